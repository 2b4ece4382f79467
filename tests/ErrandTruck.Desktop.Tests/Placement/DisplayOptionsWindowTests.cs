using ErrandTruck.Desktop.Window;
using ErrandTruck.Desktop.Window.Placement;
using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Game.Core.Options;
using Raylib_cs;

namespace ErrandTruck.Desktop.Tests.Placement;

/// <summary>The display options reaching a real window the moment they change, as the options screen changes them.</summary>
[Collection(InProcessWindowCollection.Name)]
public sealed class DisplayOptionsWindowTests
{
    [WindowFact]
    public void A_window_size_picked_on_screen_reaches_the_window_never_outgrows_the_monitor_and_smoothing_waits_for_the_next_start()
    {
        InProcessWindowCollection.InWindow(1280, 720, "display options", () =>
        {
            var log = new DebugLog();
            var options = new GameOptionsService(GameOptions.Defaults, null, log);
            var comforts = new WindowComforts(options, new RenderQuality { AntiAliasing = false }, new WindowOptions(), _ => null, log);
            var input = new InputState();
            void Frames()
            {
                for (var k = 0; k < 5; k++)
                {
                    Raylib.PollInputEvents();
                    comforts.ReadInput(input, 1f / 60f);
                }
            }

            // Full screen is not switched here: switching it inside the test process has crashed
            // the process at a later window test, so it is checked by playing the game.
            options.Set(options.Current with { Window = new WindowPlacement(960, 540) });
            Frames();
            Assert.Equal((960, 540), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));

            var monitor = Raylib.GetCurrentMonitor();
            options.Set(options.Current with { Window = new WindowPlacement(8000, 6000) });
            Frames();
            Assert.True(Raylib.GetScreenWidth() <= Raylib.GetMonitorWidth(monitor) && Raylib.GetScreenHeight() <= Raylib.GetMonitorHeight(monitor),
                $"the window is {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} on a {Raylib.GetMonitorWidth(monitor)}x{Raylib.GetMonitorHeight(monitor)} monitor");
            // The options screen shows what the window really is.
            Assert.Equal((Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), (options.Current.Window.Width, options.Current.Window.Height));

            // Smoothing belongs to the window as it was opened: the player is told it comes with the next start.
            Assert.False(comforts.Notice.Showing);
            options.Set(options.Current with { AntiAliasing = true });
            Frames();
            Assert.True(comforts.Notice.Showing);
            Assert.Equal(WindowComforts.AntiAliasingNotice, comforts.Notice.Text);

            // The window is left as the test found it.
            options.Set(options.Current with { Window = new WindowPlacement(1280, 720) });
            Frames();
        });
    }
}
