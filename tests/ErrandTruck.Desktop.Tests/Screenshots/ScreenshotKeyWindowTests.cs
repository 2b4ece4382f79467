/*
 * Steers a separately started game from outside: it waits for a log line, finds the window, taps
 * F12 through the X server, and then judges only by the files and log lines that appear. The wait
 * for the log line has to come first, because it also starts the reading that fills the shared
 * list of lines. Whatever the game does after a key tap is polled for, since nothing reports back
 * when it is done.
 */
using System.Text.RegularExpressions;
using ErrandTruck.Desktop.Window;

namespace ErrandTruck.Desktop.Tests.Screenshots;

/// <summary>F12 in the real window, pressed through the X server's test extension.</summary>
[Collection(DisplayPointerCollection.Name)]
public sealed partial class ScreenshotKeyWindowTests
{
    [WindowFact]
    public void F12_saves_each_picture_of_the_window_into_the_pictures_folder_and_says_where()
    {
        Display.Require();
        using var game = new GameProcess();
        using var keys = new XTestPointer();
        var pictures = Path.Combine(game.Folder, "pictures");
        var lines = new List<string>();
        using var process = game.Start(
            ["--size", "960x540", "--frames", "100000", "--verbose", "--settings", game.SettingsFile],
            new Dictionary<string, string> { ["ERRANDTRUCK_AUDIO"] = "off", ["HOME"] = game.Folder, ["XDG_PICTURES_DIR"] = pictures });
        try
        {
            Assert.True(RunningGame.WaitForLine(process, "Ads: mediation started", lines), "the main menu did not start");
            var window = RunningGame.Until(() => keys.FindWindow(WindowOptions.Title));
            Assert.True(window is not null, "the game's window did not show");
            // Without a window manager the keys go to the window under the pointer.
            keys.MoveTo(window.Value + new System.Numerics.Vector2(480, 40));

            keys.TapKey("F12");
            // Waiting for the first file before the next tap keeps the presses apart, so a count
            // of 2 needs the second one.
            Assert.True(RunningGame.Until(() => Saved(pictures) == 1 ? true : (bool?)null) is true, "F12 saved no picture");
            keys.TapKey("F12");
            Assert.True(RunningGame.Until(() => Saved(pictures) == 2 ? true : (bool?)null) is true, "a second F12 saved no second picture");

            var files = Directory.GetFiles(pictures, "*.png").Order().ToArray();
            Assert.All(files, f => Assert.Matches(PictureName(), Path.GetFileName(f)));
            var image = PngImage.Read(files[0]);
            Assert.Equal((960, 540), (image.Width, image.Height));
            // Log lines arrive on another thread, perhaps later than the files, so they are polled
            // too.
            Assert.True(RunningGame.Until(() => SavedLines(lines) == 2 ? true : (bool?)null) is true, "the log does not say where each picture went");
        }
        finally
        {
            // With 100000 frames to run, the game is ended here, also when an assertion failed.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }

    /// <summary>
    /// A folder not yet created counts as zero, and so does a file that is still empty because its
    /// writing has only begun.
    /// </summary>
    private static int Saved(string folder) =>
        Directory.Exists(folder) ? Directory.GetFiles(folder, "*.png").Count(f => new FileInfo(f).Length > 0) : 0;

    /// <summary>
    /// Takes the same lock as the handler in WaitForLine, which may be adding a line during the
    /// count.
    /// </summary>
    private static int SavedLines(List<string> lines)
    {
        lock (lines)
            return lines.Count(l => l.Contains("Screenshot saved to ", StringComparison.Ordinal) && l.Contains("pictures", StringComparison.Ordinal));
    }

    /// <summary>
    /// The optional number at the end allows for two pictures within one second, as in
    /// errandtruck-2026-12-25_14-03-09-3.png.
    /// </summary>
    [GeneratedRegex(@"^errandtruck-\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d(-\d+)?\.png$")]
    private static partial Regex PictureName();
}
