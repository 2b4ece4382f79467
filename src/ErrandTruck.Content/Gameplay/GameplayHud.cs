/*
 * Builds the gameplay scene's 2D layer in one call and hands back the objects the level controller
 * later works on. `Build` places the countdown, pause button, speed and mission line itself, then
 * calls a helper for each larger piece. One `RouteGuide` on the truck feeds the beacon, the
 * mini-map route and the distance line, so it is made before the map. Buttons reach the controller
 * through operations named by strings. Higher order numbers lie on top: the driving HUD uses 1 to
 * 7, the story panel 20 to 22, the help 30 and 31, the loading overlay 50 to 52.
 */
using System.Numerics;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Operations;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Vehicles;
using ErrandTruck.Game.Vehicles.Autopilot;
using ErrandTruck.Game.Vehicles.Guidance;

namespace ErrandTruck.Content.Gameplay;

/// <summary>The objects of the gameplay scene's 2D layer that the level controller holds.</summary>
internal sealed record HudObjects(GameObject Map, GameObject Story, GameObject StoryPanel, GameObject Help, GameObject Loading);

/// <summary>Builds the HUD (countdown, pause, speed, mission line), mini-map, story panel, help picture and loading overlay.</summary>
internal static class GameplayHud
{
    public const string RouteLineName = "MiniMapRoute";
    public const string StopPinName = "MiniMapStop";
    public const string StopDistanceName = "StopDistance";
    public const string BeaconName = "StopBeacon";
    public const string HintName = "DriveHint";

    /// <summary>Enough pieces for the bends of a route across the whole map.</summary>
    private const int RoutePieces = 96;

    /// <summary>The stop's own blue, bright against the map's grass and grey roads.</summary>
    private static readonly Rgba RouteColour = Rgba.Hex(0x00B4D8);

    /// <summary>
    /// The truck must already exist, because guidance, speed, map and free-play components are
    /// attached to it or given a reference to it. The controller is only stored as the target of
    /// button operations.
    /// </summary>
    public static HudObjects Build(Scene scene, GameObject controller, TruckController truck)
    {
        var timerBg = Hud2D.Sprite(scene, "TimerBg", "timer_bg", new Vector2(0f, 2.4f), 1);
        // The plate and its text share no parent, so both carry the same `FromTop` value; changing
        // one alone would pull them apart. The mission plate and line follow the same rule.
        timerBg.gameObject.AddComponent(new HudEdge { FromTop = 0.55f });
        var timer = Hud2D.Text(scene, "TimerText", "0:0:0", new Vector2(0f, 2.4f), 0.46f, Rgba.White, 2);
        timer.gameObject.AddComponent(new HudEdge { FromTop = 0.55f });

        var pause = Hud2D.Sprite(scene, "PauseBtn", "pause", new Vector2(4.45f, 2.4f), 2);
        // A click, P, Escape and the gamepad's Start all run the same controller operation. It is
        // named by a plain string, so the compiler will not catch a rename on the controller.
        pause.gameObject.AddComponent(new Button2D
        {
            OnClick = new OperationRef(controller, "PauseBtnUp"),
            Keys = [Key.P, Key.Escape],
            GamepadButtons = [GamepadButton.Start],
        });
        pause.gameObject.AddComponent(new HudEdge { FromTop = 0.55f });

        var speedBg = Hud2D.Sprite(scene, "SpeedBg", "speed_bg", new Vector2(0f, -2.3f), 1);
        speedBg.gameObject.AddComponent(new HudEdge { FromTop = -0.5f });
        // This text is a child of its plate, so its position is relative to it and it needs no
        // `HudEdge` of its own.
        var speed = Hud2D.Text(scene, "BusSpeed", "0 km/h", new Vector2(0f, 0f), 0.3f, Rgba.White, 2, speedBg.gameObject);
        speed.gameObject.AddComponent(new SpeedReadout { Truck = truck });

        var missionBg = Hud2D.Sprite(scene, "BgMission", "mission_bg", new Vector2(-3.1f, 2.4f), 1);
        missionBg.gameObject.AddComponent(new HudEdge { FromTop = 0.55f });
        // The mission is read once, while the HUD is built; nothing attached here refreshes it.
        var mission = Hud2D.Text(scene, "CurrentMission", Errands.CurrentMission(), new Vector2(-3.1f, 2.4f), 0.22f, GameplaySprites.Ink, 2, outline: false);
        mission.gameObject.AddComponent(new HudEdge { FromTop = 0.55f });

        var guide = Guidance(scene, truck.transform);
        var map = MiniMap(scene, truck.transform, guide);
        Hint(scene, truck);
        // Made before the story panel, whose OK button needs it as a second target.
        var freePlay = truck.gameObject.AddComponent(new FreePlayKeys { Truck = truck });
        var (storyPanel, story) = StoryPanel(scene, controller, freePlay);
        var help = Help(scene, controller);
        var loading = Loading(scene);
        return new HudObjects(map, story, storyPanel, help, loading);
    }

