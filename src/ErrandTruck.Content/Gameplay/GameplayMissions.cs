using System.Numerics;
using ErrandTruck.Content.Town;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Missions;
using ErrandTruck.Game.Missions.Models;

namespace ErrandTruck.Content.Gameplay;

/// <summary>
/// Puts the errand on the truck: the checkpoint and delivery component with everything it
/// addresses, the two failure components, and the guidance arrow that floats over the cab.
/// Builds what the stops play behind the fades: the screen-wide fade image, the driver, and
/// the three delivery scenes, each waiting hidden at the stop that first plays it.
/// </summary>
internal static class GameplayMissions
{
    public const string FadeCanvasName = "FadeCanvas";
    public const string FadeImageName = "FadeImage";

    /// <summary>The driver seated in the cab; "Driver" is the one who gets out and walks.</summary>
    public const string DriverName = "CabDriver";
    public const string DeliveriesName = "Deliveries";

    /// <summary>The arrow over the cab is drawn this much larger than its model: read from the chase camera over a whole street.</summary>
    private const float ArrowScale = 1.9f;

    /// <summary>
    /// The arrow's body tips this many degrees towards the chase camera behind and above (see
    /// <see cref="Gameplay.ArrowTilt"/>): pointing up the street it reads as an arrow, not as a thin sliver.
    /// </summary>
    public const float ArrowTilt = 22f;

    public const string DriveCameraName = "DriveMainCamera";

    /// <summary>The pointer the guidance arrow turns in levels 9 and 10.</summary>
    public const string LateArrowName = "Arrow";

    /// <summary>Low over the cargo box's roof (1.2 m above the truck's origin), so that it reads as the truck's own, and clear of it as it bobs.</summary>
    public const float ArrowHeight = 2.9f;

    /// <summary>
    /// Over the driving controls and the HUD, but under the dialogs: a dialog that comes up while a
    /// stop has the screen black (a pause, the clock running out) must be seen.
    /// </summary>
    private const int FadeSortOrder = 100;

    public static void Build(Scene scene, TownPlan plan, GameObject truck, GameObject map, List<GameObject> controls, ErrandObjects errands)
    {
        var arrow = GuidanceArrowBuilder.Build(truck);
        arrow.transform.LocalScale = new Vector3(ArrowScale);
        arrow.transform.LocalPosition = new Vector3(0f, ArrowHeight, 0f);
        arrow.transform.Find(GuidanceArrowBuilder.BodyName)!.gameObject.AddComponent(new ArrowTilt
        {
            View = scene.FindAll(DriveCameraName).FirstOrDefault()?.transform,
            Degrees = ArrowTilt,
        });
        truck.AddComponent(new GameWin
        {
            fadeImg = FadeImage(scene),
            controls = [.. controls],
            map = map,
            man = Driver(truck),
            stops = errands.Stops,
            anima = Deliveries(scene, plan),
            chart = errands.Chart,
        });
        truck.AddComponent(new gameover());
        truck.AddComponent(new gameoverTrigger());
        var handler = truck.AddComponent(new ArrowHandler { arrow = arrow });
        // The milk levels turn an arrow of their own, "Arrow", in the same place.
        var milkArrow = GuidanceArrowBuilder.Build(truck, LateArrowName);
        milkArrow.transform.LocalScale = new Vector3(ArrowScale);
        milkArrow.transform.LocalPosition = new Vector3(0f, ArrowHeight, 0f);
        truck.AddComponent(new ArrowForLevel { Handler = handler, TruckArrow = arrow, LateArrow = milkArrow });
    }

    private static GameObject FadeImage(Scene scene)
    {
        var canvas = scene.CreateObject(FadeCanvasName);
        canvas.AddComponent(new UiCanvas { SortOrder = FadeSortOrder, Under2DOrder = GameplayDialogs.Order });
        var image = canvas.CreateChild(FadeImageName);
        image.AddComponent(new UiImage { Anchor = UiAnchor.Stretch, Color = Rgba.Black.WithAlpha(0f) });
        image.SetActive(false);
        return image;
    }

    /// <summary>
    /// The driver at the wheel, in the firm's red: he gets out for every delivery (the scene plays
    /// him as its courier), so he is hidden while it plays and back in the cab for the drive on.
    /// </summary>
    private static GameObject Driver(GameObject truck)
    {
        var driver = PersonModel.Build(truck, DriverName, Rgba.Hex(0xD8382E), Rgba.Hex(0x2F3A4A), cap: Rgba.Hex(0xD8382E), scale: 0.85f);
        // Seated behind the windscreen on the left: feet on the cab floor.
        driver.transform.LocalPosition = new Vector3(-0.5f, -TownPlan.TruckOriginHeight + 0.9f, 2.3f);
        return driver;
    }

    /// <summary>
    /// The delivery scenes, hidden until a stop plays one: a customer who comes to the truck
    /// (level 1's stop, and level 6's first), the parcel carried to a door (level 2's stop; the
    /// other stops move it to their own places), and the ice cream handed to a child (level 4's).
    /// The free ones stand beside the frozen truck's cargo box.
    /// </summary>
    private static GameObject[] Deliveries(Scene scene, TownPlan plan)
    {
        var root = scene.CreateObject(DeliveriesName);
        var customer = CustomerToTruckScene.Build(root);
        Place(customer, StopFrame.Of(plan, plan.Stop("Level1Stop1")), StopScene.CustomerToTruck);
        var parcel = ParcelToDoorScene.Build(root, doorDistance: GameplayErrands.DoorDistance);
        var shop = plan.Stop("Level2Stop1").Delivery!;
        parcel.transform.LocalPosition = shop.Position;
        parcel.transform.LocalEulerAngles = new Vector3(0f, shop.Yaw, 0f);
        var iceCream = IceCreamHandOverScene.Build(root);
        Place(iceCream, StopFrame.Of(plan, plan.Stop("Level4Stop1")), StopScene.IceCream);
        GameObject[] scenes = [customer, parcel, iceCream];
        foreach (var delivery in scenes)
            delivery.SetActive(false);
        return scenes;
    }

    private static void Place(GameObject delivery, StopFrame frame, StopScene scene)
    {
        var (origin, yaw) = GameplayErrands.SceneOrigin(frame, scene);
        delivery.transform.LocalPosition = PlanGeometry.OnGround(origin);
        delivery.transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
    }
}
