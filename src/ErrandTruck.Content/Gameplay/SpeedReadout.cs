using System.Globalization;
using System.Numerics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Missions.OnFoot;
using ErrandTruck.Game.Vehicles;

namespace ErrandTruck.Content.Gameplay;

/// <summary>The HUD's speed readout ("BusSpeed"): the truck's speed in km/h, or the driver's on foot and on the cycle.</summary>
internal sealed class SpeedReadout : Component
{
    public TruckController? Truck;

    private OnFootLeg? _leg;
    private Transform? _followed;
    private Vector3 _last;

    private readonly char[] _buffer = new char[16];
    private TextMesh2D? _text;

    protected override void Start() => _text = GetComponent<TextMesh2D>();

    protected override void Update()
    {
        if (_text is null || Truck is null)
            return;
        _leg ??= Truck.gameObject.GetComponent<OnFootLeg>();
        var speed = MathF.Abs(Truck.ForwardSpeed);
        if (_leg is { Seat: Seat.Walking or Seat.Cycle })
        {
            // Walker and cycle are moved, not driven: their speed is how far they went this frame.
            var focus = _leg.Focus;
            var now = focus.Position;
            var dt = Time.DeltaTime;
            var step = now - _last;
            step.Y = 0f;
            speed = ReferenceEquals(focus, _followed) && dt > 0f ? step.Length() / dt : 0f;
            _followed = focus;
            _last = now;
        }
        else
        {
            _followed = null;
        }
        var kmh = (int)MathF.Round(speed * 3.6f);
        kmh.TryFormat(_buffer, out var written, provider: CultureInfo.InvariantCulture);
        " km/h".CopyTo(_buffer.AsSpan(written));
        _text.SetText(_buffer.AsSpan(0, written + 5));
    }
}
