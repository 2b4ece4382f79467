/*
 * Exercises the house-ad SDKs by asking the ad manager, or the mediation service directly, for
 * placements and then looking at the objects drawn. A run is built with the fixture's settings,
 * started so that the first banner is up, and moved to the scene a placement needs. A frame is run
 * after a request before its result is checked. Input goes through the runtime's real loop, so
 * that closing by button, Escape or a click is tested along with what lies beneath the card.
 */
using System.Numerics;
using ErrandTruck.Engine.Advertising;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Ads;
using ErrandTruck.Game.Tests.Core;

namespace ErrandTruck.Game.Tests.Ads;

/// <summary>Our own house-ad SDKs, drawing into the UI layer of a headless run.</summary>
[Collection(GameRunCollection.Name)]
public sealed class HouseAdSdkTests : GameRunTest
{
    [Fact]
    public void The_placements_draw_banner_interstitial_and_slot_ads_marked_as_tests()
    {
        var run = AdsFixture.WithHouseAds(AdsFixture.Settings(testMode: true)).Started();

        var banner = run.Host.Get("HouseAdBanner");
        Assert.True(banner.ActiveInHierarchy);
        Assert.True(run.Host.Get("HouseAdBannerTest").ActiveInHierarchy);
        Assert.Equal(UiAnchor.BottomLeft, run.Host.Get<UiImage>("HouseAdBannerStrip").Anchor);
        Assert.False(string.IsNullOrEmpty(run.Host.Get<UiText>("HouseAdBannerHeadline").Text));

        // The banner object found above is kept across the scene loads, so the checks below can
        // tell a hidden banner from a destroyed one.
        run.Host.Load(2);
        run.Manager.showAd(adLocation.GamePlay);
        run.Host.Frame();
        Assert.False(banner.ActiveSelf);
        Assert.NotNull(SlotAd("GamePlayIconSlot", "HouseIconAd"));

        run.Manager.showAd(adLocation.Pause);
        run.Host.Frame();
        var interstitial = run.Host.Get("HouseAdInterstitial");
        var canvas = interstitial.GetComponent<UiCanvas>()!;
        Assert.True(canvas.BlocksInputBelow);
        // The card has to sort above the ad layouts, or their slots would be drawn over it.
        Assert.True(canvas.SortOrder > AdLayoutTemplates.LayoutSortOrder);
        Assert.True(run.Host.Get("HouseAdInterstitialTest").ActiveInHierarchy);
        // Asked for, the banner waits behind the full-screen ad, as the layouts' ads do.
        var mediation = (HouseAdMediation)run.Host.Runtime.GetService<IAdMediationSdk>()!;
        // BannerPlacement holds the banner that was asked for, even while the banner itself is
        // inactive behind the card.
        Assert.Equal(AdsManager.MenuBanner, mediation.BannerPlacement);
        Assert.False(banner.ActiveSelf);
        // Pausing removes the gameplay layout, so its icon slot does not stay up beside the
        // popup's slots.
        Assert.Null(run.Host.Find("GamePlayIconAds(Clone)"));
        var popupIcon = SlotAd("PopupIconSlot", "HouseIconAd");
        var popupNative = SlotAd("PopupNativeSlot", "HouseNativeAd");
        Assert.NotNull(popupIcon);
        Assert.NotNull(popupNative);
        Assert.NotNull(popupNative.transform.Children.Single(c => c.gameObject.Name == "HouseNativeAdTest"));

        // The popup's ads are already built but inactive, so closing the card only has to switch
        // one on.
        Assert.False(popupIcon.ActiveSelf || popupNative.ActiveSelf);

        run.Host.TapKey(Key.Escape);
        Assert.False(interstitial.ActiveSelf);
        // Once it is closed, one ad comes back: the tile.
        Assert.Equal((true, false, false), (popupIcon.ActiveSelf, popupNative.ActiveSelf, banner.ActiveSelf));

        run.Manager.showAd(adLocation.Resume);
        run.Host.Frame();
        Assert.False(banner.ActiveSelf);
        Assert.True(popupIcon.IsDestroyed);
        Assert.True(popupNative.IsDestroyed);
        // Resume brings a gameplay layout back with a new icon ad, after the popup's two ads were
        // destroyed.
        var gameplayIcon = SlotAd("GamePlayIconSlot", "HouseIconAd");
        Assert.NotNull(gameplayIcon);

        run.Host.Load(1);
        Assert.True(gameplayIcon.IsDestroyed);
        // Both counts must return to zero on a scene change, or the mediation would still count
        // ads whose slots are gone.
        Assert.Equal((0, 0), (mediation.IconAdsShowing, mediation.NativeAdsShowing));

        // Looks only at the slot's direct children. It gives null if the slot or the ad is
        // missing, and SingleOrDefault throws if a slot holds two ads of the same name.
        GameObject? SlotAd(string slot, string ad) =>
            run.Host.Find(slot)?.transform.Children.Select(c => c.gameObject).SingleOrDefault(c => c.Name == ad);
    }

