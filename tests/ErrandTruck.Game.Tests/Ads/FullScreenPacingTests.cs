/*
 * Drives the house-ad SDKs through the ad manager to check when a full-screen ad may appear and
 * how it is closed. The pacing test takes its interval from parsed JSON, starts a run, then moves
 * game time to either side of the interval between requests. The closing test uses the fixture's
 * interval of 0, so its first request shows at once. Scenes matter: level selection is asked for
 * in scene 1, where it brings a video, and the level placements in scene 2.
 */
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Ads;
using ErrandTruck.Game.Tests.Core;

namespace ErrandTruck.Game.Tests.Ads;

/// <summary>How often our house-ad SDKs put a full-screen ad over the game, and how it goes away.</summary>
[Collection(GameRunCollection.Name)]
public sealed class FullScreenPacingTests : GameRunTest
{
    private static bool Showing(AdsFixture run, string card) => run.Host.Find(card) is not null;

    /// <summary>The settings as a player's ads.json leaves them: null keeps the shipped interval.</summary>
    private static AdSettings FromAdsJson(int? interval)
    {
        // The doubled dollar sign makes only doubled braces an insertion, so single braces stay as
        // JSON: 40 gives { "interstitialIntervalSeconds": 40 } and null gives an empty object.
        var json = interval is { } seconds ? $$"""{ "interstitialIntervalSeconds": {{seconds}} }""" : "{}";
        var warnings = new List<string>();
        var settings = AdSettingsFile.Parse(json, AdSettingsFile.Defaults, "ads.json", warnings.Add);
        Assert.Empty(warnings);
        return settings with { VideoGameId = AdsFixture.VideoGameId };
    }

    [Theory]
    [InlineData(null, 180f)]
    [InlineData(40, 40f)]
    public void The_first_full_screen_ad_of_a_run_is_held_and_then_one_shows_per_interval(int? adsJson, float interval)
    {
        var settings = FromAdsJson(adsJson);
        Assert.Equal(interval, settings.InterstitialIntervalSeconds);
        var run = AdsFixture.WithHouseAds(settings).Started();
        run.Host.Load(2);

        run.Manager.showAd(adLocation.LevelFail);
        run.Host.Frame();
        Assert.False(Showing(run, "HouseAdInterstitial"));

        // Counted from the first request, this one comes at interval - 1 seconds and the next at
        // interval + 0.1, so for 40 they fall at about 39 and 40.1. The last one shows, which
        // proves that a refused request does not start the wait again.
        run.Host.Seconds(interval - 1f);
        run.Manager.showAd(adLocation.LevelComplete);
        run.Host.Frame();
        Assert.False(Showing(run, "HouseAdInterstitial"));

        run.Host.Seconds(1.1f);
        run.Manager.showAd(adLocation.LevelFail);
        run.Host.Frame();
        Assert.True(Showing(run, "HouseAdInterstitial"));
        run.Host.Press("HouseAdInterstitialClose");

        // Asked for again well within the interval, by the same placement and by a video.
        run.Manager.showAd(adLocation.LevelFail);
        // The video is refused too, because interstitials and videos share one interval.
        run.Host.Load(1);
        run.Manager.showAd(adLocation.LevelSelection);
        run.Host.Frame();
        Assert.False(Showing(run, "HouseAdInterstitial") || Showing(run, "HouseAdVideo"));

        run.Host.Seconds(interval);
        run.Manager.showAd(adLocation.LevelSelection);
        run.Host.Frame();
        Assert.True(Showing(run, "HouseAdVideo"));
    }

    [Theory]
    [InlineData(adLocation.LevelFail, "HouseAdInterstitial")]
    [InlineData(adLocation.LevelSelection, "HouseAdVideo")]
    public void A_full_screen_ad_closes_at_once_with_a_close_button_that_says_so(adLocation placement, string card)
    {
        var run = AdsFixture.WithHouseAds(AdsFixture.Settings()).Started();
        run.Host.Load(placement == adLocation.LevelSelection ? 1 : 2);

        run.Manager.showAd(placement);
        run.Host.Frame();

        var close = run.Host.Get<UiButton>(card + "Close");
        Assert.Equal("Close", close.Label);
        Assert.Null(run.Host.Find(card + "Countdown"));
        run.Host.Press(card + "Close");
        Assert.False(Showing(run, card));
    }

    /// <summary>
    /// The first two values lie outside the range of 0 to 3600 and the third has the wrong type;
    /// all three give the same warning.
    /// </summary>
    [Theory]
    [InlineData("-5")]
    [InlineData("3601")]
    [InlineData("\"three minutes\"")]
    public void A_bad_interval_in_ads_json_gives_one_warning_and_keeps_the_shipped_one(string value)
    {
        var warnings = new List<string>();

        var settings = AdSettingsFile.Parse($$"""{ "interstitialIntervalSeconds": {{value}}, "testMode": true }""", AdSettingsFile.Defaults, "ads.json", warnings.Add);

        var only = Assert.Single(warnings);
        Assert.Contains("\"interstitialIntervalSeconds\" must be a number of seconds from 0 to 3600", only, StringComparison.Ordinal);
        Assert.Equal(AdSettingsFile.Defaults.InterstitialIntervalSeconds, settings.InterstitialIntervalSeconds);
        // The good value after the bad interval still counts.
        Assert.True(settings.TestMode);
    }
}
