using System.Numerics;
using ErrandTruck.Content.Menus;
using ErrandTruck.Content.Tests.Gameplay;
using ErrandTruck.Content.Tests.Menus;
using ErrandTruck.Game.Ads;
using ErrandTruck.Game.Menus;
using ErrandTruck.Game.Play;

namespace ErrandTruck.Content.Tests.Ads;

/// <summary>
/// The real scenes with our real house ads, walked the way a player goes through them, in
/// windows of several shapes: never more than one ad on screen, and no ad over a dialog's text or
/// a button. Full-screen ads are not paced here, so that every one the game asks for shows up.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class HouseAdScreensTests
{
    private static readonly AdSettings EveryAd = AdSettingsFile.Defaults with { InterstitialIntervalSeconds = 0f };

    public static TheoryData<int, int> Windows => new() { { 1280, 720 }, { 1280, 800 }, { 1024, 768 }, { 2560, 1080 } };

    private MenuRun Start(int width, int height)
    {
        var run = new MenuRun(houseAds: EveryAd);
        run.Host.Runtime.Input.ScreenSize = new Vector2(width, height);
        // The layouts are made for screens up to 16:9; a wider one may leave an ad no room at all.
        _roomForAds = width * 9 <= height * 16;
        run.Host.FrameStep = 1f / 30f;
        return run;
    }

    /// <summary>Plays on for a while, looking at the screen as it goes; a full-screen ad is looked at, then closed.</summary>
    private Engine.Scenes.Scene? _drawnScene;
    private bool _roomForAds;

    private void Look(MenuRun run, string where, float seconds, bool anAd = true)
    {
        var frames = (int)MathF.Ceiling(seconds / run.Host.FrameStep);
        var sawAnAd = false;
        for (var k = 0; k <= frames; k++)
        {
            // A scene loaded at the end of the last frame has not been drawn yet: the next frame
            // lays the ads out before it draws. Look at screens as they are drawn.
            if (!ReferenceEquals(run.Host.Scene, _drawnScene))
            {
                _drawnScene = run.Host.Scene;
                run.Host.Frame();
            }
            var ads = AdScreen.Ads(run.Host);
            sawAnAd |= ads.Any(a => a.Name is not ("HouseAdInterstitial" or "HouseAdVideo"));
            Assert.True(ads.Count <= 1, $"{where}: {ads.Count} ads on screen: {string.Join(", ", ads.Select(a => a.Name))}");
            if (k % 10 == 0 || k == frames)
            {
                var (_, covered) = AdScreen.Check(run.Host);
                Assert.True(covered.Length == 0, $"{where}: {covered}");
            }
            foreach (var card in new[] { "HouseAdInterstitial", "HouseAdVideo" })
            {
                if (run.Host.Find(card) is not null)
                    run.Host.Press(card + "Close");
            }
            if (k < frames)
                run.Host.Frame();
        }
        // The walk proves something only where an ad was there to be in the way.
        Assert.True(sawAnAd || !anAd || !_roomForAds, $"{where}: no ad was drawn");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Through_the_menus_and_the_level_screen_one_ad_at_most_and_none_over_the_dialogs_or_buttons(int width, int height)
    {
        var run = Start(width, height);
        run.Settings.SetInt(Game.Core.SettingsKeys.Rate, 2);
        run.Open(MainMenuScene.BuildIndex);
        Look(run, "main menu with the consent and the rate prompt", 3f);
        run.Host.Press(ConsentAndRateContent.DeclineButton);
        run.Host.Press(ConsentAndRateContent.RateNo);
        Look(run, "main menu", 1f);
        run.Host.Press(MainMenuScene.PolicyButton);
        Look(run, "main menu with the consent again", 1f);
        run.Host.Press(ConsentAndRateContent.AcceptButton);

        run.Host.Press(MainMenuScene.PlayButton);
        Look(run, "level screen, cards", 2f);
        run.Host.Press(SelectionScreenScene.RoadTab);
        Look(run, "level screen, route", 1f);
        run.Host.Press(SelectionScreenScene.CardsTab);
        run.Host.Press(levelselection.PlayButtonName);
        Look(run, "loading screen", 8f);

        Assert.Equal(2, run.SceneIndex);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Through_a_level_and_every_dialog_one_ad_at_most_and_none_over_the_dialogs_or_the_hud(int width, int height)
    {
        var run = Start(width, height);
        run.Settings.SetInt(Game.Core.SettingsKeys.PrivacyPolicy, 1);
        run.Open(MainMenuScene.BuildIndex);
        run.Host.Seconds(2.5f);
        MenuRun.Game.i_CurrentLevel = 1;
        var dialogs = new (string Name, Action<GameController> Open, string Replay)[]
        {
            ("level complete", c => c.ShowLevelCompleteDialog(), "CompleteReplay"),
            ("time over", c => c.ShowTimeOver(), "TimeOverReplay"),
            ("crash", c => c.ShowGameOverDialog(), "GameOverReplay"),
            ("out of town", c => c.ShowLevelOverDialog(), "LevelOverReplay"),
        };
        run.Open(2);
        foreach (var (name, open, replay) in dialogs)
        {
            Look(run, "story panel", 1.5f);
            run.Host.Press("StoryOk");
            Look(run, "driving", 1f);
            run.Host.Press("PauseBtn");
            Look(run, "pause", 1.5f);
            run.Host.Press("PauseResume");
            Look(run, "driving after the pause", 1f);
            open(run.Host.Get<GameController>("GamePlay"));
            Look(run, name, 2f);
            run.Host.Press(replay);
            Look(run, "loading overlay after " + name, 7.5f);
        }
    }
}
