/*
 * Consent, rate prompt, entrance moves, loading bar and level page are tested in throwaway scenes
 * built through MenuFixture.Run. That call loads the scene and runs one frame, so a test starts
 * with components that have already started. Stored settings must therefore be written, and
 * services registered, before the load. Results are read back from the settings store, the scene
 * objects and the static GameManager.Instance and RateUs.instance. The common xUnit collection
 * keeps its test classes from running in parallel over that static state.
 */
using ErrandTruck.Engine.Operations;
using ErrandTruck.Engine.Platform;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Storage;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Menus;
using ErrandTruck.Game.Tests.Ads;
using ErrandTruck.Game.Tests.Core;

namespace ErrandTruck.Game.Tests.Menus;

/// <summary>Rules of the consent, the rate prompt and the menus' small helpers in scenes built for them.</summary>
[Collection(GameRunCollection.Name)]
public sealed class PopupRulesTests : GameRunTest
{
    /// <summary>
    /// Records the addresses instead of showing a page, and returns true so the caller sees a
    /// successful open.
    /// </summary>
    private sealed class Opener : IPageOpener
    {
        public List<string> Opened { get; } = [];

        public bool Open(string address)
        {
            Opened.Add(address);
            return true;
        }
    }

    /// <summary>
    /// A missing answer and 0 must show a panel that was built hidden, while 1 and 2 must hide one
    /// that was built shown. The two rows for 3 start from opposite states and keep them, which
    /// shows that the value is left alone.
    /// </summary>
    [Theory]
    [InlineData(null, false, true)]
    [InlineData(0, false, true)]
    [InlineData(1, true, false)]
    [InlineData(2, true, false)]
    [InlineData(3, true, true)]
    [InlineData(3, false, false)]
    [InlineData(-1, true, true)]
    public void At_start_the_consent_panel_follows_the_stored_answer_either_way_and_an_unknown_value_leaves_it_as_built(int? stored, bool builtShown, bool shown)
    {
        var store = new MemorySettingsStore();
        // Null skips the write, so the key is absent, which is a different case from a stored 0.
        if (stored is { } value)
            store.SetInt(SettingsKeys.PrivacyPolicy, value);

        var host = MenuFixture.Run(scene =>
        {
            var panel = MenuFixture.Part(scene, "Panel", builtShown);
            var collider = MenuFixture.Part(scene, "Collider", builtShown);
            scene.CreateObject("Consent").AddComponent(new privacyPolicy { Privacy = panel, PrivacyCollider = collider });
        }, store);

        // FindAll is used because it also returns hidden objects. Comparing pairs demands that
        // panel and collider agree.
        Assert.Equal((shown, shown), (host.Scene!.FindAll("Panel")[0].ActiveSelf, host.Scene.FindAll("Collider")[0].ActiveSelf));
    }

    [Fact]
    public void Accepting_tells_the_ad_sdk_at_once_and_opening_the_policy_page_does_not()
    {
        RecordingAdSdk? sdk = null;
        var opener = new Opener();
        var host = MenuFixture.Run(
            scene => scene.CreateObject("Consent").AddComponent(new privacyPolicy { Privacy = MenuFixture.Part(scene, "Panel"), PrivacyCollider = MenuFixture.Part(scene, "Collider") }),
            before: h =>
            {
                // The recorder needs the host's runtime, so it can only be made inside this
                // callback, which runs before the scene loads.
                sdk = new RecordingAdSdk(h.Runtime);
                h.Runtime.SetService<Engine.Advertising.IAdMediationSdk>(sdk);
                h.Runtime.SetService<IPageOpener>(opener);
            });
        var consent = host.Get<privacyPolicy>("Consent");

        consent.OpenUrl("https://example.org/policy");
        // The empty list covers the start as well as OpenUrl: loading without a stored answer must
        // not have called the SDK either.
        Assert.Empty(sdk!.Calls);
        Assert.Equal(["https://example.org/policy"], opener.Opened);

        consent.Accept();
        // The full list is compared, so a second call would fail too. The 1 stored next is one of
        // the answers that hides the panel at a later start.
        Assert.Equal(["Initialize(True)"], sdk.Calls);
        Assert.Equal(1, host.Settings.GetInt(SettingsKeys.PrivacyPolicy));
    }

    /// <summary>
    /// Both parts start hidden, so a test that finds one shown knows the component did it.
    /// </summary>
    private static RateUs Prompt(Scene scene) => scene.CreateObject("Prompt").AddComponent(new RateUs
    {
        RateUsPopup = MenuFixture.Part(scene, "Popup", active: false),
        PopupCollider = MenuFixture.Part(scene, "PopupCollider", active: false),
    });

    [Fact]
    public void The_counter_advances_once_per_load_of_its_scene()
    {
        RateUs? prompt = null;
        var host = MenuFixture.Run(scene => prompt = Prompt(scene));

        // Two calls in one load take the count from nothing to 1; the second must leave it there.
        prompt!.RateUsCounter();
        prompt.RateUsCounter();

        Assert.Equal(1, host.Settings.GetInt(SettingsKeys.Rate));
        Assert.Same(prompt, RateUs.instance);
    }

