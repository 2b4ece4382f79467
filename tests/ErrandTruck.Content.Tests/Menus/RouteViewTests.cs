/*
 * Runs the selection scene's route view in a headless host and checks where the row stands, which
 * arrows and overlays show, and what Play does. Tests start from Route, which seeds progress,
 * opens the scene and switches to the road tab. They then read the row's local X: an item is eight
 * units wide, so item n is in view at -8 × (n - 1). Step presses an arrow and waits until the
 * slide has ended, while the test that looks into the middle of a slide presses and waits by hand.
 * The current level is read from the static MenuRun.Game, and tests of one xUnit collection do not
 * run in parallel with each other.
 */
using ErrandTruck.Content.Gameplay;
using ErrandTruck.Content.Menus;
using ErrandTruck.Content.Tests.Gameplay;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Menus;
using static ErrandTruck.Content.Menus.SelectionScreenScene;

namespace ErrandTruck.Content.Tests.Menus;

/// <summary>The route view of the real scene 1 (<see cref="SelectionScene"/>): the sliding row, its gates and its lock gate.</summary>
[Collection(GameRunCollection.Name)]
public sealed class RouteViewTests
{
    /// <summary>
    /// Null leaves the settings store empty, which is a different case from 1: with 1 the overlays
    /// stay, with null they go. Progress is written before the scene opens, and the 2.1 seconds let
    /// the road finish sliding in before a test acts.
    /// </summary>
    private static MenuRun Route(int? playableUpTo)
    {
        var run = new MenuRun();
        if (playableUpTo is { } highest)
            MenuRun.PlayableUpTo(run.Settings, highest);
        run.Open(BuildIndex);
        run.Host.Press(RoadTab);
        run.Host.Seconds(2.1f);
        return run;
    }

    private static float RowX(MenuRun run) => run.Object(SelectionScene.RowName).transform.LocalPosition.X;

    private static SelectionScene Slider(MenuRun run) => run.Component<SelectionScene>(RoadView);

    /// <summary>
    /// The extra 0.05 seconds carry the run past the end of the slide; read any sooner, the row
    /// could still be between two items and the exact X comparisons would fail.
    /// </summary>
    private static void Step(MenuRun run, string arrow)
    {
        run.Host.Press(arrow);
        run.Host.Seconds(SelectionScene.StepSeconds + 0.05f);
    }

    [Fact]
    public void The_route_tab_opens_the_row_at_the_first_item_with_the_road_slid_into_place()
    {
        var run = Route(playableUpTo: 1);

        Assert.False(run.IsActive(CardsView));
        Assert.Equal(0f, RowX(run));
        Assert.Equal(0f, run.Object(SelectionScene.SecondRowName).transform.LocalPosition.X);
        Assert.Equal(1, Slider(run).ItemInView);
        Assert.True(run.IsActive(RoadNext));
        Assert.False(run.IsActive(RoadBack));
    }

    [Fact]
    public void Each_step_moves_the_row_eight_units_while_the_arrows_and_play_are_away_and_the_animations_play()
    {
        var run = Route(playableUpTo: 8);

        run.Host.Press(RoadNext);
        // One second is inside the slide, so the buttons are seen while they are away.
        run.Host.Seconds(1f);
        Assert.False(run.IsActive(RoadNext) || run.IsActive(RoadBack) || run.IsActive(RoadPlay) || run.IsActive(RoadMenuButton));
        Assert.All(Enumerable.Range(1, 8), n => Assert.True(run.Component<SpriteAnimator>("animation" + n).IsPlaying));
        // Calls the handler directly because the arrow is hidden. A call during a slide must be
        // ignored: were it queued or added, the row would end at -16 instead of -8.
        Slider(run).nextB();
        run.Host.Seconds(1.05f);

        Assert.Equal(-8f, RowX(run));
        Assert.Equal(2, Slider(run).ItemInView);
        Assert.True(run.IsActive(RoadNext) && run.IsActive(RoadBack) && run.IsActive(RoadPlay) && run.IsActive(RoadMenuButton));
        // Range takes a start and a count, so this covers animations 2 to 8; the first one is not
        // checked here.
        Assert.All(Enumerable.Range(2, 7), n => Assert.False(run.Component<SpriteAnimator>("animation" + n).IsPlaying));
    }

