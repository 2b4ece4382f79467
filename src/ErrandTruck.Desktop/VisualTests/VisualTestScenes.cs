/*
 * Registers the visual test scenes in a catalog and builds four of them here; the driving course
 * and the on-foot field bring their own builders. A builder receives an empty scene, adds light, a
 * camera and scenery through VisualTestKit, then attaches behaviours that run the scene once it
 * plays. Controls reach their targets in two ways: by object and method name through OperationRef,
 * or by component references handed over, which is why targets are created before the controls and
 * behaviours that use them.
 */
using System.Numerics;
using ErrandTruck.Engine.Audio;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Operations;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using static ErrandTruck.Desktop.VisualTests.VisualTestKit;

namespace ErrandTruck.Desktop.VisualTests;

/// <summary>
/// One scene per drawing layer, for looking at and for the window tests: lit 3D objects, the HUD's
/// 2D text and buttons, a full-screen fade, the on-screen joystick, and a course to drive. Their build indices start
/// at 100 so that they never meet the game's own scenes.
/// </summary>
public static class VisualTestScenes
{
    /// <summary>
    /// AddTo registers each scene under its constant, so a new one needs a free number; 105 belongs
    /// to the on-foot field.
    /// </summary>
    public const int LitObjects = 100;
    public const int Hud = 101;
    public const int Fade = 102;
    public const int Stick = 103;

    /// <summary>Where the HUD scene's 2D "Next" button and UI "Menu" button sit in a 1280x720 window.</summary>
    public static readonly Vector2 NextButtonPixel = new(640, 520);
    /// <summary>
    /// The button takes this value as its offset from the top left corner, so changing it moves the
    /// button as well.
    /// </summary>
    public static readonly Vector2 MenuButtonPixel = new(110, 60);

    /// <summary>
    /// The builders are passed as methods and not called here, so registering creates no objects.
    /// </summary>
    public static void AddTo(SceneCatalog catalog) => catalog
        .Add(LitObjects, "visual-lit", BuildLit)
        .Add(Hud, "visual-hud", BuildHud)
        .Add(Fade, "visual-fade", BuildFade)
        .Add(Stick, "visual-joystick", BuildJoystick)
        .Add(DrivingCourseScene.Index, DrivingCourseScene.Name, DrivingCourseScene.Build)
        .Add(OnFootFieldScene.Index, OnFootFieldScene.Name, OnFootFieldScene.Build);

    private static void BuildLit(Scene scene)
    {
        Lighting(scene);
        // Placed at z = -15 and looking towards z = 8, the camera has +x on its right, which the
        // barn and shed rely on.
        MainCamera(scene, new Vector3(3f, 8f, -15f), new Vector3(0, 1.5f, 8f));
        Street(scene);

        var truck = Moving(scene, "Model_Truck", VisualTestModels.Truck(), new Vector3(-2f, 0, 0));
        // At 2.5 units a second over 40 units, the truck jumps back to its start every 16 seconds.
        truck.AddComponent(new DriveLoop { Speed = 2.5f, Length = 40f });
        // DriveLoop looks for this component on its own object and passes it the speed, so the two
        // must share the truck.
        truck.AddComponent(new EngineHum());

        // A red barn on +x and a blue shed on -x: with the camera looking along +z, red must show on the right.
        Static(scene, "RedBarn", VisualTestModels.House(Rgba.Hex(0xD7263D), Rgba.Hex(0x5A1A1A), 5f, 5f, 3f), new Vector3(7.5f, 0, 6f));
        Static(scene, "BlueShed", VisualTestModels.House(Rgba.Hex(0x1B6CA8), Rgba.Hex(0x123B5C), 4f, 4f, 2.5f), new Vector3(-7.5f, 0, 6f));

        var marker = Moving(scene, "Marker", VisualTestModels.Marker(), new Vector3(2f, 0.2f, 14f), unlit: true);
        marker.AddComponent(new Spin { DegreesPerSecond = 60f });
        // Bob writes the position and Spin the rotation, so they can share an object. A second
        // component moving the marker would be overwritten by Bob.
        marker.AddComponent(new Bob { Height = 0.3f, Period = 1.6f });
        var balloon = Moving(scene, "Balloon", new Model("balloon").Sphere(Vector3.Zero, new(1.2f, 1.5f, 1.2f), Rgba.Hex(0xFF5D8F)).Cylinder(new(0, -1.6f, 0), new(0.04f, 1.8f, 0.04f), Rgba.White), new Vector3(-3.5f, 5f, 12f));
        balloon.AddComponent(new Bob { Height = 0.6f, Period = 3f });

        // The title and hint below are 2D text and are drawn by this camera, not the main one.
        HudCamera(scene);
        SpriteLibrary.Of(scene.Runtime).Add(VisualTestSprites.Collection);
        Text(scene, "Title", "ErrandTruck  ·  lit objects", new Vector2(0, 2.35f), 0.42f, Rgba.White);
        Text(scene, "Hint", "red barn on +x (right) · blue shed on -x (left)", new Vector2(0, -2.5f), 0.24f, new Rgba(255, 255, 255, 230));
    }

