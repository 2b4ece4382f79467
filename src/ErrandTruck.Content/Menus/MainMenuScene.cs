using System.Numerics;
using ErrandTruck.Content.Ambient;
using ErrandTruck.Content.Gameplay.CutScenes;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Operations;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Tweening;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Ads;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Menus;
using ErrandTruck.Game.Missions.OnFoot;
using ErrandTruck.Game.Sound;
using static ErrandTruck.Content.Menus.MenuWidgets;

namespace ErrandTruck.Content.Menus;

/// <summary>
/// Scene 0, the main menu, the scene the game opens on. It carries what must exist before
/// anything else runs: the first-run set-up of the level locks and the run's ad manager. Over the
/// town stand the main menu's 2D buttons (<see cref="MainMenu"/>): Play, the garage (the second
/// menu, <see cref="MenuController"/>), Rate and Privacy; the quit panel that the back key brings
/// in; and the consent and rate popups. The title's entrance is the rate prompt's counter event,
/// so every visit to the menu counts once.
/// </summary>
internal static class MainMenuScene
{
    public const int BuildIndex = 0;
    public const string Name = "MainMenu";

    public const string MenuHost = "MainMenu";
    public const string Title = "Title";
    public const string PlayButton = "PlayBtn";
    public const string GarageButton = "GarageBtn";
    public const string RateButton = "RateBtn";
    public const string PolicyButton = "PolicyBtn";
    public const string QuitDock = "QuitDock";
    public const string QuitYesButton = "QuitYesBtn";
    public const string QuitNoButton = "QuitNoBtn";
    public const string RingButton = "RingBtn";
    public const string OptionsButton = "OptionsBtn";

    /// <summary>Where the quit panel's parent stands: local x -5.43 is then the middle of the screen, -16 far off to the left.</summary>
    public static readonly Vector2 QuitDockPosition = new(5.43f, 0f);

    private static readonly Vector2 TitleAt = new(0f, 1.95f);
    private static readonly Vector2 PlayAt = new(2.75f, -0.1f);
    private static readonly float RoundRowY = -1.25f;

    /// <summary>Left, under the ice-cream cycle: clear of the title, of the buttons on the right and of the banner's strip along the bottom.</summary>
    private static readonly Vector2 RingAt = new(-3.7f, -1.6f);
    private static readonly float[] RoundRowX = [1.3f, 2.3f, 3.3f, 4.3f];

    public static void Build(Scene scene)
    {
        var runtime = scene.Runtime;
        SpriteLibrary.Of(runtime).Add(MenuArt.Collection);

        // Before any selection screen reads a lock, and before the menu asks for its ad.
        scene.CreateObject("LockInApps").AddComponent(new LockInApps());
        scene.CreateObject("AppConstants").AddComponent(new AppConstants());
        AdsManagerContent.AddTo(scene, runtime.GetService<AdSettings>() ?? AdSettingsFile.Defaults);

        var eye = new Vector3(5.2f, 3.4f, -7.5f);
        MenuBackdrop.Build(scene, eye, lookAt: new Vector3(-1.2f, 2.2f, 8f), drift: new Vector3(1.4f, 0.25f, 0f));
        MenuStreetLife.Build(scene, eye, deliveryTruck: true);
        HudCamera(scene);

        var menuHost = scene.CreateObject(MenuHost);
        var rate = ConsentAndRateContent.RatePrompt(scene);
        var privacy = ConsentAndRateContent.Consent(scene, GamePages.For(runtime).PrivacyPolicyPage);
        var garage = GarageContent.Build(scene);
        var options = OptionsScreenContent.Build(scene);
        scene.CreateObject("Music").AddComponent(new SceneMusic
        {
            Track = SceneTrack.Menu,
            DuckUnder = [rate.GetComponent<RateUs>()?.RateUsPopup, privacy.GetComponent<privacyPolicy>()?.Privacy, options.Screen],
        });

        var title = Node(scene, Title, TitleAt);
        Sprite(scene, "TitleRibbon", MenuArt.TitleRibbon, Vector2.Zero, WidgetOrder, title);
        Text(scene, "TitleText", "ErrandTruck", new Vector2(0f, 0.1f), 0.68f, MenuArt.Cream, title);
        Text(scene, "TitleTagline", "Deliver before the clock runs out!", new Vector2(0f, -0.92f), 0.27f, MenuArt.Cream, title);
        title.AddComponent(new MoveOnStart
        {
            From = new Vector3(0f, 2.4f, 0f),
            // Lands before Play answers, so that a visit cut short still counts.
            Duration = 0.9f,
            Ease = Ease.EaseOutBounce,
            OnArrived = new OperationRef(rate, nameof(RateUs.RateUsCounter)),
        });

        var play = Button(scene, PlayButton, MenuArt.PlayButton, PlayAt, menuHost, "PlayBtnUp", "PLAY", 0.5f,
            keys: [Key.Enter, Key.Space], pads: [GamepadButton.South], labelOffset: new Vector2(0.28f, 0.02f));
        var garageButton = RoundButton(scene, GarageButton, MenuArt.RoundTeal, MenuArt.GarageIcon, "Garage", RoundRowX[0], garage, nameof(MenuController.backButton), Key.G, GamepadButton.West);
        var rateButton = RoundButton(scene, RateButton, MenuArt.RoundOrange, MenuArt.StarIcon, "Rate", RoundRowX[1], menuHost, "RateBtnUp", Key.R, GamepadButton.RightShoulder);
        var policyButton = RoundButton(scene, PolicyButton, MenuArt.RoundBlue, MenuArt.ShieldIcon, "Privacy", RoundRowX[2], privacy, nameof(privacyPolicy.OnPressPrivacy), Key.P, GamepadButton.Select);
        var optionsButton = RoundButton(scene, OptionsButton, MenuArt.RoundTeal, MenuArt.OptionsIcon, "Options", RoundRowX[3], options.gameObject, nameof(OptionsScreen.Open), Key.O, GamepadButton.North);

        RingBell(scene);
        var quitPanel = QuitPanel(scene, menuHost);

        menuHost.AddComponent(new MainMenu
        {
            menuPanel = [title, play, garageButton, rateButton, policyButton, optionsButton],
            PolicyBtn = policyButton,
            quit_Panel = [quitPanel],
        });
    }

