using System.Numerics;
using ErrandTruck.Engine.Animation;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Missions.Models;

namespace ErrandTruck.Content.Gameplay.CutScenes;

/// <summary>
/// The milk round's hand-over: the farmer carries a churn up along +z, the milkman in white takes
/// it from him at the origin, turns and sets it down at the kerb side (+x). The root stands where
/// the scene plays; the clip plays once and holds its last pose.
/// </summary>
internal static class MilkHandOver
{
    public const string Name = "Milk Animation";
    public const string ClipName = "Milk Animation";
    public const string FarmerName = "Farmer";
    public const string MilkmanName = "Milkman";
    public const string ChurnName = "Churn";
    public const float Length = 6f;

    /// <summary>From the churn's middle to its foot.</summary>
    public const float ChurnHalfHeight = 0.36f;

    private static readonly Vector3 FarmerStart = new(0f, 0f, -4f);
    private static readonly Vector3 FarmerStop = new(0f, 0f, -0.55f);
    private static readonly Vector3 MilkmanAt = new(0f, 0f, 0.55f);
    private static readonly Vector3 MilkmanOff = new(1.5f, 0f, 0.55f);

    public static GameObject Build(Scene scene, Vector3 groundPoint, float yaw)
    {
        var root = scene.CreateObject(Name);
        root.transform.LocalPosition = groundPoint;
        root.transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        Farmer.Figure(root, FarmerName).transform.LocalPosition = FarmerStart;
        var milkman = PersonModel.Build(root, MilkmanName, Rgba.Hex(0xF7F7F2), Rgba.Hex(0x2B5DA8), cap: Rgba.Hex(0x2B5DA8));
        milkman.transform.LocalPosition = MilkmanAt;
        milkman.transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        PropKit.Part(root, ChurnName, Vector3.Zero, Churn());
        root.AddComponent(new LegacyAnimation { Clips = [Clip()], DefaultClip = ClipName });
        return root;
    }

    public static AnimationClip Clip()
    {
        var clip = new AnimationClip(ClipName);
        clip.Move(FarmerName, (0f, FarmerStart), (2.4f, FarmerStop));
        PropKit.Walk(clip, FarmerName, 0f, 2.4f, swingArms: false);
        ArmsOf(clip, FarmerName, (0f, -72f), (3.2f, -72f), (3.7f, -84f), (4.2f, 0f));
        ArmsOf(clip, MilkmanName, (0f, 0f), (2.6f, 0f), (3.2f, -80f), (5.4f, -80f), (5.9f, -30f));
        clip.Turn(MilkmanName, (0f, new Vector3(0f, 180f, 0f)), (3.9f, new Vector3(0f, 180f, 0f)), (4.4f, new Vector3(0f, 90f, 0f)));
        clip.Move(MilkmanName, (0f, MilkmanAt), (4.4f, MilkmanAt), (5.4f, MilkmanOff));
        PropKit.Walk(clip, MilkmanName, 4.4f, 5.4f, swingArms: false);

        // In the farmer's hands, across into the milkman's, round with him and down on the ground.
        var lift = new Vector3(0f, 1.02f, 0f);
        var farmerHands = lift + new Vector3(0f, 0f, 0.45f);
        var setDown = MilkmanOff + new Vector3(0.62f, ChurnHalfHeight, 0f);
        clip.Move(ChurnName,
            (0f, FarmerStart + farmerHands), (2.4f, FarmerStop + farmerHands), (3.3f, FarmerStop + farmerHands),
            (3.8f, MilkmanAt + lift + new Vector3(0f, 0f, -0.45f)), (3.9f, MilkmanAt + lift + new Vector3(0f, 0f, -0.45f)),
            (4.4f, MilkmanAt + lift + new Vector3(0.45f, 0f, 0f)), (5.4f, MilkmanOff + lift + new Vector3(0.45f, 0f, 0f)),
            (Length, setDown));
        return clip;
    }

    private static void ArmsOf(AnimationClip clip, string person, params (float Time, float Lift)[] keys)
    {
        foreach (var arm in new[] { PersonModel.LeftArm, PersonModel.RightArm })
        {
            foreach (var (time, lift) in keys)
                clip.Turn($"{person}/{arm}", (time, new Vector3(lift, 0f, 0f)));
        }
    }

    /// <summary>A steel milk churn standing on its middle: body, shoulder, neck, lid and two handles.</summary>
    public static Model Churn()
    {
        var steel = Rgba.Hex(0xC7CDD4);
        var band = Rgba.Hex(0x2B5DA8);
        return new Model("MilkChurn")
            .Cylinder(new Vector3(0f, -0.1f, 0f), new Vector3(0.4f, 0.52f, 0.4f), steel)
            .Cylinder(new Vector3(0f, -0.12f, 0f), new Vector3(0.41f, 0.08f, 0.41f), band)
            .Cone(new Vector3(0f, 0.22f, 0f), new Vector3(0.4f, 0.16f, 0.4f), steel)
            .Cylinder(new Vector3(0f, 0.3f, 0f), new Vector3(0.2f, 0.1f, 0.2f), steel)
            .Cylinder(new Vector3(0f, 0.36f, 0f), new Vector3(0.25f, 0.04f, 0.25f), band)
            .Box(new Vector3(-0.22f, 0.18f, 0f), new Vector3(0.04f, 0.08f, 0.12f), steel)
            .Box(new Vector3(0.22f, 0.18f, 0f), new Vector3(0.04f, 0.08f, 0.12f), steel);
    }
}