    /// <summary>The way to the next stop, which the mini-map, the distance line and the beacon over the stop show.</summary>
    private static RouteGuide Guidance(Scene scene, Transform truck)
    {
        truck.gameObject.AddComponent(new CheckpointGoals());
        var guide = truck.gameObject.AddComponent(new RouteGuide());
        var beacon = scene.CreateObject(BeaconName);
        // The renderer starts disabled, so the beacon stays unseen until something enables it;
        // `StopBeacon` sits on the same object and holds the guide and truck.
        beacon.AddComponent(new MeshRenderer { Model = StopBeacon.Model(), Unlit = true, enabled = false });
        beacon.AddComponent(new StopBeacon { Guide = guide, Truck = truck, GroundY = GameplayLayout.GroundY });
        return guide;
    }

    /// <summary>The first level's note on how to drive.</summary>
    private static void Hint(Scene scene, TruckController truck)
    {
        var panel = Hud2D.Sprite(scene, HintName, "hint_bg", new Vector2(0f, 0f), 6);
        // Under the countdown, over the sky and the roofs: clear of the truck, the arrow and every control.
        panel.gameObject.AddComponent(new HudEdge { FromTop = 1.6f });
        // The three lines are children of the panel, spaced about 0.27 above and below its middle,
        // and move with it.
        var title = Hud2D.Text(scene, "DriveHintTitle", DriveHint.TitleLine, new Vector2(0f, 0.27f), 0.2f, GameplaySprites.Ink, 7, panel.gameObject, outline: false);
        var keys = Hud2D.Text(scene, "DriveHintKeys", DriveHint.KeysLine, new Vector2(0f, 0f), 0.165f, GameplaySprites.Ink, 7, panel.gameObject, outline: false);
        var pad = Hud2D.Text(scene, "DriveHintPad", "", new Vector2(0f, -0.26f), 0.165f, GameplaySprites.Ink, 7, panel.gameObject, outline: false);
        panel.gameObject.AddComponent(new DriveHint { Truck = truck, Panel = panel, Title = title, Keys = keys, Pad = pad });
    }

    /// <summary>A top-down camera over the truck drawing into a texture shown in the HUD's corner.</summary>
    private static GameObject MiniMap(Scene scene, Transform truck, RouteGuide guide)
    {
        var map = scene.CreateObject("MiniMap");
        map.transform.LocalPosition = new Vector3(3.85f, 1.05f, 0f);
        map.AddComponent(new HudEdge { FromTop = 2.15f });
        // The camera below draws into this texture and the sprite shows it. Both are square, 256
        // by 256 pixels on a 2 by 2 sprite, so the picture is not stretched.
        var texture = new RenderTexture(256, 256);
        map.AddComponent(new Sprite2D { Texture = texture, TextureSize = new Vector2(2f, 2f), Order = 3 });
        Hud2D.Sprite(scene, "MiniMapFrame", "map_frame", Vector2.Zero, 4, map);
        var marker = Hud2D.Sprite(scene, "MiniMapTruck", "map_truck", Vector2.Zero, 5, map);
        var cameraObject = map.CreateChild("MiniMapCamera");
        cameraObject.AddComponent(new Camera
        {
            Orthographic = true,
            OrthographicSize = 70f,
            TargetTexture = texture,
            Depth = -1,
            Far = 400f,
            Background = new Rgba(120, 170, 110),
        });
        cameraObject.AddComponent(new MiniMapFollow { Truck = truck, Marker = marker.transform });

        var line = map.CreateChild(RouteLineName);
        // All 96 pieces are made up front and start disabled, which lets `MiniMapRoute` work on a
        // fixed set. At order 4 they lie over the map picture but under the truck marker at 5 and
        // the stop pin at 6.
        var pieces = new Transform[RoutePieces];
        for (var k = 0; k < pieces.Length; k++)
        {
            var piece = Hud2D.Sprite(scene, $"RoutePiece{k}", "route_piece", Vector2.Zero, 4, line);
            piece.Color = RouteColour;
            piece.enabled = false;
            pieces[k] = piece.transform;
        }
        var pin = Hud2D.Sprite(scene, StopPinName, "map_stop", Vector2.Zero, 6, map);
        pin.enabled = false;
        // The camera is fetched from its object, so this must come after the camera has been
        // added.
        map.AddComponent(new MiniMapRoute { Guide = guide, MapCamera = cameraObject.GetComponent<Camera>(), Pieces = pieces, StopPin = pin.transform });

        // The map reaches 1 unit below its centre, so -1.22 puts the distance just under its lower
        // edge.
        var distance = Hud2D.Text(scene, StopDistanceName, "", new Vector2(0f, -1.22f), 0.24f, Rgba.White, 6, map);
        distance.gameObject.AddComponent(new StopDistance { Guide = guide });
        return map;
    }

