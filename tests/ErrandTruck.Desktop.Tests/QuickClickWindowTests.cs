using System.Numerics;
using ErrandTruck.Desktop.Window;

namespace ErrandTruck.Desktop.Tests;

/// <summary>
/// The pointer of the whole display is this test's: it runs alone, so that no other test's window
/// stands where it clicks.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DisplayPointerCollection
{
    public const string Name = "The display's pointer";
}

/// <summary>A click whose press and release reach the real window between two frames, as a touchpad tap does.</summary>
[Collection(DisplayPointerCollection.Name)]
public sealed class QuickClickWindowTests
{
    /// <summary>The consent panel's Accept button in a 1280x720 window, in window pixels.</summary>
    private static readonly Vector2 AcceptButton = new(830, 518);

    [WindowFact]
    public void A_tap_within_one_frame_presses_the_button_under_it()
    {
        Display.Require();
        using var game = new GameProcess();
        using var pointer = new XTestPointer();
        using var process = game.Start(
            ["--size", "1280x720", "--frames", "100000", "--verbose", "--settings", game.SettingsFile],
            new Dictionary<string, string> { ["ERRANDTRUCK_AUDIO"] = "off" });
        try
        {
            // The ad manager starts with the menu's first frame: from then on the panel takes presses.
            Assert.True(RunningGame.WaitForLine(process, "Ads: mediation started"), "the main menu did not start");
            var window = RunningGame.Until(() => pointer.FindWindow(WindowOptions.Title));
            Assert.True(window is not null, "the game's window did not show");

            pointer.TapAt(window.Value + AcceptButton);

            Assert.True(RunningGame.Until(() => File.Exists(game.SettingsFile) && File.ReadAllText(game.SettingsFile).Contains("\"PrivacyPolicy\": 1", StringComparison.Ordinal) ? true : (bool?)null) is true,
                "one tap on Accept was not seen: the consent was not stored");
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }
}
