/*
 * Starts the program anew for each test, lets it run to its end, and then reads what it left
 * behind: the exit code, the lines of its error stream and the PNG it saved. Scenes, window size,
 * frame count and mouse clicks are all given on the command line, so nothing is steered while it
 * runs. Pictures are judged by coarse measures, a count of colours or of matching pixels per half,
 * and not against a stored image, which leaves room for differences between renderers.
 */
using ErrandTruck.Desktop.VisualTests;

namespace ErrandTruck.Desktop.Tests;

/// <summary>The real program in a real window (a virtual display on CI): screenshots and mouse presses.</summary>
public sealed class WindowTests
{
    /// <summary>
    /// Passed to each run, so that no result hangs on the machine's sound device.
    /// </summary>
    private static readonly Dictionary<string, string> Silent = new() { ["ERRANDTRUCK_AUDIO"] = "off" };

    [WindowTheory]
    [InlineData("visual-lit")]
    [InlineData("visual-hud")]
    [InlineData("visual-fade")]
    [InlineData("visual-joystick")]
    public void A_screenshot_has_the_window_size_and_shows_a_picture(string scene)
    {
        Display.Require();
        using var game = new GameProcess();
        var shot = Path.Combine(game.Folder, "shots", scene + ".png");

        var result = game.Run(["--scene", scene, "--size", "960x540", "--screenshot", shot, "--settings", game.SettingsFile], Silent);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        var image = PngImage.Read(shot);
        Assert.Equal((960, 540), (image.Width, image.Height));
        // One flat colour would count as 1. At 960x540 the count looks at 320 x 180 = 57,600
        // pixels.
        Assert.True(DistinctColours(image) > 200, $"the screenshot of {scene} is nearly one flat colour");
    }

    [WindowFact]
    public void A_relative_screenshot_path_is_taken_from_the_folder_the_program_was_started_in()
    {
        Display.Require();
        using var game = new GameProcess();

        // No size is passed, so the 1280x720 checked below is the program's default. The test does
        // not create the pictures folder either.
        var result = game.Run(["--screenshot", "pictures/first.png", "--frames", "5", "--settings", game.SettingsFile], Silent);

        Assert.True(result.ExitCode == 0, result.Error);
        var image = PngImage.Read(Path.Combine(game.Folder, "pictures", "first.png"));
        Assert.Equal((1280, 720), (image.Width, image.Height));
    }

    /// <summary>The world is left-handed: seen from a camera looking along +z, +x must be on the right.</summary>
    [WindowFact]
    public void Once_a_level_has_drawn_its_first_frame_what_loading_it_left_free_goes_back_once()
    {
        Display.Require();
        using var game = new GameProcess();

        var result = game.Run(["--level", "2", "--frames", "5", "--verbose", "--settings", game.SettingsFile], Silent);

        Assert.True(result.ExitCode == 0, result.Error);
        // Five frames are drawn but a single line is expected: the memory goes back once for the
        // load, not once per frame.
        var trims = result.ErrorLines.Where(l => l.Contains("Memory: after 'GamePlay' loaded, freed memory went back to the system", StringComparison.Ordinal)).ToList();
        Assert.Single(trims);
    }

    [WindowFact]
    public void Plus_x_shows_to_the_right_of_a_camera_looking_along_plus_z()
    {
        Display.Require();
        using var game = new GameProcess();
        var shot = Path.Combine(game.Folder, "lit.png");

        var result = game.Run(["--scene", "visual-lit", "--screenshot", shot, "--settings", game.SettingsFile], Silent);

        Assert.True(result.ExitCode == 0, result.Error);
        var image = PngImage.Read(shot);
        // The red barn stands at +x, the blue shed at -x.
        var (redLeft, redRight) = CountByHalf(image, p => p.R > 140 && p.G < 60 && p.B < 80);
        var (blueLeft, blueRight) = CountByHalf(image, p => p.B > 110 && p.R < 50 && p.G < 120);
        // The floor of 1 makes a missing barn fail: with no red at all, 0 > 5 is false. With 12
        // stray pixels on the left, at least 61 are needed on the right.
        Assert.True(redRight > 5 * Math.Max(redLeft, 1), $"red barn pixels: {redLeft} left, {redRight} right");
        Assert.True(blueLeft > 5 * Math.Max(blueRight, 1), $"blue shed pixels: {blueLeft} left, {blueRight} right");
    }

    [WindowFact]
    public void Mouse_presses_on_a_2D_button_and_on_a_UI_button_call_their_operations()
    {
        Display.Require();
        using var game = new GameProcess();
        var next = VisualTestScenes.NextButtonPixel;
        var menu = VisualTestScenes.MenuButtonPixel;

        // The three clicks share one run, and the dialog named below is expected to be open by the
        // third.
        var result = game.Run(
        [
            "--scene", "visual-hud", "--size", "1280x720", "--frames", "40", "--verbose", "--settings", game.SettingsFile,
            "--click", $"{next.X},{next.Y}@10",
            "--click", $"{menu.X},{menu.Y}@20",
            // On the dialog's panel, away from its button: nothing is called.
            "--click", $"{next.X},{next.Y - 200}@30",
        ], Silent);

        Assert.True(result.ExitCode == 0, result.Error);
        Assert.Single(result.ErrorLines, l => l.Contains("Operation OnNextPressed was called.", StringComparison.Ordinal));
        Assert.Single(result.ErrorLines, l => l.Contains("Operation OnMenuPressed was called.", StringComparison.Ordinal));
        Assert.Single(result.ErrorLines, l => l.Contains("UI button 'MenuButton' was clicked.", StringComparison.Ordinal));
        // The short text matches both "was called" and "was clicked": two operations and one UI
        // button make 3. A fourth line would mean that the click on the panel reached something.
        Assert.Equal(3, result.ErrorLines.Count(l => l.Contains("was c", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Looks at every third pixel in both directions, a ninth of the picture, which is plenty to
    /// tell a drawn scene from a flat one.
    /// </summary>
    private static int DistinctColours(PngImage image)
    {
        var colours = new HashSet<int>();
        for (var y = 0; y < image.Height; y += 3)
        {
            for (var x = 0; x < image.Width; x += 3)
            {
                var (r, g, b) = image.Pixel(x, y);
                // Packs the three channels into one number, so (255, 128, 0) becomes 0xFF8000 and
                // two colours are equal only if all channels are.
                colours.Add(r << 16 | g << 8 | b);
            }
        }
        return colours.Count;
    }

    /// <summary>
    /// Counts the matching pixels on either side of the vertical middle.
    /// </summary>
    private static (int Left, int Right) CountByHalf(PngImage image, Func<(byte R, byte G, byte B), bool> match)
    {
        int left = 0, right = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                if (!match(image.Pixel(x, y)))
                    continue;
                // In a picture 1280 wide, columns 0 to 639 are left and 640 to 1279 right; with an
                // odd width the middle column counts as right.
                if (x < image.Width / 2)
                    left++;
                else
                    right++;
            }
        }
        return (left, right);
    }
}