    /// <summary>
    /// With no answer stored as 0, a count of 3 becomes 4 and 7 becomes 8. An answer of 1 or -5
    /// keeps a count of 2 at 2, so a negative value counts as an answer as well.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 4)]
    [InlineData(7, 0, 8)]
    [InlineData(2, 1, 2)]
    [InlineData(2, -5, 2)]
    public void Past_three_the_count_goes_on_without_the_popup_and_any_stored_answer_stops_it(int rate, int rated, int after)
    {
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.Rate, rate);
        store.SetInt(SettingsKeys.Rated, rated);
        RateUs? prompt = null;
        var host = MenuFixture.Run(scene => prompt = Prompt(scene), store);

        prompt!.RateUsCounter();

        Assert.Equal(after, store.GetInt(SettingsKeys.Rate));
        // Negating the "or" requires both the popup and its collider to be hidden.
        Assert.False(prompt.RateUsPopup!.ActiveSelf || prompt.PopupCollider!.ActiveSelf);
        Assert.Equal(0, host.Warnings());
    }

    [Fact]
    public void An_entrance_comes_home_and_calls_its_arrival_once_while_a_sway_never_arrives()
    {
        var host = MenuFixture.Run(scene =>
        {
            var prompt = Prompt(scene);
            var title = scene.CreateObject("Title");
            title.transform.LocalPosition = new System.Numerics.Vector3(1f, 2f, 0f);
            // From is an offset from the resting place, not a position: resting at Y 2 with an
            // offset of 3, the title starts at Y 5. The arrival names RateUsCounter on the
            // prompt's object, so the stored rate count serves as the sign that it was called.
            title.AddComponent(new MoveOnStart { From = new(0f, 3f, 0f), Duration = 1f, OnArrived = new OperationRef(prompt.gameObject, nameof(RateUs.RateUsCounter)) });
            scene.CreateObject("Sway").AddComponent(new MoveOnStart { From = new(1f, 0f, 0f), Duration = 0.5f, Repeat = Engine.Tweening.RepeatKind.BackAndForth });
        });
        Assert.Equal(5f, host.Get("Title").transform.LocalPosition.Y, 3);

        // At 0.9 of the 1 second move the arrival must not have been called yet.
        host.Seconds(0.9f);
        Assert.Equal(0, host.Settings.GetInt(SettingsKeys.Rate));
        host.Seconds(3f);

        Assert.Equal(new System.Numerics.Vector3(1f, 2f, 0f), host.Get("Title").transform.LocalPosition);
        Assert.Equal(1, host.Settings.GetInt(SettingsKeys.Rate));
        // The sway lasts 0.5 seconds one way, so after 3.9 seconds it can still be tweening only
        // because it repeats.
        Assert.True(host.Runtime.Tweens.IsTweening(host.Get("Sway")));
    }

    [Fact]
    public void The_loading_bar_fills_over_its_wait_in_game_time_and_starts_empty_each_time_it_shows()
    {
        var host = MenuFixture.Run(scene =>
        {
            // Hidden at first, so the wait begins when the test shows the screen and not at scene
            // load.
            var screen = MenuFixture.Part(scene, "Loading", active: false);
            var fill = screen.CreateChild("Fill").AddComponent(new UiImage());
            var caption = screen.CreateChild("Caption").AddComponent(new UiText());
            screen.AddComponent(new LoadingProgress { Seconds = 7f, Fill = fill, FullWidth = 600f, Caption = caption, LevelCaptions = ["One", "Two"] });
        });
        // Levels count from 1 and captions from 0, so level 2 picks the second caption, "Two".
        GameManager.Instance.i_CurrentLevel = 2;
        var screen = host.Scene!.FindAll("Loading")[0];
        var bar = screen.GetComponent<LoadingProgress>()!;

        screen.SetActive(true);
        host.Seconds(3.5f);
        // 3.5 of 7 seconds gives about 0.5, and a fill about 300 of 600 wide. The range leaves
        // room for frame steps.
        Assert.InRange(bar.Fraction, 0.48f, 0.52f);
        Assert.Equal(bar.Fraction * 600f, bar.Fill!.Size.X, 2);
        Assert.Equal("Two", bar.Caption!.Text);
        // With the time scale at 0 the host still runs frames, but the fraction must stay near one
        // half.
        host.Runtime.Time.TimeScale = 0f;
        host.Seconds(2f);
        Assert.InRange(bar.Fraction, 0.48f, 0.52f);
        host.Runtime.Time.TimeScale = 1f;
        // 3.5 + 4 seconds of game time passes the 7 second wait, so the fraction must stop at
        // exactly 1.
        host.Seconds(4f);
        Assert.Equal(1f, bar.Fraction);

        screen.SetActive(false);
        screen.SetActive(true);
        // No frame runs between showing and reading, so the reset has to happen as the screen is
        // enabled.
        Assert.Equal(0f, bar.Fraction);
    }

    [Fact]
    public void A_level_page_hands_its_own_level_to_the_selection()
    {
        var store = new MemorySettingsStore();
        // The lock flag of level 5 is stored as false before the load, so the selection finds that
        // level unlocked.
        store.SetFlag(SettingsKeys.LevelLockKey(5), false);
        var host = MenuFixture.Run(scene =>
        {
            var screen = scene.CreateObject("Screen");
            screen.AddComponent(new levelselection());
            scene.CreateObject("Page5").AddComponent(new LevelPage { level = 5, screen = screen });
        }, store);

        // The page takes no argument here: the 5 comes from its own level field and reaches
        // GameManager through the screen it refers to.
        host.Get<LevelPage>("Page5").select();

        Assert.Equal(5, GameManager.Instance.i_CurrentLevel);
    }
}