    private static void BuildHud(Scene scene)
    {
        Lighting(scene);
        MainCamera(scene, new Vector3(0f, 9f, -12f), new Vector3(0, 0f, 12f));
        Street(scene, 120f);
        Moving(scene, "Model_Truck", VisualTestModels.Truck(), new Vector3(-2f, 0, 4f));

        var probe = scene.CreateObject("GamePlay");
        // The probe looks for an AudioSource beside it to play the click; without one it still
        // writes its log line, in silence.
        probe.AddComponent(new AudioSource());
        var operations = probe.AddComponent(new OperationProbe());

        HudCamera(scene);
        // Half the height of the 2D layer at 16:9: 10 units wide gives 10 * 720 / 1280 / 2 =
        // 2.8125. It sets starting places; for other window shapes StickToHudEdge corrects the
        // height while running.
        var halfHeight = 2.8125f;
        Sprite(scene, "TimerBg", "timer_bg", new Vector2(0, halfHeight - 0.6f), 1).gameObject.AddComponent(new StickToHudEdge { FromTop = 0.6f });
        var timer = Text(scene, "TimerText", "1:30", new Vector2(0, halfHeight - 0.6f), 0.5f, Rgba.White);
        // Lowered from Text's 5 to sit just above the timer's background at 1 and well below the
        // dialogs at 10.
        timer.Order = 2;
        // 90 seconds reads as 1:30, the text the timer starts with, so the first frame shows no
        // change.
        timer.gameObject.AddComponent(new CountdownDisplay { Seconds = 90f });
        timer.gameObject.AddComponent(new StickToHudEdge { FromTop = 0.6f });
        var pause = Sprite(scene, "PauseBtn", "pause", new Vector2(4.3f, halfHeight - 0.6f), 1);
        pause.gameObject.AddComponent(new StickToHudEdge { FromTop = 0.6f });
        // A click, the P key and the gamepad's Start button lead to the same operation.
        pause.gameObject.AddComponent(new Button2D { OnClick = new OperationRef(probe, nameof(OperationProbe.OnPausePressed)), Keys = [Key.P], GamepadButtons = [GamepadButton.Start] });

        var star = Sprite(scene, "Star", "star_0", new Vector2(-1.6f, halfHeight - 0.6f), 3);
        star.gameObject.AddComponent(new StickToHudEdge { FromTop = 0.6f });
        star.gameObject.AddComponent(new SpriteAnimator
        {
            Clips = [new SpriteAnimationClip("twinkle", ["star_0", "star_1", "star_2", "star_3"], 8f, SpriteWrap.PingPong)],
            PlayAutomatically = true,
        });

        // The level-complete dialog at local x = 0, and a second one waiting off screen at x = 10.
        var dialog = Sprite(scene, "LevelCompleteDialog", "panel", Vector2.Zero, 10).gameObject;
        // Dialog texts are children of the panel, so their positions are relative to it, and order
        // 11 puts them over its 10.
        Text(scene, "DialogTitle", "Level complete!", new Vector2(0, 1.62f), 0.42f, Rgba.White, dialog).Order = 11;
        Text(scene, "DialogBody", "All parcels delivered on time.", new Vector2(0, 0.55f), 0.28f, VisualTestSprites.Ink, dialog).NoOutline().Order = 11;
        Text(scene, "DialogScore", "Time left 0:42", new Vector2(0, -0.05f), 0.3f, VisualTestSprites.Ink, dialog).NoOutline().Order = 11;
        // This place must agree with NextButtonPixel. At 1280 pixels for 10 units, a unit is 128
        // pixels, so y = -1.25 is 360 + 160 = 520, and x = 0 is 640.
        var next = Sprite(scene, "NextButton", "button_green", new Vector2(0, -1.25f), 11, dialog);
        next.gameObject.AddComponent(new Button2D { OnClick = new OperationRef(probe, nameof(OperationProbe.OnNextPressed)), Keys = [Key.Enter], GamepadButtons = [GamepadButton.South] });
        Text(scene, "NextLabel", "Next  ›", new Vector2(0, 0.04f), 0.34f, Rgba.White, next.gameObject).Order = 12;
        // The view reaches 5 units to either side, so a centre at x = 10 leaves the panel and its
        // title outside it.
        var waiting = Sprite(scene, "TimeOverDialog", "panel", new Vector2(10f, 0), 10).gameObject;
        Text(scene, "WaitingTitle", "Time over", new Vector2(0, 1.62f), 0.42f, Rgba.White, waiting).Order = 11;

        var canvasObject = scene.CreateObject("Canvas");
        canvasObject.AddComponent(new UiCanvas { SortOrder = 0 });
        var menu = canvasObject.CreateChild("MenuButton");
        // A click has two effects: OnClick calls the probe's method by name, and Clicked hands
        // ButtonClicked the button's name. Each writes its own log line, so renaming the object
        // changes the second.
        menu.AddComponent(new UiButton
        {
            Anchor = UiAnchor.TopLeft,
            Offset = MenuButtonPixel,
            Size = new Vector2(180, 64),
            Label = "Menu",
            Color = Rgba.Hex(0x2EC4B6),
            LabelColor = Rgba.White,
            FontSize = 28,
            OnClick = new OperationRef(probe, nameof(OperationProbe.OnMenuPressed)),
            Clicked = operations.ButtonClicked,
            Keys = [Key.M],
            GamepadButtons = [GamepadButton.Select],
        });
        var horn = canvasObject.CreateChild("HornButton");
        horn.AddComponent(new UiButton
        {
            Anchor = UiAnchor.BottomRight,
            Offset = new Vector2(-120, -70),
            Size = new Vector2(180, 72),
            Label = "Horn",
            Color = VisualTestSprites.Orange,
            LabelColor = Rgba.White,
            FontSize = 30,
            OnClick = new OperationRef(probe, nameof(OperationProbe.OnHornPressed)),
            Clicked = operations.ButtonClicked,
            Keys = [Key.H],
            GamepadButtons = [GamepadButton.North],
        });
        // The mini-map: a camera high above draws into a texture that a HUD sprite shows.
        var map = new RenderTexture(256, 256);
        // The camera hangs at y = 80 and is turned 90 degrees about x to look straight down. Being
        // orthographic, it draws houses the same size wherever they stand.
        var mapCamera = scene.CreateObject("MiniMapCamera");
        mapCamera.transform.LocalPosition = new Vector3(0, 80f, 20f);
        mapCamera.transform.LocalEulerAngles = new Vector3(90, 0, 0);
        // Depth -1 comes before the main camera's 0 and the HUD's 10, so the texture is filled
        // before the sprite shows it.
        mapCamera.AddComponent(new Camera { Orthographic = true, OrthographicSize = 30f, TargetTexture = map, Depth = -1, Background = VisualTestModels.Grass });
        var mapFrame = Sprite(scene, "MiniMapFrame", "map_frame", new Vector2(-3.9f, -1.75f), 1);
        // A negative value measures from the bottom: -2.8125 + 1.05 is about -1.76 at 16:9, close
        // to the starting -1.75.
        mapFrame.gameObject.AddComponent(new StickToHudEdge { FromTop = -1.05f });
        var mapView = mapFrame.gameObject.CreateChild("MiniMap");
        // The sprite is made directly because its picture is the render texture, not an entry in
        // the sprite collection. As a child of the frame it follows the frame's corrections.
        mapView.AddComponent(new Sprite2D { Texture = map, TextureSize = new Vector2(1.7f, 1.7f), Order = 2 });

        // The hint repeats the keys set on the buttons above and has to be changed with them.
        var keys = canvasObject.CreateChild("KeysHint");
        keys.AddComponent(new UiText
        {
            Anchor = UiAnchor.Bottom,
            Offset = new Vector2(0, -28),
            Size = new Vector2(900, 40),
            Text = "Enter: Next   P: Pause   M: Menu   H: Horn",
            FontSize = 22,
            Color = new Rgba(255, 255, 255, 220),
        });
    }

