/*
 * Checks what AdsManager.showAd does for each location: which calls reach the ad SDKs and which
 * layout copies stand in the scene. A test starts a run with a recorder in place of the SDKs,
 * loads a scene, asks for placements and steps time before it reads the recorder and counts
 * copies. Stepping matters, because removed copies leave only at the end of the frame and the
 * native loading copy comes after a delay. The manager is held in a static field and outlives
 * scene loads, so these tests share a collection, which keeps them from running in parallel with
 * others in it.
 */
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Storage;
using ErrandTruck.Game.Ads;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Tests.Core;

namespace ErrandTruck.Game.Tests.Ads;

[Collection(GameRunCollection.Name)]
public sealed class AdPlacementTests : GameRunTest
{
    private const string Ls = "IconAndNativeForMode_LS";
    private const string LoadingIcon = "LoadingIconAds";
    private const string LoadingNative = "LoadingNativeAds";
    private const string PopupIcon = "PopupIconAds";
    private const string PopupNative = "PopupNativeAds";
    private const string GamePlayIcon = "GamePlayIconAds";
    /// <summary>
    /// The order counts: the dispatch test filters this array and compares the result as a
    /// sequence, so the expected layouts must be listed in the same order.
    /// </summary>
    private static readonly string[] AllLayouts = [Ls, LoadingIcon, LoadingNative, PopupIcon, PopupNative, GamePlayIcon];

    /// <summary>
    /// For each location, the SDK requests in the order they must be made, then the layouts that
    /// must have a copy. LevelComplete asks for the interstitial before the banner, while LevelFail
    /// does the reverse. Locations are plain integers here so that 12 and -1 can be passed too;
    /// they must serve nothing and not throw.
    /// </summary>
    public static TheoryData<int, string[], string[]> Dispatch => new()
    {
        { (int)adLocation.MainMenu, ["ShowBanner(0)"], [] },
        { (int)adLocation.ModeSelection, ["VideoIsReady", "VideoInitialize(house-test,True)"], [Ls] },
        { (int)adLocation.LevelSelection, ["VideoIsReady", "VideoInitialize(house-test,True)"], [Ls] },
        { (int)adLocation.Store, [], [] },
        { (int)adLocation.Loading, ["ShowBanner(11)", "ShowInterstitial(1)"], [LoadingIcon, LoadingNative] },
        { (int)adLocation.Pause, ["ShowBanner(0)", "ShowInterstitial(4)"], [PopupIcon, PopupNative] },
        { (int)adLocation.Resume, ["HideBanner"], [GamePlayIcon] },
        { (int)adLocation.GamePlay, ["HideBanner"], [GamePlayIcon] },
        { (int)adLocation.LevelComplete, ["ShowInterstitial(2)", "ShowBanner(0)"], [PopupIcon, PopupNative] },
        { (int)adLocation.LevelFail, ["ShowBanner(0)", "ShowInterstitial(3)"], [PopupIcon, PopupNative] },
        { (int)adLocation.Restart, ["ShowBanner(11)", "ShowInterstitial(1)"], [LoadingIcon, LoadingNative] },
        { (int)adLocation.RewardedVideo, [], [] },
        { 12, [], [] },
        { -1, [], [] },
    };

    [Theory]
    [MemberData(nameof(Dispatch))]
    public void Each_location_serves_its_placement_and_the_rest_serve_nothing(int location, string[] requests, string[] layouts)
    {
        var run = AdsFixture.WithRecorder().Started();
        run.Host.Load(1);
        // Start-up makes requests of its own, which would otherwise be compared along with those
        // of the location.
        run.Recorder.Clear();

        run.Manager.showAd((adLocation)location);
        // Long enough for the delayed native loading copy to be made.
        run.Host.Seconds(0.5f);

        Assert.Equal(requests, run.Recorder.PlacementRequests);
        Assert.Equal(layouts, AllLayouts.Where(l => run.Copies(l) == 1));
        // The line before would merely leave out a layout with two copies, so duplicates are ruled
        // out here.
        Assert.All(AllLayouts, l => Assert.True(run.Copies(l) <= 1));
    }

