/*
 * Plays through the cards view of scene 1: turning pages, the lock on each level, and the way from
 * choosing a level to the gameplay scene. Selection writes the lock flags and then opens the
 * scene, in that order, because the view takes its locks from the store. View and PageInView
 * reduce the screen to the page and the buttons in sight, which most paging checks compare as one
 * value. Tests that start a level step time past the seven-second loading wait and then read the
 * scene index.
 */
using System.Numerics;
using ErrandTruck.Content.Gameplay;
using ErrandTruck.Content.Menus;
using ErrandTruck.Content.Tests.Gameplay;
using ErrandTruck.Game.Menus;
using static ErrandTruck.Content.Menus.SelectionScreenScene;

namespace ErrandTruck.Content.Tests.Menus;

/// <summary>The cards view of the real scene 1 (<see cref="levelselection"/>): paging, locks and starting a level.</summary>
[Collection(GameRunCollection.Name)]
public sealed class LevelSelectionSceneTests
{
    private static MenuRun Selection(int playableUpTo)
    {
        var run = new MenuRun();
        MenuRun.PlayableUpTo(run.Settings, playableUpTo);
        return run.Open(BuildIndex);
    }

    /// <summary>
    /// Single throws unless exactly one page is active, so each call also checks that turning a
    /// page hid the one before it.
    /// </summary>
    private static int PageInView(MenuRun run) =>
        Enumerable.Range(1, LevelCards.Count).Single(level => run.IsActive(PageName(level)));

    private static (int Page, bool Play, bool Back, bool Next) View(MenuRun run) =>
        (PageInView(run), run.IsActive(levelselection.PlayButtonName), run.IsActive(BackArrow), run.IsActive(NextArrow));

    [Fact]
    public void With_levels_1_and_2_playable_the_play_button_follows_the_lock_of_the_page_in_view()
    {
        var run = Selection(playableUpTo: 2);
        // The first page has nothing before it, so the back arrow is hidden while play and next
        // are shown.
        Assert.Equal((1, true, false, true), View(run));

        run.Host.Press(NextArrow);
        Assert.Equal((2, true, true, true), View(run));
        run.Host.Press(NextArrow);
        // Level 3 is locked. Its page can still be looked at, but the play button is gone until a
        // playable page returns.
        Assert.Equal((3, false, true, true), View(run));
        run.Host.Press(BackArrow);
        Assert.Equal((2, true, true, true), View(run));
        run.Host.Press(BackArrow);
        Assert.Equal((1, true, false, true), View(run));
    }

    [Fact]
    public void The_overlays_of_playable_levels_go_and_those_of_locked_levels_stay()
    {
        var run = Selection(playableUpTo: 3);

        // Level 1 has no overlay, so the list covers levels 2 to 8. With three levels playable,
        // the first two entries are off and the other five on.
        var shown = Enumerable.Range(2, 7).Select(level => run.Object(LockName(level)).ActiveSelf);

        Assert.Equal([false, false, true, true, true, true, true], shown);
    }

    [Fact]
    public void After_seven_forward_turns_each_back_turn_writes_a_line_and_shows_the_forward_arrow()
    {
        var run = Selection(playableUpTo: 8);
        for (var turn = 0; turn < 7; turn++)
            run.Host.Press(NextArrow);
        // Seven turns from page 1 reach page 8, where the forward arrow disappears.
        Assert.Equal((8, true, true, false), View(run));
        const string line = "Back from the last level page";
        Assert.False(run.Log.Contains(line));

        run.Host.Press(BackArrow);
        Assert.Equal((7, true, true, true), View(run));
        run.Host.Press(BackArrow);

        // Two back turns must give two lines, not one for leaving the last page alone. Turning
        // forward wrote none.
        Assert.Equal(2, run.Log.Count(line));
        Assert.Equal(6, PageInView(run));
    }