    private static GameObject RoundButton(Scene scene, string name, string face, string icon, string caption, float x, GameObject target, string operation, Key key, GamepadButton? pad = null)
    {
        var button = Button(scene, name, face, new Vector2(x, RoundRowY), target, operation, keys: [key], pads: pad is { } p ? [p] : null);
        Sprite(scene, name + "Icon", icon, Vector2.Zero, WidgetOrder + 1, button);
        Text(scene, name + "Caption", caption, new Vector2(0f, -0.66f), 0.22f, MenuArt.Cream, button);
        return button;
    }

    /// <summary>
    /// A button held down to ring the ice-cream seller's bell: the cycle in the backdrop rings and
    /// rocks while it is held (<see cref="animat"/>) and settles two seconds after it is let go,
    /// however it is let go. It acts on press and on release, not on a click.
    /// </summary>
    private static GameObject RingBell(Scene scene)
    {
        var cycle = scene.FindAll(IceCreamCycle.ParkedName)[0];
        var button = Sprite(scene, RingButton, MenuArt.YesButton, RingAt, WidgetOrder).gameObject;
        cycle.AddComponent(new animat());
        button.AddComponent(new Button2D
        {
            OnPress = new OperationRef(cycle, nameof(animat.pointerdown)),
            OnRelease = new OperationRef(cycle, nameof(animat.pointerup)),
            Keys = [Key.B],
        });
        Text(scene, RingButton + "Label", "Hold to ring", Vector2.Zero, 0.3f, MenuArt.Cream, button, WidgetOrder + 1);
        return button;
    }

    /// <summary>The quit panel, waiting off screen to the left until the back key is held.</summary>
    private static GameObject QuitPanel(Scene scene, GameObject menuHost)
    {
        var dock = Node(scene, QuitDock, QuitDockPosition);
        var panel = Node(scene, MainMenu.QuitPanelName, new Vector2(MainMenu.QuitPanelHiddenX, 0f), dock);
        Sprite(scene, "QuitCard", MenuArt.Card, Vector2.Zero, QuitOrder, panel);
        Text(scene, "QuitTitle", "Leave ErrandTruck?", new Vector2(0f, 1.42f), 0.42f, MenuArt.Cream, panel, QuitOrder + 3);
        Text(scene, "QuitBody", "Your unlocked levels are kept for next time.", new Vector2(0f, 0.3f), 0.26f, MenuArt.Ink, panel, QuitOrder + 3, outline: false);
        Button(scene, QuitYesButton, MenuArt.YesButton, new Vector2(-1.3f, -0.9f), menuHost, "quit_Yes", "Yes", 0.36f,
            keys: [Key.Y], pads: [GamepadButton.South], parent: panel, order: QuitOrder + 1);
        Button(scene, QuitNoButton, MenuArt.NoButton, new Vector2(1.3f, -0.9f), menuHost, "quit_No", "No", 0.36f,
            keys: [Key.N, Key.Backspace], pads: [GamepadButton.East], parent: panel, order: QuitOrder + 1);
        return panel;
    }
}
