/*
 * Opens the main menu in a named situation, taps Escape until the listed popups are gone, then
 * taps once more for the quit panel. OpenWith turns the situation's name into stored settings and
 * button presses, so a name in Popups must match its strings exactly. The test walks the list from
 * its end and checks after each tap that one popup closed, those below it stayed and the quit
 * panel kept away.
 */
using ErrandTruck.Content.Menus;
using ErrandTruck.Content.Tests.Gameplay;
using ErrandTruck.Engine.Input;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Menus;
using static ErrandTruck.Content.Menus.ConsentAndRateContent;

namespace ErrandTruck.Content.Tests.Menus;

/// <summary>
/// The back key (Escape) on the real main menu: it closes the topmost popup first, one popup a
/// press, and brings in the quit panel only once nothing else is open.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class BackKeyTests
{
    /// <summary>Popups opened, bottom first; each press of the back key must close them from the top.</summary>
    public static TheoryData<string, string[]> Popups => new()
    {
        { "consent at a first start", [PrivacyPanel] },
        { "privacy button", [PrivacyPanel] },
        { "rate prompt on the third start", [RatePopup] },
        { "consent over the rate prompt", [RatePopup, PrivacyPanel] },
        { "garage", [GarageContent.MainPanel] },
        { "tracks from the garage", [GarageContent.TracksPanel] },
        { "garage quit dialog", [GarageContent.MainPanel, GarageContent.QuitDialog] },
    };

    private static MenuRun OpenWith(string setUp)
    {
        var run = new MenuRun();
        // Settings go in before the scene opens, so that the menu starts with them. A stored 1
        // keeps the consent panel away; a rate count of 2 makes this opening the third, which
        // brings the rate popup.
        if (setUp != "consent at a first start" && setUp != "consent over the rate prompt")
            run.Settings.SetInt(SettingsKeys.PrivacyPolicy, 1);
        if (setUp.StartsWith("rate", StringComparison.Ordinal) || setUp == "consent over the rate prompt")
            run.Settings.SetInt(SettingsKeys.Rate, 2);
        run.Open(MainMenuScene.BuildIndex);
        run.Host.Seconds(1.5f);
        // Situations without a case need no press: the start itself opens their popups.
        switch (setUp)
        {
            case "privacy button":
                run.Host.Press(MainMenuScene.PolicyButton);
                break;
            case "garage":
                run.Host.Press(MainMenuScene.GarageButton);
                break;
            case "tracks from the garage":
                run.Host.Press(MainMenuScene.GarageButton);
                run.Host.Press(GarageContent.TracksButton);
                break;
            case "garage quit dialog":
                run.Host.Press(MainMenuScene.GarageButton);
                run.Host.Press(GarageContent.LeaveButton);
                break;
        }
        return run;
    }

    private static void TapBackKey(MenuRun run)
    {
        // Held for half a second, so a menu that acted on each frame with the key down would close
        // more than one popup.
        run.Host.HoldKey(Key.Escape);
        run.Host.Seconds(0.5f);
        run.Host.ReleaseKey(Key.Escape);
        run.Host.Frame();
    }

    /// <summary>
    /// True once the panel has moved 0.01 past its hidden place or the Play button is gone, so it
    /// catches a panel still on its way in.
    /// </summary>
    private static bool QuitPanelComing(MenuRun run) =>
        run.Object(MainMenu.QuitPanelName).transform.LocalPosition.X > MainMenu.QuitPanelHiddenX + 0.01f
        || !run.IsActive(MainMenuScene.PlayButton);

    [Theory]
    [MemberData(nameof(Popups))]
    public void Each_press_closes_the_topmost_popup_and_the_quit_panel_comes_only_when_none_is_left(string setUp, string[] popups)
    {
        var run = OpenWith(setUp);
        Assert.All(popups, p => Assert.True(run.IsActive(p), $"{p} should be open"));
        // Closing a popup with the back key must not count as an answer, so the settings are
        // compared with this copy afterwards.
        var stored = run.Settings.Snapshot();

        // With two popups, open is 2 and then 1: the first tap must close popups[1] and leave
        // popups[0] up.
        for (var open = popups.Length; open > 0; open--)
        {
            TapBackKey(run);
            run.Host.Seconds(1f);
            Assert.False(run.IsActive(popups[open - 1]), $"{popups[open - 1]} should have closed");
            Assert.All(popups.Take(open - 1), p => Assert.True(run.IsActive(p), $"{p} should still be open"));
            Assert.False(QuitPanelComing(run), $"the quit panel came with {popups[open - 1]} open");
        }

        Assert.Equal(stored, run.Settings.Snapshot());
        Assert.False(run.IsActive(PrivacyCollider) || run.IsActive(RateCollider));
        TapBackKey(run);
        run.Host.Seconds(3f);
        Assert.Equal(MainMenu.QuitPanelShownX, run.Object(MainMenu.QuitPanelName).transform.LocalPosition.X, 3);
        run.Host.Press(MainMenuScene.QuitNoButton);
        Assert.True(run.IsActive(MainMenuScene.PlayButton));
    }
}
