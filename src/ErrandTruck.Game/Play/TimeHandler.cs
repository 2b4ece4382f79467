using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Core;

using ErrandTruck.Game.Sound;

namespace ErrandTruck.Game.Play;

/// <summary>
/// The level countdown: minutes, seconds and hundredths in the game state, run down in scaled
/// time (so a frozen game holds it) and shown as "m:s:hh" on the HUD's timer text.
/// </summary>
public sealed class TimeHandler : Component
{
    public TextMesh2D? timer;
    public List<float> LevelTime = [];

    // Reused every frame so that the countdown text costs no allocation.
    private readonly char[] _text = new char[32];

    private SceneParts? _parts;

    private SceneParts Parts => _parts ??= new SceneParts(this);

    protected override void Start() => timer = Parts.Find<TextMesh2D>("TimerText");

    protected override void Update()
    {
        var game = GameManager.Instance;
        if (!game.b_IsTimeEnable || game.b_IsGameOver)
            return;

        if (game.f_Miliseconds <= 0f)
        {
            if (game.f_Seconds <= 0f)
            {
                game.f_Munites -= 1f;
                game.f_Seconds = 59f;
            }
            else
            {
                game.f_Seconds -= 1f;
            }
            game.f_Miliseconds = 100f;
            // The last ten seconds tick aloud, one tick a second.
            if (game.f_Munites < 1f && game.f_Seconds is <= 10f and >= 1f)
                GameSounds.Play(Runtime, SoundCue.CountdownTick);
        }

        game.f_Miliseconds -= Time.DeltaTime * 100f;

        if (game.f_Munites < 1f && game.f_Seconds < 1f && game.f_Miliseconds < 1f)
        {
            game.b_IsGameOver = true;
            game.gameover = true;
            game.b_IsTimeEnable = false;
        }

        timer?.SetText(Format(game.f_Munites, game.f_Seconds, game.f_Miliseconds));
    }

    /// <summary>
    /// "{minutes}:{seconds}:{hundredths}", unpadded, hundredths truncated toward zero. A frame
    /// step can carry the hundredths (and on the last frame the whole clock) a little below zero
    /// before the next step refills them; the clock then reads 0 in that place, never a minus.
    /// </summary>
    internal ReadOnlySpan<char> Format(float minutes, float seconds, float hundredths)
    {
        var span = _text.AsSpan();
        var length = 0;
        NotBelowZero(minutes).TryFormat(span, out var written, provider: System.Globalization.CultureInfo.InvariantCulture);
        length += written;
        span[length++] = ':';
        NotBelowZero(seconds).TryFormat(span[length..], out written, provider: System.Globalization.CultureInfo.InvariantCulture);
        length += written;
        span[length++] = ':';
        Math.Max((int)hundredths, 0).TryFormat(span[length..], out written, provider: System.Globalization.CultureInfo.InvariantCulture);
        length += written;
        return span[..length];
    }

    // Written as a comparison so that minus zero prints as "0" too.
    private static float NotBelowZero(float value) => value > 0f ? value : 0f;
}
