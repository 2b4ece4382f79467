using System.Globalization;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Vehicles.Guidance;

namespace ErrandTruck.Content.Gameplay;

/// <summary>The HUD's line under the mini-map: how far the next stop is along the route, in metres.</summary>
internal sealed class StopDistance : Component
{
    public RouteGuide? Guide;

    /// <summary>Distances are shown to this step, so the number ticks down calmly rather than flickering.</summary>
    public int Step = 5;

    private const string Prefix = "Stop ";
    private const string Unit = " m";
    private readonly char[] _buffer = new char[32];
    private TextMesh2D? _text;
    private int _shown = -1;

    protected override void Start() => _text = GetComponent<TextMesh2D>();

    protected override void Update()
    {
        if (_text is null)
            return;
        var metres = Guide is { HasGoal: true, Route: not null } guide ? (int)MathF.Round(guide.Remaining / Step) * Step : -1;
        if (metres == _shown)
            return;
        _shown = metres;
        if (metres < 0)
        {
            _text.SetText([]);
            return;
        }
        Prefix.CopyTo(_buffer);
        metres.TryFormat(_buffer.AsSpan(Prefix.Length), out var written, provider: CultureInfo.InvariantCulture);
        Unit.CopyTo(_buffer.AsSpan(Prefix.Length + written));
        _text.SetText(_buffer.AsSpan(0, Prefix.Length + written + Unit.Length));
    }
}
