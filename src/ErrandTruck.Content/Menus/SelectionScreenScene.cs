/*
 * Assembles the level selection screen as a tree of objects: Build lays the street backdrop, the
 * hidden loading parts and the header, then hangs the two views under separate root nodes, cards
 * shown and route hidden. Buttons carry an OperationRef, a target object plus a method name, so
 * clicks are handled in levelselection, SelectionScene, LevelPage and PanelSwitch while the code
 * here places and wires. BuildCards and BuildRoute both draw levels through LevelPicture and
 * return a component that Build completes and attaches. The start state is set in several places
 * that must agree: level 1 showing, back arrows off, Cards tab lit.
 */
using System.Numerics;
using ErrandTruck.Content.Ambient;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Operations;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Menus;
using ErrandTruck.Game.Sound;
using static ErrandTruck.Content.Menus.MenuWidgets;

namespace ErrandTruck.Content.Menus;

/// <summary>
/// Scene 1, the selection screen, reached by the main menu's Play and by Next after a level. It
/// offers the eight levels two ways, behind two tabs over the town: the cards
/// (<see cref="levelselection"/>, one big page per level, the view that opens) and the route
/// (<see cref="SelectionScene"/>, a sliding row of the same levels along a road). Both show the
/// lock overlays of the level lock flags, both lead back to the main menu, and both start a
/// level behind the one loading screen with its progress bar.
/// </summary>
internal static class SelectionScreenScene
{
    public const int BuildIndex = 1;
    public const string Name = "Selection";

    public const string Header = "SelectHeader";
    public const string CardsTab = "CardsTab";
    public const string RoadTab = "RoadTab";
    public const string CardsView = "CardsView";
    public const string RoadView = "RoadView";
    public const string LevelSelectionHost = "LevelSelection";
    public const string NextArrow = "NextArrow";
    public const string BackArrow = "BackArrow";
    public const string RoadNext = "RoadNext";
    public const string RoadBack = "RoadBack";
    public const string RoadPlay = "RoadPlay";
    public const string RoadMenuButton = "RoadMenuBtn";
    public const string LoadingBackdrop = "LoadingBackdrop";

    public static string PageName(int level) => $"Page{level}";

    /// <summary>
    /// Names the overlay in the cards view. LevelPicture makes one only above level 1, so Lock2
    /// exists and Lock1 does not.
    /// </summary>
    public static string LockName(int level) => $"Lock{level}";

    public static string RoadItemName(int level) => $"RoadItem{level}";

    /// <summary>
    /// Differs from LockName because both views live in one scene: level 2 gives Lock2 on the cards
    /// and RoadLock2 on the route.
    /// </summary>
    public static string RoadLockName(int level) => $"RoadLock{level}";

    private static readonly Vector2 CardAt = new(0f, 0.36f);
    private static readonly Vector2 PlayAt = new(0f, -1.35f);
    /// <summary>
    /// Used by the menu buttons of both views; they can share the spot because the tabs show one
    /// view and hide the other.
    /// </summary>
    private static readonly Vector2 MenuButtonAt = new(-4.35f, 2.33f);
    /// <summary>
    /// Mirrored in both views: next stands at +4.1 and back at -4.1.
    /// </summary>
    private const float ArrowX = 4.1f;
    private const float TabsY = 1.93f;
    private const float RoadPictureScale = 0.74f;
    private const float RoadPictureY = 0.72f;
    private const float RoadY = -0.72f;
    private static readonly Vector2 RoadPlayAt = new(0f, -1.5f);

