/*
 * Checks that scenes 0 and 1 contain the objects, components and references that the menu
 * components depend on. Most tests open a scene and compare a component's fields with the objects
 * found by name, or check that an overlay hangs below the button or page it locks. IsBelow and
 * Descendants walk the object tree for this. The last test instead plays through both scenes and
 * requires a log with no warnings. Renaming or moving a scene object usually means changing it
 * here and in the component that looks it up.
 */
using System.Numerics;
using ErrandTruck.Content.Menus;
using ErrandTruck.Content.Tests.Gameplay;
using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Ads;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Menus;
using static ErrandTruck.Content.Menus.SelectionScreenScene;

namespace ErrandTruck.Content.Tests.Menus;

/// <summary>
/// Everything the menu components look up or are handed in scenes 0 and 1 is there, of the kind
/// they expect and where they expect it: in play a missing piece would only be a warning.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class MenuSceneContractTests
{
    /// <summary>
    /// Climbs the parents of the child until it meets the ancestor or runs out. The climb starts at
    /// the parent, so an object is not below itself.
    /// </summary>
    private static bool IsBelow(GameObject child, GameObject ancestor)
    {
        for (var t = child.transform.Parent; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.gameObject, ancestor))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Walks the tree depth first, giving each child before its own descendants. The root itself is
    /// not included.
    /// </summary>
    private static IEnumerable<GameObject> Descendants(GameObject root) =>
        root.transform.Children.SelectMany(c => Descendants(c.gameObject).Prepend(c.gameObject));

    [Fact]
    public void Scene_0_holds_the_first_run_set_up_the_ad_manager_the_menus_and_both_popups()
    {
        var run = new MenuRun().Open(MainMenuScene.BuildIndex);

        Assert.NotNull(run.Component<LockInApps>("LockInApps"));
        // The ad manager has moved to the objects that outlive the scene.
        Assert.Same(AdsManager.instance, run.Host.Get<AdsManager>(AdsManagerContent.ObjectName));
        var menu = run.Component<MainMenu>(MainMenuScene.MenuHost);
        Assert.Equal(6, menu.menuPanel.Count);
        Assert.All(menu.menuPanel, part => Assert.True(part.ActiveInHierarchy));
        Assert.Same(run.Object(MainMenuScene.PolicyButton), menu.PolicyBtn);

        var privacy = run.Component<privacyPolicy>(ConsentAndRateContent.PrivacyHost);
        Assert.Same(run.Object(ConsentAndRateContent.PrivacyPanel), privacy.Privacy);
        Assert.Same(run.Object(ConsentAndRateContent.PrivacyCollider), privacy.PrivacyCollider);
        // The popup's collider has to stop presses from reaching the menu underneath, which
        // depends on this canvas setting and not on the object merely being there.
        Assert.True(privacy.PrivacyCollider!.GetComponent<UiCanvas>()!.BlocksInputBelow);
        var rate = run.Component<RateUs>(ConsentAndRateContent.RateHost);
        Assert.Same(run.Object(ConsentAndRateContent.RatePopup), rate.RateUsPopup);
        Assert.Same(run.Object(ConsentAndRateContent.RateCollider), rate.PopupCollider);
        Assert.True(rate.PopupCollider!.GetComponent<UiCanvas>()!.BlocksInputBelow);

        // The title starts the rating count when its move ends. The link is a target object and a
        // method name held as text, so a mismatch would not show up when compiling.
        var title = run.Component<MoveOnStart>(MainMenuScene.Title);
        Assert.Same(rate.gameObject, title.OnArrived.Target);
        Assert.Equal(nameof(RateUs.RateUsCounter), title.OnArrived.Operation);
    }

    [Fact]
    public void The_quit_panel_sits_so_that_local_x_minus_5_43_is_on_screen_and_minus_16_is_off_it()
    {
        var run = new MenuRun().Open(MainMenuScene.BuildIndex);
        var panel = run.Object(MainMenu.QuitPanelName);
        var card = panel.GetComponentInChildren<Sprite2D>()!;
        // Positions refer to the panel's middle, so half the card's width is needed to find its
        // edges.
        var halfWidth = card.WorldSize.X / 2f;

        Assert.Equal(MainMenu.QuitPanelHiddenX, panel.transform.LocalPosition.X);
        // The left edge of the screen lies at minus the half width. The card's right edge must be
        // further left than that, or a strip of the hidden panel would show.
        Assert.True(panel.transform.Position.X + halfWidth < -Camera.HudHalfWidth, "hidden panel must be off screen");
        panel.transform.LocalPosition = new Vector3(MainMenu.QuitPanelShownX, 0f, 0f);
        // The local x of the shown position must come out as world x 0, the middle of the screen.
        // This holds as long as the parent's offset cancels it, so moving the parent breaks the
        // slide.
        Assert.Equal(0f, panel.transform.Position.X, 3);
        Assert.True(halfWidth < Camera.HudHalfWidth, "shown panel must fit the screen");
        Assert.Equal(run.Component<MainMenu>(MainMenuScene.MenuHost).quit_Panel, [panel]);
    }

    [Fact]
    public void The_garage_has_its_panels_its_seven_overlays_and_buttons_named_by_their_numbers()
    {
        var run = new MenuRun().Open(MainMenuScene.BuildIndex);
        var garage = run.Component<MenuController>(GarageContent.Host);

        Assert.Same(run.Object(GarageContent.MainPanel), garage.menupannel);
        Assert.Same(run.Object(GarageContent.TracksPanel), garage.levelPanel);
        Assert.Equal(7, garage.levellocked.Count);
        for (var track = 1; track <= 8; track++)
        {
            // Track and vehicle buttons are both named by plain numbers, so the search stays
            // inside one panel. A search of the whole scene would find several objects called 1.
            // Single also fails if the panel holds the name twice.
            var button = Descendants(garage.levelPanel!).Single(o => o.Name == track.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.NotNull(button.GetComponent<UiButton>()!.Clicked);
            // Track 1 is never locked and has no overlay, so track 2 uses index 0 and track 8 uses
            // index 6. The controller goes by list position, so a wrong order would unlock the
            // wrong track.
            if (track > 1)
                Assert.True(IsBelow(garage.levellocked[track - 2], button), $"overlay {track - 2} belongs to track {track}");
        }
        for (var vehicle = 1; vehicle <= 4; vehicle++)
        {
            var button = Descendants(garage.menupannel!).Single(o => o.Name == vehicle.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.NotNull(button.GetComponent<UiButton>()!.Clicked);
        }
    }

    [Fact]
    public void The_cards_view_has_eight_pages_bound_to_their_levels_with_the_overlays_on_their_own_pages()
    {
        var run = new MenuRun().Open(BuildIndex);
        var screen = run.Component<levelselection>(LevelSelectionHost);
        // Puts the eight separate fields in level order, so that level n is at index n - 1 in the
        // checks below.
        GameObject?[] pages = [screen.leve1, screen.level2, screen.level3, screen.level4, screen.level5, screen.level6, screen.level7, screen.level8];

        for (var level = 1; level <= 8; level++)
        {
            var page = pages[level - 1]!;
            Assert.Same(run.Object(PageName(level)), page);
            Assert.NotNull(page.GetComponent<Button2D>());
            var choice = page.GetComponent<LevelPage>()!;
            // The page carries its own level number and the object to tell about a press; a wrong
            // number would start another level than the one shown.
            Assert.Equal((level, screen.gameObject), (choice.level, choice.screen));
        }
        Assert.Equal(7, screen.locked.Count);
        // Overlay k locks level k + 2, so the first lies on the page at index 1 and the last, k =
        // 6, on the page of level 8.
        for (var k = 0; k < 7; k++)
            Assert.True(IsBelow(screen.locked[k], pages[k + 1]!), $"overlay {k} belongs to level {k + 2}");
        Assert.Same(run.Object(levelselection.PlayButtonName), screen.play1);
        Assert.NotNull(run.Object(levelselection.BackButtonName).GetComponent<Button2D>());
        Assert.Same(run.Object(NextArrow), screen.next);
        Assert.Same(run.Object(BackArrow), screen.back);
        Assert.Same(run.Object(LoadingScreenContent.Name), screen.loading);
        Assert.Same(run.Object(LoadingBackdrop), screen.bg);
        Assert.Equal(1, screen.levelselect);
        // The scene must open with page 1 as the sole active page, matching the selected level of
        // 1 and the hidden back arrow.
        Assert.Equal([true, false, false, false, false, false, false, false], pages.Select(p => p!.ActiveSelf));
        Assert.False(screen.back!.ActiveSelf);
    }

    [Fact]
    public void The_route_view_has_its_row_at_the_origin_with_eight_items_eight_apart_each_with_its_animation()
    {
        var run = new MenuRun().Open(BuildIndex);
        var route = run.Object(RoadView);
        var slider = route.GetComponent<SelectionScene>()!;
        var row = run.Object(SelectionScene.RowName);

        // The row moves in world coordinates and is tested in local ones: its parent must not move it.
        Assert.Equal((Vector3.Zero, Quaternion.Identity, Vector3.One), (route.transform.Position, route.transform.Rotation, route.transform.LossyScale));
        Assert.Same(route, row.transform.Parent!.gameObject);
        Assert.NotNull(run.Object(SelectionScene.SecondRowName));
        for (var level = 1; level <= 8; level++)
        {
            var item = run.Object(RoadItemName(level));
            // Items stand at whole multiples of the spacing, counted from 0 for level 1, so level
            // 3 is at twice the spacing. The comparison is exact.
            Assert.Equal(SelectionScene.ItemSpacing * (level - 1), item.transform.LocalPosition.X);
            var animation = run.Object("animation" + level);
            Assert.True(IsBelow(animation, item));
            Assert.NotEmpty(animation.GetComponent<SpriteAnimator>()!.Clips);
        }
        Assert.Equal(7, slider.locked.Count);
        for (var k = 0; k < 7; k++)
            Assert.True(IsBelow(slider.locked[k], run.Object(RoadItemName(k + 2))), $"overlay {k} belongs to level {k + 2}");
        // Compares names in a fixed order, so two references that were swapped would fail as well
        // as a missing one.
        Assert.Equal(
            [RoadNext, RoadBack, RoadPlay, RoadMenuButton, LoadingScreenContent.Name],
            new[] { slider.next, slider.back, slider.play, slider.backlev, slider.loading }.Select(o => o!.Name));
    }

    [Theory]
    [InlineData(MainMenuScene.BuildIndex)]
    [InlineData(SelectionScreenScene.BuildIndex)]
    public void Every_button_of_the_menu_scenes_calls_something(int buildIndex)
    {
        var run = new MenuRun().Open(buildIndex);

        // A button counts as dead when none of its handlers is set: click and press for a
        // Button2D, and also the Clicked delegate for a UiButton. Objects without a button match
        // neither pattern. Names are collected so that a failure tells which buttons to look at.
        var dead = run.Host.Scene!.Objects
            .Where(o => o.GetComponent<Button2D>() is { OnClick.IsSet: false, OnPress.IsSet: false } || o.GetComponent<UiButton>() is { OnClick.IsSet: false, OnPress.IsSet: false, Clicked: null })
            .Select(o => o.Name);

        Assert.Empty(dead);
    }

    [Fact]
    public void Walking_through_every_screen_of_both_scenes_finds_every_piece_the_components_ask_for()
    {
        var run = new MenuRun();
        MenuRun.PlayableUpTo(run.Settings, 2);
        run.Open(MainMenuScene.BuildIndex);
        // Lets the menu's first second pass, so that the back key is not ignored.
        run.Host.Seconds(1.5f);
        run.Host.HoldKey(Key.Escape);
        run.Host.Seconds(0.5f);
        run.Host.ReleaseKey(Key.Escape);
        run.Host.Press(MainMenuScene.QuitNoButton);
        run.Host.Press(MainMenuScene.GarageButton);
        run.Host.Press(GarageContent.TracksButton);
        run.Host.Press(GarageContent.TracksBackButton);
        run.Host.Press(MainMenuScene.PolicyButton);
        run.Host.Press(ConsentAndRateContent.AcceptButton);
        // No on the quit panel shut the gate for three and a half seconds, and Play below needs it
        // open.
        run.Host.Seconds(4f);
        run.Host.Press(MainMenuScene.PlayButton);
        run.Host.Frame();
        // Seven turns reach the last page and seven more return to the first, so all eight pages
        // are shown and a playable level is in view for the play button at the end.
        for (var turn = 0; turn < 7; turn++)
            run.Host.Press(NextArrow);
        for (var turn = 0; turn < 7; turn++)
            run.Host.Press(BackArrow);
        run.Host.Press(RoadTab);
        // The route view gets a little over two seconds after it opens and after each arrow, so
        // that one move can finish before the next begins.
        run.Host.Seconds(2.1f);
        run.Host.Press(RoadNext);
        run.Host.Seconds(2.1f);
        run.Host.Press(RoadBack);
        run.Host.Seconds(2.1f);
        run.Host.Press(CardsTab);
        run.Host.Press(levelselection.PlayButtonName);
        run.Host.Seconds(1f);

        Assert.Empty(run.MissingContent);
        // Wider than the check above: an entry at a level other than Info fails the test, whatever
        // its text.
        Assert.DoesNotContain(run.Log.Entries(), e => e.Level != LogLevel.Info);
    }
}
