using ErrandTruck.Desktop.Window;
using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.Game.Core.Options;

namespace ErrandTruck.Desktop.Tests.Placement;

/// <summary>The real program's window between two runs, looked at through the X server.</summary>
[Collection(DisplayPointerCollection.Name)]
public sealed class WindowMemoryWindowTests
{
    private static readonly Dictionary<string, string> Silent = new() { ["ERRANDTRUCK_AUDIO"] = "off" };

    [WindowFact]
    public void A_window_closed_by_the_player_opens_next_time_with_its_size_and_place()
    {
        Display.Require();
        using var game = new GameProcess();
        using var x = new XTestPointer();
        // The consent was answered in an earlier run, so the back key goes to the quit panel.
        File.WriteAllText(game.SettingsFile, "{ \"PrivacyPolicy\": 1 }");

        using (var first = game.Start(["--size", "900x600", "--verbose", "--settings", game.SettingsFile], Silent))
        {
            try
            {
                Assert.True(RunningGame.WaitForLine(first, "Ads: mediation started"), "the main menu did not start");
                var at = RunningGame.Until(() => x.FindWindow(WindowOptions.Title));
                Assert.True(at is not null, "the game's window did not show");
                x.MoveTo(at.Value + new System.Numerics.Vector2(450, 100));
                x.TapKey("Escape");
                // The panel takes three seconds to slide in; its Yes answers once it is on screen.
                Thread.Sleep(3000);
                for (var attempt = 0; attempt < 30 && !first.HasExited; attempt++)
                {
                    x.TapKey("y");
                    first.WaitForExit(TimeSpan.FromSeconds(1));
                }
                Assert.True(first.WaitForExit(RunningGame.Patience), "the quit panel's Yes did not close the game");
            }
            finally
            {
                if (!first.HasExited)
                    first.Kill(entireProcessTree: true);
            }
        }
        var stored = GameOptionsFile.Load(GameOptionsFile.Beside(game.SettingsFile), new DebugLog()).Window;
        Assert.Equal((900, 600), (stored.Width, stored.Height));
        Assert.NotNull(stored.X);

        // Moved by the player (here, in the file) to where a desktop can show it.
        Save(game, new WindowPlacement(900, 600, 210, 130));
        var rect = RectOfNextRun(game, x);
        Assert.Equal((210, 130, 900, 600), rect);
    }

    [WindowFact]
    public void A_place_on_no_monitor_any_more_opens_the_window_centred_at_its_size()
    {
        Display.Require();
        using var game = new GameProcess();
        using var x = new XTestPointer();
        Save(game, new WindowPlacement(800, 450, 9000, -3000));

        var rect = RectOfNextRun(game, x);

        Assert.Equal((800, 450), (rect.Width, rect.Height));
        var (screenWidth, screenHeight) = x.ScreenSize();
        Assert.InRange(rect.X, 0, screenWidth - rect.Width);
        Assert.InRange(rect.Y, 0, screenHeight - rect.Height);
    }

    private static void Save(GameProcess game, WindowPlacement place) =>
        GameOptionsFile.Save(GameOptionsFile.Beside(game.SettingsFile), GameOptions.Defaults with { Window = place });

    /// <summary>Starts the game without --size and reads where its window stands once the menu runs.</summary>
    private static (int X, int Y, int Width, int Height) RectOfNextRun(GameProcess game, XTestPointer x)
    {
        using var run = game.Start(["--verbose", "--settings", game.SettingsFile], Silent);
        try
        {
            Assert.True(RunningGame.WaitForLine(run, "Ads: mediation started"), "the main menu did not start");
            var rect = RunningGame.Until(() => x.FindWindowRect(WindowOptions.Title));
            Assert.True(rect is not null, "the game's window did not show");
            return rect.Value;
        }
        finally
        {
            run.Kill(entireProcessTree: true);
            run.WaitForExit();
        }
    }
}
