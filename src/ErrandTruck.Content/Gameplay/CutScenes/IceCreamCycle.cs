using System.Numerics;
using ErrandTruck.Engine.Animation;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Missions.Models;

namespace ErrandTruck.Content.Gameplay.CutScenes;

/// <summary>
/// The ice-cream tricycle: one steering wheel in front, the rider's saddle and pedals behind it,
/// and the freezer box with its parasol over the two rear wheels. It rides along +z; its origin
/// is on the ground under the middle. The rear wheels (<see cref="LeftWheel"/>,
/// <see cref="RightWheel"/>) roll about their own x; the crank (<see cref="Crank"/>) turns with
/// the pedalling clip. A cycle without a rider has its seller standing at its side, ringing the bell.
/// </summary>
internal static class IceCreamCycle
{
    public const string RiddenName = "ice cram cycle";
    public const string ParkedName = "ice cram cycle 1";
    public const string ClipName = "Ice cream Cycle";
    public const string Crank = "Plane030";
    public const string LeftWheel = "Plane033";
    public const string RightWheel = "Plane034";
    public const string FrontWheel = "FrontWheel";
    public const string RiderName = "Rider";
    public const string SellerName = "Seller";

    public const float WheelRadius = 0.3f;
    public const float RearAxleZ = -0.55f;
    public const float FrontAxleZ = 0.85f;
    public const float FreezerTop = 1.22f;
    public static readonly Vector3 Size = new(1.25f, 2.5f, 2.1f);

    private static readonly Rgba Frame = Rgba.Hex(0x2B8BD6);
    private static readonly Rgba Freezer = Rgba.Hex(0xFFF6E8);
    private static readonly Rgba Pink = Rgba.Hex(0xF47BA8);
    private static readonly Rgba Mint = Rgba.Hex(0x8EE0C4);
    private static readonly Rgba Saddle = Rgba.Hex(0x3A2B22);

    /// <summary>Builds the cycle as its own scene object with a kinematic body, or as a child when <paramref name="parent"/> is given.</summary>
    /// <summary>Part names for a cycle inside another prop, so that the scene's one "Plane033" stays the rideable cycle's.</summary>
    public const string PlainCrank = "Crank";
    public const string PlainLeftWheel = "RearWheelL";
    public const string PlainRightWheel = "RearWheelR";

    public static GameObject Build(Scene scene, string name, bool ridden, Vector3 groundPoint, float yaw, GameObject? parent = null, bool body = true, bool plainNames = false)
    {
        var (crank, left, right) = plainNames ? (PlainCrank, PlainLeftWheel, PlainRightWheel) : (Crank, LeftWheel, RightWheel);
        var cycle = parent?.CreateChild(name) ?? scene.CreateObject(name);
        cycle.transform.LocalPosition = groundPoint;
        cycle.transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        var frame = FrameModel();
        if (ridden)
            foreach (var part in Lid(new Vector3(0f, FreezerTop + 0.03f, RearAxleZ - 0.07f)).Parts)
                frame.Add(part.Shape, part.Offset, part.Size, part.Color, part.EulerDegrees);
        cycle.AddComponent(new MeshRenderer { Model = frame });

        PropKit.Wheel(cycle, FrontWheel, new Vector3(0f, WheelRadius, FrontAxleZ), WheelRadius, 0.08f, Pink);
        PropKit.Wheel(cycle, left, new Vector3(-0.5f, WheelRadius, RearAxleZ), WheelRadius, 0.09f, Pink);
        PropKit.Wheel(cycle, right, new Vector3(0.5f, WheelRadius, RearAxleZ), WheelRadius, 0.09f, Pink);
        // The rider's cycle turns its crank; the parked one opens its freezer lid, hinged at the front.
        PropKit.Part(cycle, ridden ? crank : "Pedals", new Vector3(0f, 0.32f, 0.28f), new Model("Crank")
            .Cylinder(Vector3.Zero, new Vector3(0.14f, 0.3f, 0.14f), PropKit.Chrome, new Vector3(0f, 0f, 90f))
            .Box(new Vector3(-0.17f, 0.08f, 0f), new Vector3(0.03f, 0.2f, 0.04f), PropKit.Chrome)
            .Box(new Vector3(0.17f, -0.08f, 0f), new Vector3(0.03f, 0.2f, 0.04f), PropKit.Chrome)
            .Box(new Vector3(-0.22f, 0.17f, 0f), new Vector3(0.1f, 0.03f, 0.08f), PropKit.Tyre)
            .Box(new Vector3(0.22f, -0.17f, 0f), new Vector3(0.1f, 0.03f, 0.08f), PropKit.Tyre));

        if (!ridden)
            PropKit.Part(cycle, crank, new Vector3(0f, FreezerTop, RearAxleZ + 0.35f), Lid(new Vector3(0f, 0.03f, -0.42f)));

        var clip = new AnimationClip(ClipName, AnimationWrap.Loop);
        if (ridden)
        {
            PropKit.Roll(clip, crank, 0f, 1.2f, 360f);
            // Seated: hips on the saddle, hands on the bars, feet on the pedals.
            var rider = PersonModel.Build(cycle, RiderName, Rgba.White, Rgba.Hex(0x4F7CAC), cap: Pink);
            rider.transform.LocalPosition = new Vector3(0f, 0.02f, 0.05f);
            rider.transform.Find(PersonModel.LeftArm)!.LocalEulerAngles = new Vector3(-62f, 0f, 8f);
            rider.transform.Find(PersonModel.RightArm)!.LocalEulerAngles = new Vector3(-62f, 0f, -8f);
            PropKit.Swing(clip, $"{RiderName}/{PersonModel.LeftLeg}", 0f, 1.2f, 1, 22f, bias: -48f);
            PropKit.Swing(clip, $"{RiderName}/{PersonModel.RightLeg}", 0f, 1.2f, 1, 22f, opposite: true, bias: -48f);
        }
        else
        {
            // The seller waits beside the cycle; the clip has him ringing the bell on the handlebar.
            var seller = PersonModel.Build(cycle, SellerName, Rgba.White, Rgba.Hex(0x4F7CAC), cap: Pink);
            seller.transform.LocalPosition = new Vector3(-0.95f, 0f, 0.25f);
            seller.transform.LocalEulerAngles = new Vector3(0f, 70f, 0f);
            clip.Turn($"{SellerName}/{PersonModel.RightArm}",
                (0f, new Vector3(-35f, 0f, 0f)), (0.3f, new Vector3(-60f, 0f, 0f)), (0.6f, new Vector3(-35f, 0f, 0f)),
                (0.9f, new Vector3(-60f, 0f, 0f)), (1.2f, new Vector3(-35f, 0f, 0f)));
        }
        cycle.AddComponent(new LegacyAnimation { Clips = [clip], DefaultClip = ClipName });

        if (body)
        {
            cycle.AddComponent(new RigidBody { Mass = 120f, IsKinematic = true });
            cycle.AddComponent(new BoxCollider { Center = new Vector3(0f, Size.Y / 2f, 0.1f), Size = Size });
        }
        return cycle;
    }