    private static void BuildFade(Scene scene)
    {
        Lighting(scene);
        MainCamera(scene, new Vector3(-1.5f, 5.5f, -11f), new Vector3(0, 1.2f, 6f));
        Street(scene, 120f);
        var truck = Moving(scene, "Model_Truck", VisualTestModels.Truck(), new Vector3(-2f, 0, 2f));
        truck.transform.LocalEulerAngles = new Vector3(0, 20, 0);
        Moving(scene, "Marker", VisualTestModels.Marker(), new Vector3(1.5f, 0.2f, 8f), unlit: true).AddComponent(new Spin());

        var canvasObject = scene.CreateObject("FadeCanvas");
        // The caption's canvas sorts at 101, above this one, so the text stays readable when the
        // screen is fully dark.
        canvasObject.AddComponent(new UiCanvas { SortOrder = 100 });
        // Starts fully clear, in line with FadeCycle, which begins at step 0 and darkens first.
        var fade = canvasObject.CreateChild("FadeImage").AddComponent(new UiImage { Anchor = UiAnchor.Stretch, Color = Rgba.Black.WithAlpha(0f) });
        var captionCanvas = scene.CreateObject("CaptionCanvas");
        captionCanvas.AddComponent(new UiCanvas { SortOrder = 101 });
        var plate = captionCanvas.CreateChild("CaptionPlate");
        plate.AddComponent(new UiImage { Anchor = UiAnchor.Top, Offset = new Vector2(0, 60), Size = new Vector2(360, 70), Color = new Rgba(255, 248, 236, 235), CornerRadius = 20 });
        var caption = plate.CreateChild("Caption").AddComponent(new UiText { Anchor = UiAnchor.Stretch, Text = "Fade 0%", FontSize = 32, Color = VisualTestSprites.Ink });
        // Created last, since it needs both the image and the caption. Twenty steps of 0.15 s and
        // two holds of 1 s make a full round of about five seconds.
        scene.CreateObject("Fader").AddComponent(new FadeCycle { Image = fade, Caption = caption });
    }