    [Fact]
    public void Loading_and_restart_are_served_alike_down_to_the_timing()
    {
        string Serve(adLocation location)
        {
            // The game state and the manager are static. Both are reset so that the second call
            // starts from the same point as the first and the two logs can match.
            GameManager.StartFreshRun();
            AdsManager.ForgetRunManager();
            var run = AdsFixture.WithRecorder().Started();
            run.Host.Load(1);
            run.Recorder.Clear();
            run.Manager.showAd(location);
            run.Host.Seconds(0.5f);
            return run.Recorder.ToString();
        }

        Assert.Equal(Serve(adLocation.Loading), Serve(adLocation.Restart));
    }

    /// <summary>
    /// Consent is given only by a stored 1. No answer, 0 and 2 all count as refusal.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Start_up_passes_the_players_privacy_answer_then_starts_video_and_shows_the_banner_two_seconds_later(int? privacyPolicy, bool consent)
    {
        var store = new MemorySettingsStore();
        if (privacyPolicy is { } value)
            store.SetInt(SettingsKeys.PrivacyPolicy, value);
        var run = AdsFixture.WithRecorder(store: store);

        run.Host.Load(0);
        run.Host.Frame();
        // Copied, because the recorder goes on collecting while the banner delay runs.
        var afterStart = run.Recorder.Calls.ToList();
        run.Host.Seconds(AdsManager.FirstBannerDelay + 0.1f);

        Assert.Equal([$"Initialize({consent})", "VideoInitialize(house-test,True)"], afterStart);
        var startedAt = run.Recorder.Log[0].Time;
        var banner = Assert.Single(run.Recorder.Log, e => e.Call == "ShowBanner(0)");
        // A delay can end only on a frame, so the banner may be late by up to one frame step; 1e-4
        // allows for rounding.
        Assert.InRange(banner.Time - startedAt, AdsManager.FirstBannerDelay - 1e-4, AdsManager.FirstBannerDelay + run.Host.FrameStep + 1e-4);
    }

    [Fact]
    public void A_second_manager_removes_itself_before_initialising_anything()
    {
        var run = AdsFixture.WithRecorder().Started();
        var first = run.Manager;
        run.Host.Load(1);
        // Gives the first manager a state to lose: pause sets IsOnce and puts banner 0 up. Both
        // must still hold after the second manager has come and gone.
        first.showAd(adLocation.Pause);

        var removed = new List<GameObject>();
        run.Host.Runtime.Scenes.ObjectDestroyed += o =>
        {
            if (o.Name == AdsManagerContent.ObjectName)
                removed.Add(o);
        };
        // Loading scene 0 again brings a second manager object. The wait goes past the banner
        // delay, so a start-up banner from that manager would be recorded by then.
        run.Host.Load(0);
        run.Host.Seconds(AdsManager.FirstBannerDelay + 0.5f);

        Assert.Same(first, AdsManager.instance);
        var second = Assert.Single(removed);
        Assert.NotSame(first.gameObject, second);
        Assert.NotNull(second.GetComponent<AdsManager>());
        Assert.False(first.gameObject.IsDestroyed);
        Assert.Single(run.Host.Runtime.Scenes.Persistent.FindAll(AdsManagerContent.ObjectName));
        Assert.Equal(1, run.Recorder.Count("Initialize(False)"));
        Assert.Equal(1, run.Recorder.Count("VideoInitialize(house-test,True)"));
        // One is from the first manager's start-up and one from the pause placement. A third would
        // mean that the second manager had started.
        Assert.Equal(2, run.Recorder.Count("ShowBanner(0)"));
        Assert.True(first.IsOnce);
        Assert.Equal(0, run.Recorder.Banner);
    }