    public static void Build(Scene scene)
    {
        // The sprite collections are registered before anything is drawn from them.
        SpriteLibrary.Of(scene.Runtime).Add(MenuArt.Collection).Add(LevelCards.Collection);
        var eye = new Vector3(0.5f, 7.5f, -9f);
        MenuBackdrop.Build(scene, eye, lookAt: new Vector3(0f, 1.5f, 22f), drift: new Vector3(1.6f, 0.2f, 0f));
        MenuStreetLife.Build(scene, eye, deliveryTruck: false);
        HudCamera(scene);
        Sprite(scene, "Vignette", MenuArt.Vignette, Vector2.Zero, BackOrder);

        var loading = LoadingScreenContent.Build(scene);
        // Stays inactive here and is handed to levelselection as bg, while the loading screen
        // itself goes to both views' components.
        var backdrop = Sprite(scene, LoadingBackdrop, MenuArt.Backdrop, Vector2.Zero, QuitOrder).gameObject;
        backdrop.SetActive(false);

        var header = Text(scene, Header, "Choose your errand", new Vector2(0f, 2.42f), 0.42f, MenuArt.Cream).gameObject;

        // These two nodes are what the tabs toggle, so whatever belongs to one view must be
        // parented under its node. The header has no such parent and therefore stays through a tab
        // switch.
        var cards = Node(scene, CardsView, Vector2.Zero);
        var route = Node(scene, RoadView, Vector2.Zero);
        route.SetActive(false);
        Tabs(scene, cards, route);

        scene.CreateObject("Music").AddComponent(new SceneMusic { Track = SceneTrack.Menu });
        // The host is a separate object outside the cards node, so hiding the cards does not
        // deactivate it. The route differs: its component sits on the route node itself and goes
        // inactive with the view.
        var screen = scene.CreateObject(LevelSelectionHost);
        // The buttons made inside BuildCards refer to the host and a method name, so they can be
        // wired before levelselection is attached. Its remaining fields are filled first, so it is
        // fully wired when it joins the host.
        var selection = BuildCards(scene, cards, screen);
        selection.loading = loading;
        selection.bg = backdrop;
        selection.sele = header;
        screen.AddComponent(selection);

        var slider = BuildRoute(scene, route);
        slider.loading = loading;
        route.AddComponent(slider);
    }

    /// <summary>Two tabs switch between the views; the lit one marks the view in use.</summary>
    private static void Tabs(Scene scene, GameObject cards, GameObject route)
    {
        var cardsTab = Tab(scene, CardsTab, -0.95f, Key.Q, GamepadButton.LeftShoulder);
        var roadTab = Tab(scene, RoadTab, 0.95f, Key.E, GamepadButton.RightShoulder);
        var cardsOn = Sprite(scene, CardsTab + "On", MenuArt.TabOn, Vector2.Zero, WidgetOrder + 1, cardsTab).gameObject;
        var roadOn = Sprite(scene, RoadTab + "On", MenuArt.TabOn, Vector2.Zero, WidgetOrder + 1, roadTab).gameObject;
        // Must match the route node that Build hides; otherwise both tabs would look lit at the
        // start.
        roadOn.SetActive(false);
        Text(scene, CardsTab + "Label", "Cards", new Vector2(0f, 0.01f), 0.26f, MenuArt.Cream, cardsTab, WidgetOrder + 2);
        Text(scene, RoadTab + "Label", "Route", new Vector2(0f, 0.01f), 0.26f, MenuArt.Cream, roadTab, WidgetOrder + 2);
        // Both lists pair a view with its lit sprite, so view and highlight change together. The
        // second switch is the exact reverse of this one.
        SwitchOnClick(cardsTab, new PanelSwitch { show = [cards, cardsOn], hide = [route, roadOn] });
        SwitchOnClick(roadTab, new PanelSwitch { show = [route, roadOn], hide = [cards, cardsOn] });
    }

    private static GameObject Tab(Scene scene, string name, float x, Key key, GamepadButton pad)
    {
        var tab = Sprite(scene, name, MenuArt.TabOff, new Vector2(x, TabsY), WidgetOrder).gameObject;
        // OnClick is left unset here; SwitchOnClick fills it in once the objects to show and hide
        // exist.
        tab.AddComponent(new Button2D { Keys = [key], GamepadButtons = [pad] });
        return tab;
    }

    /// <summary>Gives a button the switch it calls when clicked.</summary>
    private static void SwitchOnClick(GameObject button, PanelSwitch panelSwitch)
    {
        button.AddComponent(panelSwitch);
        // Needs a button that already carries a Button2D, as those from Tab do; without one the
        // null-forgiving access would throw.
        button.GetComponent<Button2D>()!.OnClick = new OperationRef(button, nameof(PanelSwitch.Switch));
    }