    private static void BuildJoystick(Scene scene)
    {
        Lighting(scene);
        MainCamera(scene, new Vector3(0f, 8f, -7f), new Vector3(0, 0f, 3.5f));
        Static(scene, "Ground", new Model("yard").Plane(Vector3.Zero, new(300, 1, 300), VisualTestModels.Grass).Box(new(0, 0.03f, 4f), new(14, 0.06f, 14), Rgba.Hex(0xC9B48A)), Vector3.Zero);
        for (var k = 0; k < 10; k++)
        {
            // Ten trees stand 36 degrees apart on a circle of radius 13 around (0, 4), the middle
            // of the sandy square. The square's corners are about 9.9 out, so the trees stay clear
            // of it.
            var angle = k * MathF.PI / 5f;
            Static(scene, "Tree", VisualTestModels.Tree(3.5f + k % 3), new Vector3(13f * MathF.Cos(angle), 0, 13f * MathF.Sin(angle) + 4f));
        }
        Static(scene, "Parcel", new Model("parcel").Box(new(0, 0.4f, 0), new(0.8f, 0.8f, 0.8f), Rgba.Hex(0xC98B4E)).Box(new(0, 0.4f, 0), new(0.82f, 0.82f, 0.16f), Rgba.Hex(0xF1D29A)), new Vector3(3f, 0, 4f));
        // The box on the chest marks +z as the front, which makes the turn towards the stick's
        // direction easy to see. There is no physics body here: StickWalker moves the transform
        // itself.
        var walker = Moving(scene, "Character", new Model("courier")
            .Cylinder(new(0, 0.85f, 0), new(0.7f, 1.1f, 0.7f), Rgba.Hex(0x2E86DE))
            .Sphere(new(0, 1.75f, 0), new(0.62f, 0.62f, 0.62f), Rgba.Hex(0xF5C6A5))
            .Box(new(0, 2.0f, 0.05f), new(0.66f, 0.18f, 0.66f), Rgba.Hex(0xE0453A))
            .Box(new(0, 0.95f, 0.42f), new(0.5f, 0.5f, 0.2f), Rgba.Hex(0xC98B4E)), new Vector3(0, 0, 2f));

        var canvasObject = scene.CreateObject("ControlsCanvas");
        canvasObject.AddComponent(new UiCanvas());
        var stick = canvasObject.CreateChild("Joystick").AddComponent(new Joystick
        {
            Anchor = UiAnchor.BottomLeft,
            Offset = new Vector2(180, -180),
            Size = new Vector2(240, 240),
            Color = new Rgba(255, 255, 255, 170),
        });
        var readoutPlate = canvasObject.CreateChild("ReadoutPlate");
        readoutPlate.AddComponent(new UiImage { Anchor = UiAnchor.Top, Offset = new Vector2(0, 50), Size = new Vector2(520, 64), Color = new Rgba(20, 26, 36, 190), CornerRadius = 18 });
        // The starting text is what StickWalker writes for a stick at rest, spaces included, so
        // its first update changes nothing on screen.
        var readout = readoutPlate.CreateChild("Readout").AddComponent(new UiText { Anchor = UiAnchor.Stretch, Text = "Stick  x  0.00   y  0.00", FontSize = 28 });
        canvasObject.CreateChild("Hint").AddComponent(new UiText
        {
            Anchor = UiAnchor.BottomRight,
            Offset = new Vector2(-260, -40),
            Size = new Vector2(480, 40),
            Text = "Drag the stick, or use the arrows / WASD / left stick",
            FontSize = 20,
            Color = new Rgba(255, 255, 255, 230),
        });
        // Attached at the end because the stick and readout must exist first; without a stick the
        // component does nothing.
        walker.AddComponent(new StickWalker { Stick = stick, Readout = readout });
    }
}
