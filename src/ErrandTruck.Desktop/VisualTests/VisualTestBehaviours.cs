using System.Numerics;
using ErrandTruck.Engine.Audio;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Timing;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Desktop.VisualTests;

/// <summary>
/// The operations the visual test scenes' buttons call. Each writes one log line that the window
/// tests look for (run with --verbose to see them), and plays the click.
/// </summary>
internal sealed class OperationProbe : Component
{
    public void OnNextPressed() => Report(nameof(OnNextPressed));

    public void OnPausePressed() => Report(nameof(OnPausePressed));

    public void OnMenuPressed() => Report(nameof(OnMenuPressed));

    public void OnHornPressed() => Report(nameof(OnHornPressed));

    /// <summary>The UI toolkit's click handler: told which button by its object name.</summary>
    public void ButtonClicked(string buttonName)
    {
        Log.Info($"UI button '{buttonName}' was clicked.");
    }

    private void Report(string operation)
    {
        Log.Info($"Operation {operation} was called.");
        GetComponent<AudioSource>()?.PlayOneShot(SoundClips.Click);
    }
}

/// <summary>Turns its object about the world's up axis (a signpost, a marker).</summary>
internal sealed class Spin : Component
{
    public float DegreesPerSecond = 90f;

    protected override void Update() => transform.RotateAround(Vector3.UnitY, DegreesPerSecond * Time.DeltaTime);
}

/// <summary>Floats its object up and down about where it started.</summary>
internal sealed class Bob : Component
{
    public float Height = 0.4f;
    public float Period = 2f;
    private Vector3 _home;
    private float _clock;

    protected override void Start() => _home = transform.LocalPosition;

    protected override void Update()
    {
        _clock += Time.DeltaTime;
        transform.LocalPosition = _home + new Vector3(0, Height * MathF.Sin(_clock * 2f * MathF.PI / Period), 0);
    }
}

/// <summary>Drives its object along +z and starts over, the way traffic loops round the town.</summary>
internal sealed class DriveLoop : Component
{
    public float Speed = 4f;
    public float Length = 60f;
    private Vector3 _start;
    private float _travelled;

    protected override void Start() => _start = transform.LocalPosition;

    protected override void Update()
    {
        _travelled = (_travelled + Speed * Time.DeltaTime) % Length;
        transform.LocalPosition = _start + new Vector3(0, 0, _travelled);
        if (GetComponent<EngineHum>() is { } hum)
            hum.Speed = Speed;
    }
}

/// <summary>Writes a countdown into a text mesh every frame; only a change of the shown second costs anything.</summary>
internal sealed class CountdownDisplay : Component
{
    public float Seconds = 90f;
    private TextMesh2D? _text;

    protected override void Start() => _text = GetComponent<TextMesh2D>();

    protected override void Update()
    {
        Seconds = MathF.Max(0f, Seconds - Time.DeltaTime);
        var whole = (int)MathF.Ceiling(Seconds);
        if (_text is not null)
            _text.Text = TimeTexts.Of(whole);
    }
}

/// <summary>"m:ss" for every second of a countdown, made once, so the HUD never builds a string per frame.</summary>
internal static class TimeTexts
{
    private static readonly string[] Texts = Enumerable.Range(0, 600).Select(s => $"{s / 60}:{s % 60:00}").ToArray();

    public static string Of(int seconds) => Texts[Math.Clamp(seconds, 0, Texts.Length - 1)];
}

/// <summary>
/// The delivery fade: the full-screen image darkens in ten steps of 0.15 s, holds, and clears the
/// same way, over and over. Each step is a fresh run of the sequence, as the game's fades are.
/// </summary>
internal sealed class FadeCycle : Component
{
    public UiImage? Image;
    public UiText? Caption;
    private int _step;
    private bool _darkening = true;

    protected override void Start() => StartSequence(Step());

    private IEnumerator<Wait> Step()
    {
        yield return Wait.ForSeconds(0.15f);
        _step += _darkening ? 1 : -1;
        if (_step is 10 or 0)
        {
            _darkening = !_darkening;
            yield return Wait.ForSeconds(1f);
        }
        if (Image is not null)
            Image.Color = Image.Color.WithAlpha(_step / 10f);
        if (Caption is not null)
            Caption.Text = FadeTexts.Of(_step);
        StartSequence(Step());
    }
}

internal static class FadeTexts
{
    private static readonly string[] Texts = Enumerable.Range(0, 11).Select(s => $"Fade {s * 10}%").ToArray();

    public static string Of(int step) => Texts[Math.Clamp(step, 0, 10)];
}

/// <summary>Walks a character by the on-screen stick and shows the stick's value.</summary>
internal sealed class StickWalker : Component
{
    public Joystick? Stick;
    public UiText? Readout;
    public float Speed = 4f;
    private Vector2 _shown = new(float.NaN);

    protected override void Update()
    {
        if (Stick is null)
            return;
        var value = Stick.Value;
        var move = new Vector3(value.X, 0, value.Y) * Speed * Time.DeltaTime;
        transform.LocalPosition += move;
        if (value.LengthSquared() > 0.01f)
            transform.LocalRotation = Transform.LookRotation(new Vector3(value.X, 0, value.Y), Vector3.UnitY);
        var rounded = new Vector2(MathF.Round(value.X, 2), MathF.Round(value.Y, 2));
        if (Readout is not null && rounded != _shown)
        {
            // Only a changed value builds a new text.
            _shown = rounded;
            Readout.Text = $"Stick  x {rounded.X:+0.00;-0.00; 0.00}   y {rounded.Y:+0.00;-0.00; 0.00}";
        }
    }
}

/// <summary>
/// Keeps a HUD piece a fixed distance from the top (or, negative, the bottom) edge of the 2D
/// layer, whose height follows the window's shape while its width stays 10 units.
/// </summary>
internal sealed class StickToHudEdge : Component
{
    public float FromTop;

    protected override void LateUpdate()
    {
        var screen = Input.ScreenSize;
        var half = ErrandTruck.Engine.Rendering.Camera.HudHalfHeight(screen.X, screen.Y);
        var y = FromTop >= 0f ? half - FromTop : -half - FromTop;
        var p = transform.LocalPosition;
        if (p.Y != y)
            transform.LocalPosition = new Vector3(p.X, y, p.Z);
    }
}
