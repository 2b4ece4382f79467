/*
 * Two selection components are driven through their public methods in scenes that hold just the
 * objects they need. Row builds the sliding row for SelectionScene, and Pages builds the eight
 * level pages for levelselection. A test calls a step or a choice, lets the host run past the
 * tween or wait, then reads object states, log lines, running sequences or recorded ad calls. The
 * chosen level is shared through the static GameManager.Instance, and the test collection keeps
 * its classes from running side by side over it.
 */
using System.Numerics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Ads;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Menus;
using ErrandTruck.Game.Tests.Ads;
using ErrandTruck.Game.Tests.Core;

namespace ErrandTruck.Game.Tests.Menus;

/// <summary>Rules of the two selection components in small scenes: the row's animations, paging corner cases, the loading ad.</summary>
[Collection(GameRunCollection.Name)]
public sealed class SelectionRulesTests : GameRunTest
{
    private static readonly string[] Frames = ["a", "b"];

    /// <summary>A row of eight items with their animations, standing with item <paramref name="inView"/> in view.</summary>
    private static SelectionScene Row(Scene scene, int inView)
    {
        var row = scene.CreateObject(SelectionScene.RowName);
        // The row moves left to bring later items into view: item 1 stands at x 0, and item 7 lies
        // six spacings to the left.
        row.transform.LocalPosition = new Vector3(-SelectionScene.ItemSpacing * (inView - 1), 0f, 0f);
        for (var n = 1; n <= SelectionScene.ItemCount; n++)
        {
            // The number in the name is what Playing uses to find the animator again, so it has to
            // run from 1 to 8.
            var holder = row.CreateChild("animation" + n);
            holder.AddComponent(new Sprite2D());
            holder.AddComponent(new SpriteAnimator { Clips = [new SpriteAnimationClip("drive", Frames)] });
        }
        scene.CreateObject(SelectionScene.SecondRowName);
        // The locks cover levels 2 to 8, as Range takes a start and a count; level 1 has none. The
        // loading screen starts hidden and the buttons start shown.
        return scene.CreateObject("Slider").AddComponent(new SelectionScene
        {
            next = MenuFixture.Part(scene, "Next"),
            back = MenuFixture.Part(scene, "Back"),
            play = MenuFixture.Part(scene, "Play"),
            backlev = MenuFixture.Part(scene, "Menu"),
            loading = MenuFixture.Part(scene, "Loading", active: false),
            locked = [.. Enumerable.Range(2, 7).Select(level => MenuFixture.Part(scene, "Lock" + level))],
        });
    }

    /// <summary>
    /// Index 0 of the result is item 1, so the expected arrays read from left to right along the
    /// row.
    /// </summary>
    private static bool[] Playing(Engine.Hosting.HeadlessHost host) =>
        [.. Enumerable.Range(1, 8).Select(n => host.Get<SpriteAnimator>("animation" + n).IsPlaying)];

    [Fact]
    public void Reaching_the_last_item_stops_only_its_own_animation_and_writes_a_line()
    {
        SelectionScene? slider = null;
        var host = MenuFixture.Run(scene => slider = Row(scene, inView: 7));
        // The start move brings the row back to item 1; this row is meant to stand at item 7.
        host.Runtime.Tweens.StopAll(host.Get(SelectionScene.RowName));
        // Six steps from x 0 to -48 make 8 units per item. The tween is stopped first, or it would
        // go on moving the row away from here.
        host.Get(SelectionScene.RowName).transform.LocalPosition = new Vector3(-48f, 0f, 0f);

        slider!.nextB();
        // The extra 0.1 second lets the step finish and its closing work run before the checks.
        host.Seconds(SelectionScene.StepSeconds + 0.1f);

        Assert.Equal(SelectionScene.LastItemX, host.Get(SelectionScene.RowName).transform.LocalPosition.X);
        Assert.Equal([true, true, true, true, true, true, true, false], Playing(host));
        Assert.True(host.Log.Contains("Last level item in view"));
        // Find passes over hidden objects, so null here means that the next button was hidden at
        // the end of the row.
        Assert.Null(host.Find("Next"));
    }

    [Fact]
    public void A_step_that_does_not_reach_an_end_stops_every_animation_but_the_first()
    {
        SelectionScene? slider = null;
        var host = MenuFixture.Run(scene => slider = Row(scene, inView: 1));
        // Gives the row's start move time to end, so that it does not overlap the step under test.
        host.Seconds(1.1f);

        slider!.nextB();
        host.Seconds(SelectionScene.StepSeconds + 0.1f);

        // Item 1 keeps playing although item 2 is now in view; the end of the row follows a
        // different rule, where item 8 alone stops.
        Assert.Equal([true, false, false, false, false, false, false, false], Playing(host));
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(8, false)]
    public void The_content_bound_reveal_shows_next_unless_the_chosen_level_is_8(int chosenLevel, bool nextShown)
    {
        SelectionScene? slider = null;
        var host = MenuFixture.Run(scene => slider = Row(scene, inView: 1));
        // Next is first put in the opposite state, so the check can pass only if finalsss sets it.
        slider!.next!.SetActive(!nextShown);
        GameManager.Instance.i_CurrentLevel = chosenLevel;

        slider.finalsss();

        Assert.Equal(nextShown, slider.next.ActiveSelf);
        Assert.True(slider.back!.ActiveSelf && slider.play!.ActiveSelf && slider.backlev!.ActiveSelf);
        Assert.Equal(0, host.Warnings());
    }

