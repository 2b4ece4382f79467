using System.Globalization;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Vehicles;

namespace ErrandTruck.Content.Gameplay;

/// <summary>The HUD's speed readout ("BusSpeed"): the truck's speed in km/h.</summary>
internal sealed class SpeedReadout : Component
{
    public TruckController? Truck;

    private readonly char[] _buffer = new char[16];
    private TextMesh2D? _text;

    protected override void Start() => _text = GetComponent<TextMesh2D>();

    protected override void Update()
    {
        if (_text is null || Truck is null)
            return;
        var kmh = (int)MathF.Round(MathF.Abs(Truck.ForwardSpeed) * 3.6f);
        kmh.TryFormat(_buffer, out var written, provider: CultureInfo.InvariantCulture);
        " km/h".CopyTo(_buffer.AsSpan(written));
        _text.SetText(_buffer.AsSpan(0, written + 5));
    }
}