    public enum CloseBy
    {
        Button,
        ClickOutside,
        Escape,
    }

    [Theory]
    [InlineData(CloseBy.Button)]
    [InlineData(CloseBy.ClickOutside)]
    [InlineData(CloseBy.Escape)]
    public void An_interstitial_closes_with_its_button_a_click_outside_or_escape_but_not_a_click_on_the_card(CloseBy way)
    {
        var run = AdsFixture.WithHouseAds(AdsFixture.Settings(testMode: false)).Started();
        run.Host.Load(2);
        run.Manager.showAd(adLocation.LevelFail);
        run.Host.Frame();
        var interstitial = run.Host.Get("HouseAdInterstitial");
        // Outside test mode the mark still exists but is switched off, so it is looked up through
        // Persistent, which finds inactive objects too.
        Assert.False(Persistent(run, "HouseAdInterstitialTest").ActiveSelf);

        // The middle of the screen lies on the card, so this click must leave it open. The point
        // (10, 10) used further down lies outside it.
        Click(run, run.Host.Runtime.Input.ScreenSize / 2);
        Assert.True(interstitial.ActiveSelf);

        switch (way)
        {
            case CloseBy.Button:
                run.Host.Press("HouseAdInterstitialClose");
                break;
            case CloseBy.ClickOutside:
                Click(run, new Vector2(10, 10));
                break;
            default:
                run.Host.TapKey(Key.Escape);
                break;
        }

        Assert.False(interstitial.ActiveSelf);
    }

    [Fact]
    public void A_video_set_to_play_a_few_seconds_can_be_closed_only_after_them_even_with_the_game_frozen()
    {
        var settings = AdsFixture.Settings(testMode: true);
        var run = AdsFixture.WithHouseAds(settings);
        const float CloseDelay = 5f;
        // This replaces the video service that WithHouseAds installed. It has to happen before
        // Started, so that the manager's start-up meets the SDK with the close delay.
        run.Host.Runtime.SetService<IVideoAdSdk>(new HouseVideoAds(run.Host.Runtime, new Game.Ads.HouseAds.GameHouseAds(settings), CloseDelay));
        run.Started();
        run.Host.Load(1);
        var video = (HouseVideoAds)run.Host.Runtime.GetService<IVideoAdSdk>()!;
        Assert.True(video.IsReady());

        run.Manager.showAd(adLocation.LevelSelection);
        // Game time stands still from here on, so the countdown can only finish if it does not
        // depend on scaled time.
        run.Host.Runtime.Time.TimeScale = 0f;
        run.Host.Frame();
        var card = run.Host.Get("HouseAdVideo");
        Assert.False(video.IsReady());
        Assert.Null(run.Host.Find("HouseAdVideoClose"));
        Assert.Equal("Close in 5", run.Host.Get<UiText>("HouseAdVideoCountdown").Text);
        // Neither Escape nor a click outside may close the video during the countdown; the card is
        // checked to be still active below.
        run.Host.TapKey(Key.Escape);
        Click(run, new Vector2(10, 10));
        var badge = run.Host.Get<UiImage>("HouseAdVideoBadge").ScreenRect(run.Host.Runtime.Input.ScreenSize);
        var countdown = run.Host.Get<UiText>("HouseAdVideoCountdown").ScreenRect(run.Host.Runtime.Input.ScreenSize);
        Assert.False(Overlap(badge, countdown), $"the Ad badge {badge} covers the countdown {countdown}");
        // Four of the five seconds pass, which leaves "Close in 1". The 1.1 seconds after that
        // bring the total to 5.1, past the delay, and the close button exists.
        run.Host.Seconds(CloseDelay - 1f);
        Assert.True(card.ActiveSelf);
        Assert.Equal("Close in 1", run.Host.Get<UiText>("HouseAdVideoCountdown").Text);

        run.Host.Seconds(1.1f);
        run.Host.Press("HouseAdVideoClose");

        Assert.False(card.ActiveSelf);
        Assert.True(video.IsReady());
        // ActiveSelf is the mark's own switch, so it reads true here although the card around it
        // has just been closed.
        Assert.True(Persistent(run, "HouseAdVideoTest").ActiveSelf);
    }

