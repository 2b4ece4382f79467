using System.Numerics;
using ErrandTruck.Content.Ambient;
using ErrandTruck.Content.Gameplay.CutScenes;
using ErrandTruck.Content.Gameplay.OnFoot;
using ErrandTruck.Content.Town;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Operations;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Missions;
using ErrandTruck.Game.Play;
using ErrandTruck.Game.Sound;
using ErrandTruck.Game.Vehicles;
using ErrandTruck.Game.Vehicles.Models;

namespace ErrandTruck.Content.Gameplay;

/// <summary>
/// Builds the gameplay scene (build index 2): the town with its hazards and traffic, the truck
/// with its controls and its errand, the cameras, the HUD and mini-map, the story panel, every
/// level's object group with its stops and route marker, the delivery scenes and the fade, the
/// dialogs and the loading overlay, with "GamePlay" holding the level controller.
/// </summary>
internal static class GameplayScene
{
    public const int BuildIndex = 2;
    public const string Name = "GamePlay";

    /// <summary>Level object groups, in the order the level controller's name table lists them.</summary>
    public static readonly string[] LevelGroups =
        ["Level1", "Level2", "Level3", "Level4", "Level5", "Level6", "Level7", "Level8", "Level9", "Level10",
         "Level51", "Level71", "Level72", "Level81", "Level82", "Level91", "Level92", "Level93"];

    /// <summary>Where the town's fog starts and where it has closed, as shares of the draw distance (110 m and 350 m of 380).</summary>
    public const float FogStartShare = 0.29f;
    public const float FogEndShare = 0.92f;

    private const float ChaseHeight = 6.6f;
    private const float ChaseLookHeight = 1.8f;

    public static void Build(Scene scene)
    {
        SpriteLibrary.Of(scene.Runtime).Add(GameplaySprites.Hud).Add(GameplaySprites.Panels).Add(GameplaySprites.Stories);
        // The fog closes before the draw distance, so the edge of what is drawn is never seen.
        var drawDistance = RenderQuality.Of(scene.Runtime).DrawDistance;
        scene.CreateObject("Lighting").AddComponent(new SceneLighting
        {
            SunDirection = Vector3.Normalize(new Vector3(0.45f, -1f, 0.35f)),
            SunColor = new Rgba(228, 214, 192),
            Ambient = new Rgba(108, 116, 138),
            FogColor = new Rgba(182, 212, 236),
            FogStart = drawDistance * FogStartShare,
            FogEnd = drawDistance * FogEndShare,
        });

        var plan = TownPlan.Default;
        var depot = GameplayTown.Build(scene, plan);
        var truck = TruckBuilder.Build(scene, new Vector3(depot.X, GameplayLayout.GroundY, depot.Y), depot.Z);
        var driver = truck.GetComponent<TruckController>()!;
        // Knocked-over furniture stops meeting the truck once it is down (see LooseFurniture).
        truck.GetComponent<RigidBody>()!.Layer = LooseFurniture.TruckLayer;
        var van = SecondVehicle(scene, new Vector3(depot.X + 8f, GameplayLayout.GroundY, depot.Y - 4f), depot.Z);

        var mainCamera = scene.CreateObject("DriveMainCamera");
        mainCamera.AddComponent(new Camera { FieldOfView = 58f, Near = 0.3f, Far = 600f, Background = new Rgba(152, 200, 240) });
        // High enough to look down on the arrow over the cab and on the stops' pavements.
        mainCamera.AddComponent(new ChaseCamera { Target = truck.transform, Height = ChaseHeight, LookHeight = ChaseLookHeight });
        var characterCamera = scene.CreateObject("M_Camera");
        characterCamera.AddComponent(new Camera { Depth = 2 }).enabled = false;
        for (var k = 0; k < GameplayLayout.CameraStops.Length; k++)
        {
            var (from, at) = GameplayLayout.CameraFor(plan.Stop(GameplayLayout.CameraStops[k]));
            var cut = scene.CreateObject($"CameraLevel{k + 1}");
            cut.transform.LocalPosition = from;
            cut.transform.LookAt(at);
            cut.AddComponent(new Camera { FieldOfView = 50f, Depth = 1 });
        }
        scene.CreateObject("Hud2dCamera").AddComponent(new Camera { Draws2DLayer = true, Depth = 10, Clear = CameraClear.None });

        var canvas = DriveCanvasBuilder.Build(scene, driver);
        // The driving controls stay under the fade, as they do under the dialogs.
        canvas.GetComponent<UiCanvas>()!.Under2DOrder = GameplayDialogs.Order;
        // Gas and handbrake share one slot of the control panel, so they show and hide together.
        var pedals = canvas.CreateChild("Pedals");
        driver.GasPedal!.transform.SetParent(pedals.transform);
        driver.HandbrakeButton!.transform.SetParent(pedals.transform);
        // The horn goes with the pedals, so it hides under the dialogs as they do.
        canvas.transform.Find(TruckSounds.HornButtonName)?.SetParent(pedals.transform);
        List<GameObject> controls =
        [
            driver.SteerLeftButton!.gameObject, driver.SteerRightButton!.gameObject,
            driver.BrakePedal!.gameObject, pedals, driver.GasPedal.gameObject,
        ];

        truck.AddComponent(new TruckSounds());
        scene.FindActive("Traffic")?.AddComponent(new TrafficSounds { Listener = truck.transform });

        var gamePlay = scene.CreateObject("GamePlay");
        gamePlay.AddComponent(new SceneMusic { Track = SceneTrack.Driving });
        var hud = GameplayHud.Build(scene, gamePlay, driver);
        var levels = GameplayLevels.Build(scene, plan);
        TownLife.Build(scene, plan);
        LoadingSpinner.AddTo(scene, hud.Loading, new Vector2(0f, -1.25f), 53);
        GameplayMissions.Build(scene, plan, truck, hud.Map, controls, levels.Errands);
        var props = CutSceneProps.Build(scene, plan);
        var cycle = props.RiddenCycle;
        var leg = OnFootContent.Build(scene, plan, new OnFootParts(truck, gamePlay, mainCamera.GetComponent<ChaseCamera>()!, canvas, controls, props.Driver, cycle));
        scene.CreateObject("OnFootGoal").AddComponent(new OnFootGoal { Leg = leg });
        OnFootContent.PoliceOnItsRounds(plan, gamePlay, props.MilkAnimation, props.PoliceCar, props.Prisoner);
        var planeControls = PlaneControls(scene, depot);
        planeControls[1] = cycle;
        var endCameras = EndCameras(scene);
        GameplayDialogs.Build(scene, gamePlay);
        gamePlay.AddComponent(new FocusPause());

        gamePlay.AddComponent(new GameController
        {
            Playerz = [truck],
            map = hud.Map,
            arrow = levels.RouteMarkers,
            position = truck,
            controls = controls,
            cars = [truck, cycle],
            policeAnimation = props.PoliceCar,
            prisoner = props.Prisoner,
            planecontrol = planeControls,
            control = canvas,
            camer1 = endCameras[0],
            camer2 = mainCamera,
            camer3 = endCameras[1],
            car11 = van,
            car22 = van,
            helpimage = hud.Help,
            story = hud.Story,
            storybg = hud.StoryPanel,
            loading = hud.Loading,
        });
        scene.CreateObject("TimeHandler").AddComponent(new TimeHandler());
        var (townMin, townMax) = TownLimits.Of(plan);
        gamePlay.AddComponent(new TownLimits
        {
            Truck = truck.transform,
            Min = townMin,
            Max = townMax,
            OnLeftTown = new OperationRef(gamePlay, nameof(GameController.ShowLevelOverDialog)),
        });
    }