    /// <summary>
    /// Pause sets IsOnce, and while it is set further pauses are passed over. GamePlay, Resume and
    /// Loading clear it; LevelComplete and LevelFail do not, although they put up the same popup
    /// layouts.
    /// </summary>
    [Theory]
    [InlineData(adLocation.GamePlay, true)]
    [InlineData(adLocation.Resume, true)]
    [InlineData(adLocation.Loading, true)]
    [InlineData(adLocation.LevelComplete, false)]
    [InlineData(adLocation.LevelFail, false)]
    [InlineData(adLocation.MainMenu, false)]
    [InlineData(adLocation.LevelSelection, false)]
    public void Pause_is_served_once_until_a_gameplay_resume_or_loading_placement(adLocation between, bool pauseServedAgain)
    {
        var run = AdsFixture.WithRecorder().Started();
        run.Host.Load(2);

        run.Manager.showAd(adLocation.Pause);
        run.Host.Frame();
        run.Manager.showAd(adLocation.Pause);
        run.Host.Frame();
        // Counted after two pauses, so 1 interstitial and 2 popup copies, one icon and one native,
        // show that the second pause did nothing.
        var pausesBefore = run.Recorder.Count("ShowInterstitial(4)");
        var popupsBefore = run.Copies(PopupIcon) + run.Copies(PopupNative);
        run.Manager.showAd(between);
        run.Host.Seconds(0.5f);
        run.Manager.showAd(adLocation.Pause);
        run.Host.Frame();

        Assert.Equal(1, pausesBefore);
        Assert.Equal(2, popupsBefore);
        Assert.Equal(pauseServedAgain ? 2 : 1, run.Recorder.Count("ShowInterstitial(4)"));
    }

    [Theory]
    [InlineData(adLocation.LevelFail, adLocation.LevelFail)]
    [InlineData(adLocation.LevelFail, adLocation.LevelComplete)]
    [InlineData(adLocation.LevelComplete, adLocation.LevelFail)]
    [InlineData(adLocation.Pause, adLocation.LevelFail)]
    public void A_second_popup_placement_replaces_the_first_pair_and_loading_leaves_none(adLocation first, adLocation second)
    {
        var run = AdsFixture.WithRecorder().Started();
        run.Host.Load(2);

        run.Manager.showAd(first);
        run.Host.Frame();
        run.Manager.showAd(second);
        run.Host.Frame();
        // Read after a frame, when the first pair's removal has taken effect; within the frame the
        // old copies could still be found.
        var popupsAfterBoth = (run.Copies(PopupIcon), run.Copies(PopupNative));
        run.Manager.showAd(adLocation.Loading);
        run.Host.Seconds(0.5f);

        Assert.Equal((1, 1), popupsAfterBoth);
        Assert.Equal((0, 0), (run.Copies(PopupIcon), run.Copies(PopupNative)));
        Assert.Equal((1, 1), (run.Copies(LoadingIcon), run.Copies(LoadingNative)));
        // The recorder names a layout by its copy, such as PopupIconAds(Clone), so the template
        // name is matched as a prefix.
        Assert.DoesNotContain(run.Recorder.IconAdsUp, ad => ad.Layout.StartsWith(PopupIcon, StringComparison.Ordinal));
        Assert.DoesNotContain(AdLayoutTemplates.PopupNativePlacement, run.Recorder.NativeAds);
    }

    [Fact]
    public void Loading_twice_in_one_scene_leaves_one_pair_of_loading_copies()
    {
        var run = AdsFixture.WithRecorder().Started();
        run.Host.Load(2);

        run.Manager.showAd(adLocation.Loading);
        run.Host.Seconds(0.5f);
        // Restart uses the same layouts as Loading, so it has to replace the earlier pair rather
        // than add to it.
        run.Manager.showAd(adLocation.Restart);
        run.Host.Seconds(0.5f);

        Assert.Equal((1, 1), (run.Copies(LoadingIcon), run.Copies(LoadingNative)));
    }