    /// <summary>
    /// Returns the panel and its picture separately, since the controller holds both. Title and
    /// body start empty and are handed to `StoryCaption` together with the picture.
    /// </summary>
    private static (GameObject Panel, GameObject Story) StoryPanel(Scene scene, GameObject controller, FreePlayKeys? freePlay)
    {
        var panel = scene.CreateObject("StoryPanel");
        var story = Hud2D.Sprite(scene, "StoryPicture", GameplaySprites.StoryDefault, new Vector2(0f, 0.2f), 20, panel);
        var title = Hud2D.Text(scene, "StoryTitle", "", new Vector2(0f, 1.72f), 0.36f, Rgba.White, 21, panel);
        var body = Hud2D.Text(scene, "StoryBody", "", new Vector2(0f, 0.55f), 0.26f, GameplaySprites.Ink, 21, panel, outline: false);
        panel.AddComponent(new StoryCaption { Story = story, Title = title, Body = body });
        var ok = Hud2D.Button(panel, "StoryOk", "Let's go!", "button_green", new Vector2(1.6f, -1.25f), controller, "okbtn", [Key.Enter, Key.Space], [GamepadButton.South], order: 22);
        // Confirming the story involves two objects: the button was built with the controller's
        // `okbtn`, and `OnPress` adds the free-play component on the truck. Without free play,
        // `OnPress` is left as the button was made.
        if (freePlay is not null)
            ok.OnPress = new OperationRef(freePlay.gameObject, nameof(FreePlayKeys.StoryConfirmed));
        return (panel, story.gameObject);
    }

    /// <summary>
    /// The help picture, which is also a button: clicking it or pressing H runs the controller's
    /// `timer` operation.
    /// </summary>
    private static GameObject Help(Scene scene, GameObject controller)
    {
        var help = Hud2D.Sprite(scene, "HelpImage", "help", new Vector2(0f, -0.3f), 30).gameObject;
        // Zero scale hides the picture and its child text while the object stays active, unlike
        // the loading overlay, which is switched off.
        help.transform.LocalScale = Vector3.Zero;
        Hud2D.Text(scene, "HelpText", "Steer  ← →   Gas  ↑   Brake/reverse  ↓   Handbrake  Space   Pause  P", new Vector2(0f, 0.3f), 0.2f, GameplaySprites.Ink, 31, help, outline: false);
        help.AddComponent(new Button2D { OnClick = new OperationRef(controller, "timer"), Keys = [Key.H] });
        return help;
    }

    /// <summary>
    /// The overlay has the highest orders in the HUD, 50 to 52, so it covers the story panel and
    /// help as well.
    /// </summary>
    private static GameObject Loading(Scene scene)
    {
        var loading = Hud2D.Sprite(scene, "Loading", "loading_bg", Vector2.Zero, 50).gameObject;
        Hud2D.Text(scene, "LoadingText", "Loading the next errand…", new Vector2(0f, 0.55f), 0.4f, Rgba.White, 51, loading);
        Hud2D.Sprite(scene, "LoadingBarBack", "bar_back", new Vector2(0f, -0.3f), 51, loading);
        var fill = Hud2D.Sprite(scene, "LoadingBarFill", "bar_fill", new Vector2(0f, -0.3f), 52, loading);
        fill.gameObject.AddComponent(new LoadingBar());
        // Switched off only once its children are in place, which hides them all together; the
        // returned reference lets the controller show it again.
        loading.SetActive(false);
        return loading;
    }
}