    [Fact]
    public void Choosing_a_locked_level_changes_nothing()
    {
        var run = Selection(playableUpTo: 2);
        run.Host.Press(NextArrow);
        run.Host.Press(NextArrow);

        run.Host.Press(PageName(3));
        // Eight seconds is longer than the loading wait, so a load wrongly started by the press
        // would have changed the scene by now.
        run.Host.Seconds(8f);

        Assert.Equal(1, MenuRun.Game.i_CurrentLevel);
        Assert.False(run.IsActive(LoadingScreenContent.Name));
        Assert.Equal(Vector3.One, run.Object(levelselection.BackButtonName).transform.LocalScale);
        Assert.Equal(BuildIndex, run.SceneIndex);
    }

    [Fact]
    public void Choosing_a_playable_level_shows_the_loading_screen_and_loads_the_gameplay_scene_seven_seconds_later()
    {
        var run = Selection(playableUpTo: 3);
        run.Host.Press(NextArrow);
        run.Host.Press(NextArrow);

        run.Host.Press(PageName(3));

        Assert.Equal(3, MenuRun.Game.i_CurrentLevel);
        Assert.True(run.IsActive(LoadingScreenContent.Name));
        // The back button is taken away by scaling it to zero instead of deactivating it, so an
        // active check would not notice the change.
        Assert.Equal(Vector3.Zero, run.Object(levelselection.BackButtonName).transform.LocalScale);
        // The two steps bracket the seven-second wait: after 6.8 seconds the scene is still the
        // selection with its bar nearly full, and after 7.1 the level has loaded.
        run.Host.Seconds(6.8f);
        Assert.Equal(BuildIndex, run.SceneIndex);
        Assert.InRange(run.Component<LoadingProgress>(LoadingScreenContent.Name).Fraction, 0.9f, 1f);
        run.Host.Seconds(0.3f);
        Assert.Equal(GameplayScene.BuildIndex, run.SceneIndex);
        // The chosen level lives in the game manager and has to survive the scene change, as the
        // gameplay scene comes after it.
        Assert.Equal(3, MenuRun.Game.i_CurrentLevel);
    }

    [Fact]
    public void Play_starts_the_level_whose_page_is_in_view()
    {
        var run = Selection(playableUpTo: 2);
        run.Host.Press(NextArrow);

        run.Host.Press(levelselection.PlayButtonName);

        Assert.Equal(2, MenuRun.Game.i_CurrentLevel);
        Assert.True(run.IsActive(LoadingScreenContent.Name));
        Assert.True(run.IsActive(LoadingBackdrop));
        run.Host.Seconds(7.1f);
        Assert.Equal(GameplayScene.BuildIndex, run.SceneIndex);
    }

    [Fact]
    public void Play_never_starts_a_locked_level()
    {
        var run = Selection(playableUpTo: 1);
        var screen = run.Component<levelselection>(LevelSelectionHost);
        run.Host.Press(NextArrow);
        Assert.False(run.IsActive(levelselection.PlayButtonName));

        // The hidden button cannot be pressed, so the method behind it is called directly. This
        // shows that Play checks the lock itself and does not rely on the button being out of
        // sight.
        screen.Play();
        run.Host.Seconds(7.5f);

        Assert.Equal(1, MenuRun.Game.i_CurrentLevel);
        Assert.Equal(BuildIndex, run.SceneIndex);
    }

    [Fact]
    public void On_an_empty_store_every_overlay_goes_and_every_level_can_be_chosen()
    {
        // No lock flags are written here. A store without them counts as all levels open, unlike
        // one where PlayableUpTo has marked levels as locked.
        var run = new MenuRun().Open(BuildIndex);
        for (var turn = 0; turn < 7; turn++)
            run.Host.Press(NextArrow);

        Assert.All(Enumerable.Range(2, 7), level => Assert.False(run.Object(LockName(level)).ActiveSelf));
        run.Host.Press(PageName(8));
        Assert.Equal(8, MenuRun.Game.i_CurrentLevel);
    }

    [Fact]
    public void The_back_button_returns_to_the_main_menu()
    {
        var run = Selection(playableUpTo: 1);

        run.Host.Press(levelselection.BackButtonName);

        Assert.Equal(MainMenuScene.BuildIndex, run.SceneIndex);
    }
}