    [Fact]
    public void Pause_then_resume_leaves_one_gameplay_icon_copy_no_popup_and_no_banner()
    {
        var run = AdsFixture.WithRecorder().Started();
        run.Host.Load(2);
        run.Manager.showAd(adLocation.GamePlay);
        run.Host.Frame();

        run.Manager.showAd(adLocation.Pause);
        run.Host.Frame();
        // Pause takes the gameplay icon away, so the one counted after Resume is a new copy.
        Assert.Equal(0, run.Copies(GamePlayIcon));
        run.Manager.showAd(adLocation.Resume);
        run.Host.Frames(2);

        Assert.Equal(1, run.Copies(GamePlayIcon));
        Assert.Equal(0, run.Copies(PopupIcon) + run.Copies(PopupNative));
        Assert.Null(run.Recorder.Banner);
        Assert.False(run.Manager.IsOnce);
        Assert.Equal([("GamePlayIconAds(Clone)", "GamePlayIconSlot", AdLayoutTemplates.GamePlayIconPlacement)], run.Recorder.IconAdsUp);
        Assert.Empty(run.Recorder.NativeAds);
    }

    [Fact]
    public void A_removed_copy_still_counts_until_the_frame_ends()
    {
        var run = AdsFixture.WithRecorder().Started();
        run.Host.Load(2);
        run.Manager.showAd(adLocation.GamePlay);
        run.Host.Frame();

        // Pause and resume within one frame: the gameplay copy that pause removed is still there
        // when resume looks for it, so resume makes none, and after the frame none is left.
        run.Manager.showAd(adLocation.Pause);
        run.Manager.showAd(adLocation.Resume);
        var stillThere = run.Host.Find("GamePlayIconAds(Clone)");
        run.Host.Frame();

        Assert.NotNull(stillThere);
        // Read after the frame, through a reference that outlives the object: the pending flag
        // stays set once the object is destroyed.
        Assert.True(stillThere.IsDestroyPending);
        Assert.Null(run.Host.Find("GamePlayIconAds(Clone)"));
        Assert.True(stillThere.IsDestroyed);
    }

    [Fact]
    public void Main_menu_removes_the_level_selection_copy_at_the_end_of_the_frame()
    {
        var run = AdsFixture.WithRecorder().Started();
        run.Host.Load(1);
        run.Manager.showAd(adLocation.LevelSelection);
        run.Host.Frame();

        run.Manager.showAd(adLocation.MainMenu);
        // Found in the same frame as the request that removes it; only the frame's end takes it
        // away, and its icon and native ads with it.
        var inFrame = run.Host.Find("IconAndNativeForMode_LS(Clone)");
        run.Host.Frame();

        Assert.NotNull(inFrame);
        Assert.Null(run.Host.Find("IconAndNativeForMode_LS(Clone)"));
        Assert.Empty(run.Recorder.IconAds);
        Assert.Empty(run.Recorder.NativeAds);
    }

    /// <summary>
    /// The icon copy is made at once in the scene that asked. The native copy goes into whatever
    /// scene is current when its delay ends, so with a load in between the icon copy is destroyed
    /// and the native one appears in scene 2.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_loading_native_copy_follows_the_icon_copy_after_a_fifth_of_a_second_in_whichever_scene_is_current(bool loadInBetween)
    {
        var run = AdsFixture.WithRecorder().Started();
        var selection = run.Host.Load(1);
        var runtime = run.Host.Runtime;

        run.Manager.showAd(adLocation.Loading);
        var iconCopy = run.Manager.LoadingIconAdsRef!;
        var iconMadeAt = runtime.Time.Time;
        if (loadInBetween)
            runtime.Scenes.LoadScene(2);
        // NaN stands for not made yet and ends the loop once replaced. If 60 frames pass without a
        // copy it stays NaN, which fails the range check below.
        var nativeMadeAt = double.NaN;
        for (var frame = 0; frame < 60 && double.IsNaN(nativeMadeAt); frame++)
        {
            run.Host.Frame();
            if (run.Manager.LoadingNativeAdsRef is not null)
                nativeMadeAt = runtime.Time.Time;
        }

        Assert.Same(selection, iconCopy.Scene);
        Assert.InRange(nativeMadeAt - iconMadeAt, AdsManager.LoadingNativeDelay - 1e-4, AdsManager.LoadingNativeDelay + run.Host.FrameStep + 1e-4);
        var nativeCopy = run.Manager.LoadingNativeAdsRef!;
        Assert.Same(runtime.Scenes.Current, nativeCopy.Scene);
        Assert.Equal(loadInBetween ? 2 : 1, nativeCopy.Scene!.BuildIndex);
        Assert.Equal(loadInBetween, iconCopy.IsDestroyed);
        Assert.Equal(System.Numerics.Vector3.Zero, nativeCopy.transform.Position);
    }