    /// <summary>The cards view: one page per level, arrows, Play and the way back to the menu.</summary>
    private static levelselection BuildCards(Scene scene, GameObject cards, GameObject screen)
    {
        // One frame serves all the pages, since they are stacked at the same place and a single
        // page is active at the start.
        Sprite(scene, "CardFrame", MenuArt.PictureFrame, CardAt, PictureOrder - 1, cards);
        var pages = new GameObject[LevelCards.Count];
        var overlays = new List<GameObject>();
        for (var level = 1; level <= LevelCards.Count; level++)
        {
            var page = LevelPicture(scene, PageName(level), level, CardAt, cards, 1f, out var overlay);
            // A click on the picture goes to the page's own LevelPage, added next, which knows its
            // level number and the host to report to.
            page.AddComponent(new Button2D { OnClick = new OperationRef(page, nameof(LevelPage.select)) });
            page.AddComponent(new LevelPage { level = level, screen = screen });
            // Only level 1 opens visible, in step with levelselect = 1 and the hidden back arrow
            // below.
            page.SetActive(level == 1);
            // Levels count from 1 and the array from 0, so level 8 lands in pages[7].
            pages[level - 1] = page;
            // Level 1 yields null and is skipped, so the list is shifted by two: overlays[0]
            // belongs to level 2 and overlays[6] to level 8.
            if (overlay is not null)
                overlays.Add(overlay);
        }
        // The arrows and Play use the same keys and pad buttons as their route counterparts, which
        // works because the tabs keep one view hidden.
        var next = Button(scene, NextArrow, MenuArt.ArrowRight, new Vector2(ArrowX, CardAt.Y), screen, nameof(levelselection.next1),
            keys: [Key.Right, Key.D], pads: [GamepadButton.DpadRight], parent: cards);
        var back = Button(scene, BackArrow, MenuArt.ArrowLeft, new Vector2(-ArrowX, CardAt.Y), screen, nameof(levelselection.back1),
            keys: [Key.Left, Key.A], pads: [GamepadButton.DpadLeft], parent: cards);
        back.SetActive(false);
        var play = Button(scene, levelselection.PlayButtonName, MenuArt.PlayButton, PlayAt, screen, nameof(levelselection.Play), "PLAY", 0.5f,
            keys: [Key.Enter, Key.Space], pads: [GamepadButton.South], parent: cards, labelOffset: new Vector2(0.28f, 0.02f));
        play.transform.LocalScale = new Vector3(0.85f, 0.85f, 1f);
        MenuButton(scene, levelselection.BackButtonName, screen, nameof(levelselection.backlevl), cards);

        // The fields are fixed at eight, so LevelCards.Count must be at least 8 or the indexing
        // throws; a ninth page would be built but reach no field.
        return new levelselection
        {
            leve1 = pages[0],
            level2 = pages[1],
            level3 = pages[2],
            level4 = pages[3],
            level5 = pages[4],
            level6 = pages[5],
            level7 = pages[6],
            level8 = pages[7],
            next = next,
            back = back,
            play1 = play,
            levelselect = 1,
            locked = overlays,
        };
    }

    /// <summary>The route view: the row "Item" of the eight levels along the road "Item1", each with its little truck.</summary>
    private static SelectionScene BuildRoute(Scene scene, GameObject route)
    {
        var row = Node(scene, SelectionScene.RowName, Vector2.Zero, route);
        var road = Node(scene, SelectionScene.SecondRowName, new Vector2(12f, 0f), route);
        Sprite(scene, "RoadStrip", MenuArt.RoadStrip, new Vector2(0f, RoadY), PictureOrder - 2, road);
        var overlays = new List<GameObject>();
        for (var level = 1; level <= LevelCards.Count; level++)
        {
            // Items stand at even steps from x = 0, so level 1 is centred and level 3 sits two
            // spacings to the right.
            var item = Node(scene, RoadItemName(level), new Vector2(SelectionScene.ItemSpacing * (level - 1), 0f), row);
            // Here the frame is a sibling of the picture, not its child, so it needs the same 0.74
            // scale set by hand to keep fitting around it.
            Sprite(scene, RoadItemName(level) + "Frame", MenuArt.PictureFrame, new Vector2(0f, RoadPictureY), PictureOrder - 1, item)
                .transform.LocalScale = new Vector3(RoadPictureScale, RoadPictureScale, 1f);
            LevelPicture(scene, RoadItemName(level) + "Picture", level, new Vector2(0f, RoadPictureY), item, RoadPictureScale, out var overlay, RoadLockName(level));
            if (overlay is not null)
                overlays.Add(overlay);
            // Parented to the item, so the truck moves with its level when the row is moved. Frame
            // 0 is the starting sprite; the clip runs over frames 0 to TruckFrames - 1.
            var truck = Sprite(scene, "animation" + level, MenuArt.TruckFrame(0), new Vector2(-0.2f, RoadY + 0.22f), WidgetOrder, item);
            truck.transform.LocalScale = new Vector3(0.85f, 0.85f, 1f);
            truck.gameObject.AddComponent(new SpriteAnimator
            {
                Clips = [new SpriteAnimationClip("drive", [.. Enumerable.Range(0, MenuArt.TruckFrames).Select(MenuArt.TruckFrame)], 14f)],
            });
        }

        var next = Button(scene, RoadNext, MenuArt.ArrowRight, new Vector2(ArrowX, RoadPictureY), route, nameof(SelectionScene.nextB),
            keys: [Key.Right, Key.D], pads: [GamepadButton.DpadRight], parent: route);
        var back = Button(scene, RoadBack, MenuArt.ArrowLeft, new Vector2(-ArrowX, RoadPictureY), route, nameof(SelectionScene.backb),
            keys: [Key.Left, Key.A], pads: [GamepadButton.DpadLeft], parent: route);
        // The row starts at level 1, where there is nothing to go back to.
        back.SetActive(false);
        var play = Button(scene, RoadPlay, MenuArt.PlayButton, RoadPlayAt, route, nameof(SelectionScene.LoadNextlevel), "PLAY", 0.5f,
            keys: [Key.Enter, Key.Space], pads: [GamepadButton.South], parent: route, labelOffset: new Vector2(0.28f, 0.02f));
        play.transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        var menu = MenuButton(scene, RoadMenuButton, route, nameof(SelectionScene.backlevel), route);

        return new SelectionScene { locked = overlays, next = next, back = back, play = play, backlev = menu };
    }