    [Fact]
    public void Seven_steps_end_at_minus_56_with_the_next_arrow_hidden_and_inert_and_one_step_back_brings_both_arrows()
    {
        var run = Route(playableUpTo: 8);

        // From item 1, seven steps of -8 reach item 8 at -56.
        for (var step = 0; step < 7; step++)
            Step(run, RoadNext);

        Assert.Equal(SelectionScene.LastItemX, RowX(run));
        Assert.Equal(-56f, RowX(run));
        Assert.False(run.IsActive(RoadNext));
        Assert.True(run.IsActive(RoadBack) && run.IsActive(RoadPlay));
        // With the arrow hidden, only a direct call can try to go past the end; the full wait
        // would let a wrongly started slide show in X.
        Slider(run).nextB();
        run.Host.Seconds(2.1f);
        Assert.Equal(-56f, RowX(run));
        Assert.Equal(8, Slider(run).ItemInView);

        Step(run, RoadBack);
        Assert.Equal(-48f, RowX(run));
        Assert.True(run.IsActive(RoadNext) && run.IsActive(RoadBack));
    }

    [Fact]
    public void A_step_back_onto_the_first_item_hides_the_back_arrow()
    {
        var run = Route(playableUpTo: 8);
        Step(run, RoadNext);

        Step(run, RoadBack);

        Assert.Equal(0f, RowX(run));
        Assert.False(run.IsActive(RoadBack));
        Assert.True(run.IsActive(RoadNext) && run.IsActive(RoadPlay) && run.IsActive(RoadMenuButton));
        Assert.True(run.Log.Contains("Stop"));
    }

    [Fact]
    public void After_the_first_run_only_item_1_starts_and_every_overlay_stays()
    {
        var run = Route(playableUpTo: 1);
        // The count of 7 from 2 means the overlays of levels 2 to 8.
        Assert.All(Enumerable.Range(2, 7), level => Assert.True(run.IsActive(RoadLockName(level))));
        Step(run, RoadNext);

        // Item 2 is in view but only level 1 is playable, so the press must leave the current
        // level, the loading screen and the scene as they were.
        run.Host.Press(RoadPlay);
        run.Host.Frames(3);

        Assert.Equal(1, MenuRun.Game.i_CurrentLevel);
        Assert.False(run.IsActive(LoadingScreenContent.Name));
        Assert.Equal(BuildIndex, run.SceneIndex);
    }

    [Fact]
    public void Play_on_item_3_with_level_3_playable_starts_loading_the_gameplay_scene()
    {
        var run = Route(playableUpTo: 3);
        Step(run, RoadNext);
        Step(run, RoadNext);

        // Hold and release stop the run at the moment loading has begun: the loading screen is up
        // while the scene index is still the old one. The frame run further down is what swaps the
        // scenes.
        run.Host.HoldControl(RoadPlay);
        run.Host.ReleaseControl(RoadPlay);

        Assert.Equal(3, MenuRun.Game.i_CurrentLevel);
        Assert.True(run.IsActive(LoadingScreenContent.Name));
        Assert.False(run.IsActive(RoadPlay) || run.IsActive(RoadNext) || run.IsActive(RoadBack) || run.IsActive(RoadMenuButton));
        Assert.Equal(BuildIndex, run.SceneIndex);
        // The background load completes on the next frame and the gameplay scene replaces this one.
        run.Host.Frame();
        Assert.Equal(GameplayScene.BuildIndex, run.SceneIndex);
    }

    [Fact]
    public void On_an_empty_store_every_overlay_goes()
    {
        var run = Route(playableUpTo: null);

        // Reads each overlay's own flag for levels 2 to 8.
        Assert.All(Enumerable.Range(2, 7), level => Assert.False(run.Object(RoadLockName(level)).ActiveSelf));
    }

    [Fact]
    public void The_menu_button_of_the_route_returns_to_the_main_menu()
    {
        var run = Route(playableUpTo: 1);

        run.Host.Press(RoadMenuButton);

        Assert.Equal(MainMenuScene.BuildIndex, run.SceneIndex);
    }
}
