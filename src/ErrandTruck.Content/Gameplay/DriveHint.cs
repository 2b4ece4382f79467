using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Vehicles;

namespace ErrandTruck.Content.Gameplay;

/// <summary>
/// The first level's reminder of how to drive: once the countdown runs it shows the keys (and
/// the gamepad's buttons while one is plugged in), and fades away as soon as the truck gets
/// going. Other levels never show it: by then the driver knows.
/// </summary>
internal sealed class DriveHint : Component
{
    public const int Level = 1;

    public const string TitleLine = "Drive with the arrow keys or W A S D";
    public const string KeysLine = "↑ gas    ↓ brake / reverse    ← → steer    Space handbrake";
    public const string PadLine = "Gamepad:  RT gas    LT brake / reverse    left stick steer    X handbrake";

    public TruckController? Truck;
    public Sprite2D? Panel;
    public TextMesh2D? Title;
    public TextMesh2D? Keys;
    public TextMesh2D? Pad;

    /// <summary>Faster than this (m/s), the truck is on its way and the hint fades.</summary>
    public float MovingSpeed = 1.5f;

    public float FadeSeconds = 1.2f;

    private float _alpha;
    private bool _fading;
    private bool? _padShown;

    /// <summary>How much of the hint shows, from 0 (none) to 1.</summary>
    public float Alpha => _alpha;

    protected override void Start()
    {
        if (GameManager.Instance.i_CurrentLevel != Level)
            gameObject.SetActive(false);
        else
            Apply();
    }

    protected override void Update()
    {
        var game = GameManager.Instance;
        if (!game.b_IsTimeEnable && !_fading)
            return;
        if (!_fading && Truck is not null && MathF.Abs(Truck.ForwardSpeed) > MovingSpeed)
            _fading = true;
        var step = Time.DeltaTime / MathF.Max(FadeSeconds, 0.01f);
        _alpha = _fading ? MathF.Max(_alpha - step, 0f) : MathF.Min(_alpha + step * 2f, 1f);
        Apply();
        if (_fading && _alpha <= 0f)
            gameObject.SetActive(false);
    }

    private void Apply()
    {
        var pad = Input.GamepadConnected;
        if (pad != _padShown && Pad is not null)
        {
            Pad.SetText(pad ? PadLine : "");
            _padShown = pad;
        }
        var a = (byte)MathF.Round(_alpha * 255f);
        if (Panel is not null)
            Panel.Color = Panel.Color.WithAlpha(a / 255f * 0.92f);
        if (Title is not null)
            Title.Color = Title.Color.WithAlpha(a / 255f);
        if (Keys is not null)
            Keys.Color = Keys.Color.WithAlpha(a / 255f);
        if (Pad is not null)
            Pad.Color = Pad.Color.WithAlpha(a / 255f);
    }
}
