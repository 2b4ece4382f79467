using ErrandTruck.Desktop.Window;

namespace ErrandTruck.Desktop.Tests.Placement;

/// <summary>The real window losing and regaining the keyboard focus, moved by the X server.</summary>
[Collection(DisplayPointerCollection.Name)]
public sealed class WindowFocusWindowTests
{
    [WindowFact]
    public void The_game_hears_when_its_window_loses_the_focus_and_gets_it_back()
    {
        Display.Require();
        using var game = new GameProcess();
        using var x = new XTestPointer();
        var lines = new List<string>();
        using var process = game.Start(["--verbose", "--settings", game.SettingsFile], new Dictionary<string, string> { ["ERRANDTRUCK_AUDIO"] = "off" });
        try
        {
            Assert.True(RunningGame.WaitForLine(process, "Ads: mediation started", lines), "the main menu did not start");
            var at = RunningGame.Until(() => x.FindWindow(WindowOptions.Title));
            Assert.True(at is not null, "the game's window did not show");
            // Without a window manager the focus may follow the pointer, which an earlier test
            // may have left anywhere: it goes over the window, and each change of focus is judged
            // against the lines heard before it.
            x.MoveTo(at.Value + new System.Numerics.Vector2(640, 360));
            x.FocusWindow(WindowOptions.Title);
            Thread.Sleep(500);

            var lost = Count(lines, "The window lost the focus.");
            x.FocusWindow(null);
            Assert.True(RunningGame.Until(() => Count(lines, "The window lost the focus.") > lost ? true : (bool?)null) is true, "the loss of focus was not heard");
            var back = Count(lines, "The window has the focus again.");
            x.FocusWindow(WindowOptions.Title);
            Assert.True(RunningGame.Until(() => Count(lines, "The window has the focus again.") > back ? true : (bool?)null) is true, "the focus coming back was not heard");
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }

    [WindowFact]
    public void A_running_level_pauses_when_the_real_window_loses_the_focus()
    {
        Display.Require();
        using var game = new GameProcess();
        using var x = new XTestPointer();
        var lines = new List<string>();
        using var process = game.Start(["--level", "1", "--verbose", "--settings", game.SettingsFile], new Dictionary<string, string> { ["ERRANDTRUCK_AUDIO"] = "off" });
        try
        {
            Assert.True(RunningGame.WaitForLine(process, "Picture:", lines), "the window did not open");
            var at = RunningGame.Until(() => x.FindWindow(WindowOptions.Title));
            Assert.True(at is not null, "the game's window did not show");
            x.MoveTo(at.Value + new System.Numerics.Vector2(640, 360));
            // The story panel's Let's go! takes Enter once the scene is up, which a loaded machine
            // may take a while to reach: Enter, then the focus away, until the level pauses.
            var paused = false;
            for (var attempt = 0; attempt < 12 && !paused; attempt++)
            {
                x.FocusWindow(WindowOptions.Title);
                Thread.Sleep(300);
                x.TapKey("Return");
                Thread.Sleep(1000);
                x.FocusWindow(null);
                var until = DateTime.UtcNow + TimeSpan.FromSeconds(2);
                while (!paused && DateTime.UtcNow < until)
                {
                    paused = Count(lines, "the level is paused") > 0;
                    Thread.Sleep(100);
                }
            }

            Assert.True(paused, "the level did not pause when the window lost the focus");
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }

    private static int Count(List<string> lines, string text)
    {
        lock (lines)
            return lines.Count(l => l.Contains(text, StringComparison.Ordinal));
    }
}
