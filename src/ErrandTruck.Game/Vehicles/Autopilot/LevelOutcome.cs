using System.Globalization;
using ErrandTruck.Engine;
using ErrandTruck.Game.Core;

namespace ErrandTruck.Game.Vehicles.Autopilot;

/// <summary>How a level of the gameplay scene has ended, if it has.</summary>
public enum LevelEnd
{
    Playing,
    Won,
    GameComplete,
    TimeOver,
    Crashed,
    LevelOver,
}

/// <summary>
/// A level's end as the player sees it: an end dialog has slid into place and the game has
/// frozen. <see cref="SecondsLeft"/> is what the countdown showed.
/// </summary>
public readonly record struct LevelOutcome(int Level, LevelEnd End, float SecondsLeft)
{
    private static readonly (string Dialog, LevelEnd End)[] Dialogs =
    [
        ("LevelCompleteDialog", LevelEnd.Won),
        ("GameCompleteDialog", LevelEnd.GameComplete),
        ("TimeOverDialog", LevelEnd.TimeOver),
        ("GameOverDialog", LevelEnd.Crashed),
        ("LevelOverDialog", LevelEnd.LevelOver),
    ];

    public bool HasEnded => End != LevelEnd.Playing;

    public bool IsWon => End is LevelEnd.Won or LevelEnd.GameComplete;

    /// <summary>The level as it stands in this runtime's scene and the run's game state.</summary>
    public static LevelOutcome Read(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var game = GameManager.Instance;
        var left = MathF.Max(game.f_Munites * 60f + game.f_Seconds + game.f_Miliseconds / 100f, 0f);
        var end = LevelEnd.Playing;
        if (runtime.Time.TimeScale == 0f)
        {
            foreach (var (dialog, kind) in Dialogs)
            {
                if (runtime.Scenes.Find(dialog) is { } shown && MathF.Abs(shown.transform.LocalPosition.X) < 0.01f)
                {
                    end = kind;
                    break;
                }
            }
        }
        return new LevelOutcome(game.i_CurrentLevel, end, left);
    }

    /// <summary>One line: "level 3: won, 0:41 left", "level 3: lost (time over), 0:00 left".</summary>
    public override string ToString()
    {
        var what = End switch
        {
            LevelEnd.Won => "won",
            LevelEnd.GameComplete => "won (game complete)",
            LevelEnd.TimeOver => "lost (time over)",
            LevelEnd.Crashed => "lost (crashed)",
            LevelEnd.LevelOver => "lost (level over)",
            _ => "lost (no end dialog)",
        };
        var seconds = (int)MathF.Floor(SecondsLeft);
        return string.Create(CultureInfo.InvariantCulture, $"level {Level}: {what}, {seconds / 60}:{seconds % 60:00} left");
    }
}