    /// <summary>
    /// The component starts with no fields set and no row in the scene. Its start, a step, a finals
    /// call and five frames may together log the missing name once, and none of them may throw.
    /// </summary>
    [Fact]
    public void Without_its_row_the_row_steps_are_skipped_with_one_warning()
    {
        var host = MenuFixture.Run(scene => scene.CreateObject("Slider").AddComponent(new SelectionScene()));

        host.Get<SelectionScene>("Slider").nextB();
        host.Get<SelectionScene>("Slider").finals();
        host.Frames(5);

        // The quotes are part of the search text, so it matches the quoted object name and not the
        // word in other lines.
        Assert.Equal(1, host.Log.Count("\"Item\""));
    }

    private static levelselection Pages(Scene scene, int levelselect = 1)
    {
        // Only page 1 is shown at first, matching a page index of 0. The button on a page is what
        // a choice later switches off.
        var pages = Enumerable.Range(1, 8).Select(level =>
        {
            var page = MenuFixture.Part(scene, "Page" + level, active: level == 1);
            page.AddComponent(new Button2D());
            return page;
        }).ToArray();
        // These two objects are not assigned to a field, so they can be reached only by name.
        MenuFixture.Part(scene, levelselection.PlayButtonName);
        MenuFixture.Part(scene, levelselection.BackButtonName);
        return scene.CreateObject("Screen").AddComponent(new levelselection
        {
            leve1 = pages[0],
            level2 = pages[1],
            level3 = pages[2],
            level4 = pages[3],
            level5 = pages[4],
            level6 = pages[5],
            level7 = pages[6],
            level8 = pages[7],
            next = MenuFixture.Part(scene, "Next"),
            back = MenuFixture.Part(scene, "Back", active: false),
            play1 = MenuFixture.Part(scene, "PlayShown"),
            loading = MenuFixture.Part(scene, "Loading", active: false),
            bg = MenuFixture.Part(scene, "Backdrop", active: false),
            levelselect = levelselect,
        });
    }

    [Fact]
    public void A_back_turn_before_any_forward_turn_changes_no_page()
    {
        levelselection? screen = null;
        var host = MenuFixture.Run(scene => screen = Pages(scene));

        // Two calls, because an index that slipped below 0 on the first would show on the second.
        // The index stays 0, page 1 stays shown and the back button stays hidden.
        screen!.back1();
        screen.back1();

        Assert.Equal(0, screen.PageInView);
        Assert.True(host.Get("Page1").ActiveSelf);
        Assert.Null(host.Find("Back"));
    }

    [Fact]
    public void Choosing_a_level_switches_the_page_buttons_off_and_a_second_choice_starts_a_second_wait()
    {
        levelselection? screen = null;
        var host = MenuFixture.Run(scene => screen = Pages(scene));

        screen!.select(1);
        host.Seconds(3f);
        // Three seconds in, the first wait is still running, so this choice adds a second sequence
        // instead of replacing the first.
        screen.select(2);

        // Seven of these pages are hidden, hence FindAll; the button component is disabled, not
        // the page object.
        Assert.All(Enumerable.Range(1, 8), level => Assert.False(host.Scene!.FindAll("Page" + level)[0].GetComponent<Button2D>()!.enabled));
        Assert.Equal(2, host.Runtime.Sequences.Count);
        // The first wait is now 7.1 seconds old and the second 4.1. The earlier one loads the
        // gameplay scene, yet the level is 2 because the later choice overwrote it.
        host.Seconds(4.1f);
        Assert.Equal(levelselection.GameplayScene, host.Scene!.BuildIndex);
        Assert.Equal(2, GameManager.Instance.i_CurrentLevel);
    }

    [Fact]
    public void The_selection_asks_for_its_own_ad_on_entry_and_the_loading_ad_when_a_level_starts_loading()
    {
        levelselection? screen = null;
        RecordingAdSdk? sdk = null;
        var host = MenuFixture.Run(
            scene =>
            {
                // The ads manager goes into the scene before the selection, which asks for its ad
                // on entry.
                AdsManagerContent.AddTo(scene, AdsFixture.Settings());
                screen = Pages(scene);
            },
            before: h =>
            {
                sdk = new RecordingAdSdk(h.Runtime);
                // One recorder stands behind both ad interfaces, so its counts cover calls made
                // through either.
                h.Runtime.SetService<Engine.Advertising.IAdMediationSdk>(sdk);
                h.Runtime.SetService<Engine.Advertising.IVideoAdSdk>(sdk);
            });
        Assert.Equal(1, sdk!.Count("VideoIsReady"));
        // Checked before the choice, so that the 1 found afterwards can only come from select.
        Assert.Equal(0, sdk.Count($"ShowInterstitial({AdsManager.LoadingInterstitial})"));

        screen!.select(1);

        // No frame runs after select, so both loading ads must be requested within the call
        // itself.
        Assert.Equal(1, sdk.Count($"ShowInterstitial({AdsManager.LoadingInterstitial})"));
        Assert.Equal(1, sdk.Count($"ShowBanner({AdsManager.LoadingBanner})"));
    }
}