    public const string VanName = "Model_Van";

    /// <summary>The milk levels end with a last look at the truck at its drop: one camera each, off until then.</summary>
    private static GameObject[] EndCameras(Scene scene)
    {
        var cameras = new GameObject[2];
        int[] levels = [9, 10];
        for (var k = 0; k < levels.Length; k++)
        {
            cameras[k] = scene.CreateObject(CutSceneCameras.EndCameraName(levels[k]));
            cameras[k].AddComponent(new Camera { FieldOfView = 50f, Depth = 1 });
            cameras[k].SetActive(false);
        }
        return cameras;
    }

    /// <summary>The second vehicle: a delivery van parked beside the depot.</summary>
    private static GameObject SecondVehicle(Scene scene, Vector3 groundPoint, float yaw)
    {
        var van = scene.CreateObject(VanName);
        // A car like the town's traffic, parked where every drive from the depot begins: the game
        // tells players that a bump with another car ends the level, and this one is no exception.
        van.Tag = gameoverTrigger.TrafficTag;
        van.transform.Position = groundPoint + new Vector3(0f, TrafficCarModel.WheelRadius, 0f);
        van.transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        van.AddComponent(new MeshRenderer { Model = TrafficCarModel.Build(Rgba.Hex(0xF4F1EA)) });
        van.AddComponent(new RigidBody { Mass = 1400f, IsKinematic = true });
        van.AddComponent(new BoxCollider { Center = new Vector3(0f, TrafficCarModel.Height / 2f - TrafficCarModel.WheelRadius, 0f), Size = new Vector3(TrafficCarModel.Width, TrafficCarModel.Height, TrafficCarModel.Length) });
        return van;
    }

    /// <summary>A second control set: two hand carts at the depot, held until something releases them.</summary>
    private static List<GameObject> PlaneControls(Scene scene, Vector3 depot)
    {
        var carts = new List<GameObject>();
        for (var k = 0; k < 2; k++)
        {
            var cart = scene.CreateObject($"HandCart{k + 1}");
            cart.transform.Position = new Vector3(depot.X - 7f - k * 2f, GameplayLayout.GroundY + 0.5f, depot.Y + 6f);
            cart.AddComponent(new MeshRenderer
            {
                Model = new Model("hand cart")
                    .Box(new Vector3(0f, 0.1f, 0f), new Vector3(0.9f, 0.2f, 1.3f), Rgba.Hex(0x3A86FF))
                    .Box(new Vector3(0f, 0.6f, -0.6f), new Vector3(0.9f, 1f, 0.08f), Rgba.Hex(0x22303C))
                    .Box(new Vector3(0f, 0.45f, 0.1f), new Vector3(0.6f, 0.5f, 0.6f), Rgba.Hex(0xC98B4E)),
            });
            cart.AddComponent(new RigidBody { Mass = 60f, IsKinematic = true });
            cart.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.4f, 0f), Size = new Vector3(0.9f, 0.8f, 1.3f) });
            carts.Add(cart);
        }
        return carts;
    }
}