    [Fact]
    public void Copies_and_their_ads_go_with_their_scene()
    {
        var run = AdsFixture.WithRecorder().Started();
        run.Host.Load(1);
        run.Manager.showAd(adLocation.LevelSelection);
        run.Host.Frame();
        var copy = run.Manager.IconAndNativeForMode_LSRef!;
        // Both lists are copied before the scene changes, since the recorder drops ads that are
        // hidden.
        var shownIcons = run.Recorder.IconAdsUp.ToList();
        var shownNatives = run.Recorder.NativeAds.ToList();

        run.Host.Runtime.Scenes.LoadScene(2);
        run.Host.Frame();
        // The manager made this copy in a scene that is now gone. Asking for the placement that
        // removes it must cope with an object already destroyed.
        run.Manager.showAd(adLocation.MainMenu);
        run.Host.Frame();

        Assert.Equal([("IconAndNativeForMode_LS(Clone)", "LsIconSlot", AdLayoutTemplates.LevelSelectionIconPlacement)], shownIcons);
        Assert.Equal([AdLayoutTemplates.LevelSelectionNativePlacement], shownNatives);
        Assert.True(copy.IsDestroyed);
        Assert.Empty(run.Recorder.IconAds);
        Assert.Empty(run.Recorder.NativeAds);
        Assert.Contains($"HideNativeAd({AdLayoutTemplates.LevelSelectionNativePlacement})", run.Recorder.Calls);
    }

    /// <summary>
    /// The video is shown only when ready, and before the SDK is initialised again; the
    /// initialising and the layout copy do not depend on it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Level_selection_shows_a_ready_video_and_always_restarts_the_video_sdk_and_makes_its_copy(bool ready)
    {
        var run = AdsFixture.WithRecorder().Started();
        run.Host.Load(1);
        run.Recorder.Clear();
        run.Recorder.VideoReady = ready;

        run.Manager.showAd(adLocation.LevelSelection);

        string[] expected = ready
            ? ["VideoIsReady", "VideoShow", "VideoInitialize(house-test,True)"]
            : ["VideoIsReady", "VideoInitialize(house-test,True)"];
        Assert.Equal(expected, run.Recorder.PlacementRequests);
        Assert.Equal(1, run.Copies(Ls));
    }

    [Fact]
    public void A_missing_template_is_reported_once_and_the_rest_of_the_placement_goes_on()
    {
        var run = AdsFixture.WithRecorder(shapeManager: m => m.PopupNativeAds = null).Started();
        run.Host.Load(2);

        run.Manager.showAd(adLocation.Pause);
        run.Host.Frame();
        // Resume clears IsOnce, so the second pause is really served and meets the missing
        // template again. The log must still hold one report, while the interstitial is asked for
        // both times.
        run.Manager.showAd(adLocation.Resume);
        run.Host.Frame();
        run.Manager.showAd(adLocation.Pause);
        run.Host.Frame();

        Assert.Equal(1, run.Host.Log.Count("PopupNativeAds is missing"));
        Assert.Equal(1, run.Copies(PopupIcon));
        Assert.Equal(2, run.Recorder.Count("ShowInterstitial(4)"));
        Assert.True(run.Manager.IsOnce);
    }
}
