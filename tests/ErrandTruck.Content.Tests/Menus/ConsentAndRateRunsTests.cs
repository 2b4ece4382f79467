/*
 * Starts the game several times on one settings file and checks what the consent panel and the
 * rate popup do from one start to the next. StartGame gives each start a new store over the same
 * file, so an answer has to be written to disk to reach the next start. The tests look at the
 * panels and their colliders, the stored values, and the list of consent values the ads received
 * in that run. The start itself puts the first entry in that list, and an answer adds another.
 */
using ErrandTruck.Content.Menus;
using ErrandTruck.Content.Tests.Gameplay;
using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.Engine.Storage;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Menus;
using static ErrandTruck.Content.Menus.ConsentAndRateContent;

namespace ErrandTruck.Content.Tests.Menus;

/// <summary>
/// The consent and the rate prompt across runs of the game that share one real settings file:
/// each run is a fresh program start on the main menu.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class ConsentAndRateRunsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case begins with its own empty
    /// folder, and Dispose removes it together with the settings file.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "errandtruck-menus-" + Guid.NewGuid().ToString("N"));

    public ConsentAndRateRunsTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string SettingsFile => Path.Combine(_folder, "settings.json");

    /// <summary>Starts the program on the main menu and waits for the title to land (the rate counter's event).</summary>
    private MenuRun StartGame()
    {
        var run = new MenuRun(new JsonFileSettingsStore(SettingsFile, new DebugLog()));
        run.Open(MainMenuScene.BuildIndex);
        run.Host.Seconds(1.3f);
        return run;
    }

    private static bool ConsentShown(MenuRun run) => run.IsActive(PrivacyPanel);

    /// <summary>
    /// Popup and collider are read as a pair because they must switch together; a half-open state
    /// such as (true, false) matches none of the expected values.
    /// </summary>
    private static (bool Popup, bool Collider) RatePrompt(MenuRun run) => (run.IsActive(RatePopup), run.IsActive(RateCollider));

    [Fact]
    public void A_first_start_locks_levels_2_to_10_and_asks_for_consent_until_the_player_accepts()
    {
        var first = StartGame();
        // In these flags 1 means locked: level 1 gets 0, and the loop gives levels 2 to 10 a 1.
        var expected = new Dictionary<string, int> { [AppConstants.IS_FIRST_TIME] = 1, [AppConstants.CHECK_LEVEL_1_LOCKED] = 0 };
        for (var level = 2; level <= 10; level++)
            expected[SettingsKeys.LevelLockKey(level)] = 1;
        // The store holds other values too, such as the rate count, so only the lock keys and the
        // first-start flag are picked out. Comparing whole dictionaries also catches a lock that
        // should not be there.
        var locks = first.Settings.Snapshot()
            .Where(e => e.Key.StartsWith("LEVEL_", StringComparison.Ordinal) || e.Key == AppConstants.IS_FIRST_TIME)
            .ToDictionary(e => e.Key, e => e.Value);
        Assert.Equal(expected, locks);
        Assert.True(ConsentShown(first));
        Assert.True(first.IsActive(PrivacyCollider));
        // One entry: with nothing answered yet, the start reports no consent.
        Assert.Equal([false], first.Ads.Consents);

        // The first run ended without an answer, so this start has to ask again.
        var second = StartGame();
        Assert.True(ConsentShown(second));
        second.Host.Press(AcceptButton);
        Assert.False(ConsentShown(second) || second.IsActive(PrivacyCollider));
        // The start reports false, and accepting then reports true within the same run.
        Assert.Equal([false, true], second.Ads.Consents);

        var third = StartGame();
        Assert.False(ConsentShown(third) || third.IsActive(PrivacyCollider));
        // The stored answer is reported from the start, with no false ahead of it.
        Assert.Equal([true], third.Ads.Consents);
        Assert.Equal(1, third.Settings.GetInt(SettingsKeys.PrivacyPolicy));
    }

    [Fact]
    public void Reading_the_policy_is_not_agreeing_the_panel_stays_up_and_nothing_is_stored_until_the_player_accepts()
    {
        var first = StartGame();

        first.Host.Press(PolicyLink);
        first.Host.Seconds(1f);

        Assert.Equal([GamePages.Defaults.PrivacyPolicyPage], first.Pages.Opened);
        Assert.True(ConsentShown(first) && first.IsActive(PrivacyCollider));
        // HasKey is checked rather than a value, because a stored refusal would be an answer too,
        // and here there must be none.
        Assert.False(first.Settings.HasKey(SettingsKeys.PrivacyPolicy));
        Assert.Equal([false], first.Ads.Consents);

        var second = StartGame();
        Assert.True(ConsentShown(second) && second.IsActive(PrivacyCollider));
        // Reading the policy first must not get in the way of accepting afterwards.
        second.Host.Press(PolicyLink);
        second.Host.Press(AcceptButton);
        Assert.False(ConsentShown(second) || second.IsActive(PrivacyCollider));
        Assert.Equal([false, true], second.Ads.Consents);
        Assert.Equal(1, second.Settings.GetInt(SettingsKeys.PrivacyPolicy));

        Assert.False(ConsentShown(StartGame()));
    }

    [Fact]
    public void Decline_is_kept_starts_the_ads_without_consent_at_once_and_the_prompt_does_not_return()
    {
        var first = StartGame();

        first.Host.Press(DeclineButton);

        Assert.False(ConsentShown(first) || first.IsActive(PrivacyCollider));
        // The first false comes from the start and the second from the decline: the refusal is
        // passed on even though the value does not change.
        Assert.Equal([false, false], first.Ads.Consents);
        // Declined is a stored number of its own, so a later start can tell a refusal from no
        // answer, while GetFlag still reads it as no consent.
        Assert.Equal(privacyPolicy.Declined, first.Settings.GetInt(SettingsKeys.PrivacyPolicy));
        Assert.False(first.Settings.GetFlag(SettingsKeys.PrivacyPolicy));

        var second = StartGame();
        Assert.False(ConsentShown(second) || second.IsActive(PrivacyCollider));
        Assert.Equal([false], second.Ads.Consents);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_privacy_button_changes_the_answer_and_the_ad_sdk_hears_it_at_once(bool acceptFirst)
    {
        var run = StartGame();
        // With acceptFirst true the player accepts, reopens the panel and declines, so the last
        // report must be false and the stored number Declined; the other case runs in reverse.
        run.Host.Press(acceptFirst ? AcceptButton : DeclineButton);

        run.Host.Press(MainMenuScene.PolicyButton);
        Assert.True(ConsentShown(run));
        run.Host.Press(acceptFirst ? DeclineButton : AcceptButton);

        Assert.False(ConsentShown(run));
        Assert.Equal(!acceptFirst, run.Ads.Consents[^1]);
        Assert.Equal(acceptFirst ? privacyPolicy.Declined : 1, run.Settings.GetInt(SettingsKeys.PrivacyPolicy));
        var next = StartGame();
        Assert.False(ConsentShown(next));
        // A single entry shows that the next start begins with the changed answer, not with the
        // first one.
        Assert.Equal([!acceptFirst], next.Ads.Consents);
    }

    [Fact]
    public void The_privacy_button_brings_the_panel_back()
    {
        var run = StartGame();
        run.Host.Press(AcceptButton);

        run.Host.Press(MainMenuScene.PolicyButton);

        Assert.True(ConsentShown(run) && run.IsActive(PrivacyCollider));
    }

    [Fact]
    public void The_rate_popup_opens_on_the_third_counted_start_and_never_after_an_answer()
    {
        var first = StartGame();
        // The tuple holds the stored count, then popup and collider, so a failure shows the count
        // together with what was on screen.
        Assert.Equal((1, (false, false)), (first.Settings.GetInt(SettingsKeys.Rate), RatePrompt(first)));
        var second = StartGame();
        Assert.Equal((2, (false, false)), (second.Settings.GetInt(SettingsKeys.Rate), RatePrompt(second)));

        var third = StartGame();
        Assert.Equal((3, (true, true)), (third.Settings.GetInt(SettingsKeys.Rate), RatePrompt(third)));
        third.Host.Press(RateNo);
        Assert.Equal((false, false), RatePrompt(third));
        // Refusing stores Rated just as agreeing does, and that ends the prompts.
        Assert.Equal(1, third.Settings.GetInt(SettingsKeys.Rated));

        // With Rated stored, these starts no longer count: the number stays at 3, and yet the
        // popup must not open at that 3 again.
        for (var start = 0; start < 3; start++)
        {
            var later = StartGame();
            Assert.Equal((3, (false, false)), (later.Settings.GetInt(SettingsKeys.Rate), RatePrompt(later)));
        }
    }

    [Fact]
    public void Yes_on_the_rate_popup_opens_our_other_game_and_ends_the_counting()
    {
        var store = new JsonFileSettingsStore(SettingsFile, new DebugLog());
        // Written through a separate store before the game opens the file: 2 stands for two
        // earlier starts, so this one is the third.
        store.SetInt(SettingsKeys.Rate, 2);
        var run = StartGame();

        run.Host.Press(RateYes);

        Assert.Equal([GamePages.Defaults.OtherGamePage], run.Pages.Opened);
        Assert.Equal((false, false), RatePrompt(run));
        Assert.Equal(1, run.Settings.GetInt(SettingsKeys.Rated));
        Assert.Equal(3, StartGame().Settings.GetInt(SettingsKeys.Rate));
    }

    [Fact]
    public void Leaving_the_menu_with_the_popup_open_answers_nothing_and_the_count_goes_on_without_a_second_popup()
    {
        var store = new JsonFileSettingsStore(SettingsFile, new DebugLog());
        // Consent is answered beforehand, so the rate popup is what this start brings up.
        store.SetInt(SettingsKeys.PrivacyPolicy, 1);
        store.SetInt(SettingsKeys.Rate, 2);
        var run = StartGame();
        Assert.True(RatePrompt(run).Popup);

        run.Host.Press(MainMenuScene.PlayButton);
        Assert.Equal(SelectionScreenScene.BuildIndex, run.SceneIndex);
        // Leaving is not an answer, so the key must be missing altogether.
        Assert.False(run.Settings.HasKey(SettingsKeys.Rated));

        var next = StartGame();
        // Without Rated the count goes on to 4, and the popup stays closed because it opens at a
        // count of 3, not from 3 upwards.
        Assert.Equal((4, (false, false)), (next.Settings.GetInt(SettingsKeys.Rate), RatePrompt(next)));
    }

    [Fact]
    public void Each_visit_to_the_menu_counts_once_even_within_one_run()
    {
        var run = StartGame();
        // One more second within the same visit, which must not raise the count.
        run.Host.Seconds(1f);
        run.Host.Press(MainMenuScene.PlayButton);
        run.Host.Press(levelselection.BackButtonName);
        // The menu needs the same wait after coming back as after a start before the visit is
        // counted.
        run.Host.Seconds(1.3f);

        Assert.Equal(MainMenuScene.BuildIndex, run.SceneIndex);
        Assert.Equal(2, run.Settings.GetInt(SettingsKeys.Rate));
    }
}