    /// <summary>A level's picture in its frame with its name and stops, and (levels 2 to 8) its lock overlay.</summary>
    private static GameObject LevelPicture(Scene scene, string name, int level, Vector2 at, GameObject parent, float scale, out GameObject? overlay, string? lockName = null)
    {
        var picture = Sprite(scene, name, LevelCards.Picture(level), at, PictureOrder, parent, LevelCards.Collection).gameObject;
        // Children inherit this scale, so the offsets below are written for the full-size picture.
        // On the route the badge's 0.78 inset becomes about 0.58.
        picture.transform.LocalScale = new Vector3(scale, scale, 1f);
        // Offsets are measured from the picture's centre, so half its size gives the edges: the
        // band hugs the bottom, the stops badge the top left corner.
        var half = LevelCards.PictureSize / 2f;
        Sprite(scene, name + "Band", MenuArt.CaptionBand, new Vector2(0f, -half.Y + 0.31f), PictureOrder + 1, picture);
        Text(scene, name + "Title", $"Level {level} · {LevelCards.Title(level)}", new Vector2(0f, -half.Y + 0.31f), 0.3f, MenuArt.Cream, picture, TextOrder);
        Sprite(scene, name + "Stops", MenuArt.StopsBadge, new Vector2(-half.X + 0.78f, half.Y - 0.34f), PictureOrder + 1, picture);
        Text(scene, name + "StopsText", LevelCards.Stops(level), new Vector2(-half.X + 0.78f, half.Y - 0.33f), 0.21f, MenuArt.Cream, picture, TextOrder);
        overlay = null;
        // Level 1 has no predecessor to finish, so it gets no overlay and the caller receives
        // null; level 4 gets the hint "Finish level 3 to unlock".
        if (level > 1)
        {
            // The overlay is a child of the picture and its hint a child of the overlay, so
            // deactivating the overlay removes both at once.
            overlay = Sprite(scene, lockName ?? LockName(level), MenuArt.LockOverlay, Vector2.Zero, OverlayOrder, picture).gameObject;
            Text(scene, (lockName ?? LockName(level)) + "Hint", $"Finish level {level - 1} to unlock", new Vector2(0f, -0.42f), 0.26f, MenuArt.Cream, overlay, TextOrder + 2);
        }
        return picture;
    }

    private static GameObject MenuButton(Scene scene, string name, GameObject target, string operation, GameObject parent)
    {
        // The caller picks the object and method that lead back, because each view has its own
        // component for it.
        var button = Button(scene, name, MenuArt.RoundOrange, MenuButtonAt, target, operation,
            keys: [Key.Escape, Key.Backspace], pads: [GamepadButton.East], parent: parent);
        Sprite(scene, name + "Icon", MenuArt.BackIcon, Vector2.Zero, WidgetOrder + 1, button);
        Text(scene, name + "Caption", "Menu", new Vector2(0f, -0.66f), 0.22f, MenuArt.Cream, button);
        return button;
    }
}