    /// <summary>The freezer's lid with a giant cone on it, around <paramref name="middle"/>.</summary>
    private static Model Lid(Vector3 middle) => new Model("FreezerLid")
        .Box(middle, new Vector3(1.04f, 0.06f, 0.84f), Mint)
        .Cone(middle + new Vector3(0f, 0.13f, 0f), new Vector3(0.16f, 0.2f, 0.16f), Rgba.Hex(0xD9A25B), new Vector3(180f, 0f, 0f))
        .Sphere(middle + new Vector3(0f, 0.26f, 0f), new Vector3(0.2f, 0.18f, 0.2f), Pink);

    private static Model FrameModel() => new Model("IceCreamCycle")
        // Fork, down tube, saddle post and the handlebar.
        .Box(new Vector3(0f, 0.62f, FrontAxleZ - 0.05f), new Vector3(0.06f, 0.7f, 0.06f), Frame, new Vector3(-12f, 0f, 0f))
        .Box(new Vector3(0f, 0.55f, 0.45f), new Vector3(0.07f, 0.07f, 0.9f), Frame, new Vector3(-18f, 0f, 0f))
        .Box(new Vector3(0f, 0.62f, 0.05f), new Vector3(0.07f, 0.6f, 0.07f), Frame)
        .Box(new Vector3(0f, 0.93f, 0.05f), new Vector3(0.24f, 0.07f, 0.32f), Saddle)
        .Box(new Vector3(0f, 1.0f, FrontAxleZ - 0.15f), new Vector3(0.6f, 0.05f, 0.05f), Frame)
        .Sphere(new Vector3(0.26f, 1.06f, FrontAxleZ - 0.15f), new Vector3(0.08f, 0.06f, 0.08f), Rgba.Hex(0xF2C94C))
        // The rear axle frame and the freezer box, pink band and mint lid.
        .Box(new Vector3(0f, WheelRadius, RearAxleZ), new Vector3(1.0f, 0.06f, 0.06f), Frame)
        .Box(new Vector3(0f, 0.4f, (RearAxleZ + 0.05f) / 2f), new Vector3(0.07f, 0.07f, 0.7f), Frame)
        .Box(new Vector3(0f, 0.85f, RearAxleZ - 0.05f), new Vector3(1.0f, 0.7f, 0.8f), Freezer)
        .Box(new Vector3(0f, 0.8f, RearAxleZ - 0.05f), new Vector3(1.02f, 0.16f, 0.82f), Pink)
        .Box(new Vector3(0f, FreezerTop - 0.02f, RearAxleZ - 0.05f), new Vector3(1.04f, 0.04f, 0.84f), Mint)
        // The parasol: a pole from the box and a striped canopy.
        .Cylinder(new Vector3(-0.4f, 1.75f, RearAxleZ - 0.3f), new Vector3(0.04f, 1.1f, 0.04f), PropKit.Chrome)
        .Cone(new Vector3(-0.4f, 2.38f, RearAxleZ - 0.3f), new Vector3(1.9f, 0.36f, 1.9f), Pink)
        .Cone(new Vector3(-0.4f, 2.39f, RearAxleZ - 0.3f), new Vector3(1.3f, 0.34f, 1.3f), Freezer)
        .Cone(new Vector3(-0.4f, 2.4f, RearAxleZ - 0.3f), new Vector3(0.7f, 0.3f, 0.7f), Pink);
}