    [Theory]
    [InlineData("levels", "Try level")]
    [InlineData("tips", "")]
    public void The_settings_choose_the_deck_a_placement_deals_from(string deck, string headlineStart)
    {
        // The table is copied before the menu banner's deck is changed, because Defaults is shared
        // by the other tests.
        var decks = new Dictionary<int, string>(AdSettingsFile.Defaults.PlacementDecks) { [AdsManager.MenuBanner] = deck };
        var run = AdsFixture.WithHouseAds(AdsFixture.Settings() with { PlacementDecks = decks }).Started();

        var headline = run.Host.Get<UiText>("HouseAdBannerHeadline").Text;

        Assert.StartsWith(headlineStart, headline, StringComparison.Ordinal);
        // This comparison decides both rows: a headline from "levels" must begin with "Try level"
        // and one from "tips" must not.
        Assert.Equal(deck == "levels", headline.StartsWith("Try level", StringComparison.Ordinal));
    }

    [Fact]
    public void A_placement_the_list_does_not_hold_shows_nothing_and_warns_once()
    {
        var run = AdsFixture.WithHouseAds(AdsFixture.Settings()).Started();
        var mediation = run.Host.Runtime.GetService<IAdMediationSdk>()!;
        // The start-up banner is taken down first, so that finding no banner below says something
        // about the refused requests.
        mediation.HideBanner();

        // Placement 1 is in the list but is an interstitial, and 7 is not in the list at all, so
        // the two get different reasons. The repeated request must not add a second line to the
        // log.
        mediation.ShowBanner(1);
        mediation.ShowBanner(1);
        mediation.ShowInterstitial(7);
        run.Host.Frame();

        Assert.Null(run.Host.Find("HouseAdBanner"));
        Assert.Null(run.Host.Find("HouseAdInterstitial"));
        Assert.Equal(1, run.Host.Log.Count("no Banner shown for placement 1: it is a Interstitial placement"));
        Assert.Equal(1, run.Host.Log.Count("no Interstitial shown for placement 7: it is not in the placement list"));
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: with a from 0 to
    /// 10 and b starting at 10, b.X &lt; 10 is false.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>
    /// Finds an object among the persistent ones whether or not it is active, and throws unless
    /// exactly one has the name.
    /// </summary>
    private static GameObject Persistent(AdsFixture run, string name) => run.Host.Runtime.Scenes.Persistent.FindAll(name).Single();

    /// <summary>A press and a release at one point, each on its own frame of the real loop.</summary>
    private static void Click(AdsFixture run, Vector2 at)
    {
        var runtime = run.Host.Runtime;
        runtime.Input.PointerPosition = at;
        foreach (var held in new[] { true, false })
        {
            // BeginInput opens the frame's input before the pointer state is set and the frame is
            // run. Holding on the first pass and letting go on the second makes one full click.
            runtime.BeginInput();
            runtime.Input.SetPointer(held);
            runtime.RunFrame(run.Host.FrameStep);
        }
    }
}
