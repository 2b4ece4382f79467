/*
 * Polls a TrackRace every frame and turns its state into on-screen text, without changing the
 * race. Start writes the best time once, so TrackRace.Start must have filled PreviousBest by then.
 * Update and UpdateCountdown compare the race's values with those last shown and rewrite a text
 * when they differ. The formatted texts share one buffer, so each is handed to SetText before the
 * next is built.
 */
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Game.Track;

/// <summary>
/// The time trial's HUD: the clock, the best time, the gap to the best run at the last gate,
/// the gates passed and the countdown's big numbers. Texts change only when what they show
/// changes, from buffers made once.
/// </summary>
public sealed class TrackHud : Component
{
    public TrackRace? Race;
    public TextMesh2D? Timer;
    public TextMesh2D? Best;
    public TextMesh2D? Gap;
    public TextMesh2D? Gates;
    public TextMesh2D? Countdown;

    private static readonly string[] CountdownWords = ["GO!", "1", "2", "3"];

    private readonly char[] _buffer = new char[32];
    private int _shownHundredths = -1;
    private int _shownGate = -1;
    /// <summary>
    /// Starts at -2 because -1 already stands for a blank countdown; the first Update therefore
    /// still writes it.
    /// </summary>
    private int _shownCount = -2;

    protected override void Start()
    {
        if (Race is null)
            return;
        if (Best is not null)
        {
            var best = Race.PreviousBest;
            var n = Copy("Best ", 0);
            if (best is { } seconds)
                n += RaceClock.Format(_buffer.AsSpan(n), seconds);
            else
                n += Copy("--:--.--", n);
            Best.SetText(_buffer.AsSpan(0, n));
        }
        Gap?.SetText("");
        Countdown?.SetText("");
    }

    protected override void Update()
    {
        if (Race is null)
            return;
        var hundredths = (int)(Race.RaceTime * 100f);
        if (Timer is not null && hundredths != _shownHundredths)
        {
            _shownHundredths = hundredths;
            Timer.SetText(_buffer.AsSpan(0, RaceClock.Format(_buffer, Race.RaceTime)));
        }
        if (Race.NextGate != _shownGate)
        {
            _shownGate = Race.NextGate;
            if (Gates is not null)
            {
                var n = Copy("Gate ", 0);
                // NextGate counts from 0 and equals GateCount after the finish, so the cap keeps a
                // five-gate track at 5/5 instead of 6/5.
                Math.Min(Race.NextGate + 1, Race.GateCount).TryFormat(_buffer.AsSpan(n), out var a);
                n += a;
                _buffer[n++] = '/';
                Race.GateCount.TryFormat(_buffer.AsSpan(n), out var b);
                Gates.SetText(_buffer.AsSpan(0, n + b));
            }
            // TrackRace sets Gap just before raising NextGate, so a changed gate number also
            // signals a new gap.
            if (Gap is not null)
            {
                if (Race.Gap is { } gap)
                {
                    Gap.SetText(_buffer.AsSpan(0, RaceClock.FormatGap(_buffer, gap)));
                    Gap.Color = gap <= 0f ? new Rgba(120, 230, 120) : new Rgba(255, 120, 100);
                }
                else
                {
                    Gap.SetText("");
                }
            }
        }
        UpdateCountdown();
    }

    private void UpdateCountdown()
    {
        if (Countdown is null || Race is null)
            return;
        // The count indexes CountdownWords: 2.4 seconds left rounds up to 3, and the clamp keeps a
        // longer countdown within the array. Zero shows the go for the first second of racing; -1
        // blanks the text.
        var count = Race.Phase switch
        {
            TrackPhase.Countdown => Math.Clamp((int)MathF.Ceiling(Race.CountdownLeft), 1, 3),
            TrackPhase.Racing when Race.RaceTime < 1f => 0,
            _ => -1,
        };
        if (count == _shownCount)
            return;
        _shownCount = count;
        Countdown.SetText(count < 0 ? "" : CountdownWords[count]);
    }

    private int Copy(string text, int at)
    {
        text.AsSpan().CopyTo(_buffer.AsSpan(at));
        return at + text.Length;
    }
}
