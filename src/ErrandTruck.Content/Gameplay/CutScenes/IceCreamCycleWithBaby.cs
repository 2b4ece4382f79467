using System.Numerics;
using ErrandTruck.Engine.Animation;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Missions.Models;

namespace ErrandTruck.Content.Gameplay.CutScenes;

/// <summary>
/// The ice-cream cycle's arrival: the tricycle rides up along +z and stops on the origin, a
/// parent pushing a pram walks up beside it, the seller passes a cone from the freezer and the
/// parent hands it down to the baby. Everything moves below the root, which stands where the
/// scene plays; the clip plays once and holds its last pose.
/// </summary>
internal static class IceCreamCycleWithBaby
{
    public const string Name = "Ice cream Cycle With Baby";
    public const string ClipName = "Ice cream Cycle With Baby";
    public const string CycleName = "Cycle";
    public const string ParentName = "Parent";
    public const string PramName = "Pram";
    public const string ConeName = "Cone";
    public const float Length = 3.5f;

    private const float PramWheelRadius = 0.14f;
    private static readonly Vector3 ParentStop = new(1.7f, 0f, -0.7f);
    private static readonly Vector3 PramAhead = new(0f, 0f, 0.85f);

    public static GameObject Build(Scene scene, Vector3 groundPoint, float yaw)
    {
        var root = scene.CreateObject(Name);
        root.transform.LocalPosition = groundPoint;
        root.transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        var cycle = IceCreamCycle.Build(scene, CycleName, ridden: true, Vector3.Zero, 0f, parent: root, body: false, plainNames: true);
        DeliveryCone(cycle);
        PersonModel.Build(root, ParentName, Rgba.Hex(0x6FCF97), Rgba.Hex(0x5B4A8B)).transform.LocalPosition = ParentStop;
        Pram(root).transform.LocalPosition = ParentStop + PramAhead;
        root.AddComponent(new LegacyAnimation { Clips = [Clip()], DefaultClip = ClipName });
        return root;
    }

    public static AnimationClip Clip()
    {
        var clip = new AnimationClip(ClipName);
        string[] cycleWheels = [IceCreamCycle.FrontWheel, IceCreamCycle.PlainLeftWheel, IceCreamCycle.PlainRightWheel];
        // Rides in, slowing for the last metre, and stops at 2 s.
        PropKit.Drive(clip, CycleName, IceCreamCycle.WheelRadius, cycleWheels,
            (0f, new Vector3(0f, 0f, -6f)), (0.5f, new Vector3(0f, 0.03f, -4.5f)), (1.0f, new Vector3(0f, 0f, -3f)),
            (1.5f, new Vector3(0f, 0.03f, -1.2f)), (2.0f, Vector3.Zero));
        PropKit.Roll(clip, $"{CycleName}/{IceCreamCycle.PlainCrank}", 0f, 2.0f, 540f);
        var rider = $"{CycleName}/{IceCreamCycle.RiderName}";
        PropKit.Swing(clip, $"{rider}/{PersonModel.LeftLeg}", 0f, 2.0f, 2, 20f, bias: -40f);
        PropKit.Swing(clip, $"{rider}/{PersonModel.RightLeg}", 0f, 2.0f, 2, 20f, opposite: true, bias: -40f);

        // The parent walks the pram up alongside and stops a little behind the freezer.
        var parentStart = ParentStop - new Vector3(0f, 0f, 6.5f);
        clip.Move(ParentName, (0f, parentStart), (2.3f, ParentStop));
        PropKit.Walk(clip, ParentName, 0f, 2.3f, swingArms: false);
        PropKit.Drive(clip, PramName, PramWheelRadius, ["WheelFL", "WheelFR", "WheelBL", "WheelBR"],
            (0f, parentStart + PramAhead), (2.3f, ParentStop + PramAhead));
        // Both hands on the pram's handle while walking; the nearer one takes the cone.
        clip.Turn($"{ParentName}/{PersonModel.RightArm}", (0f, new Vector3(-50f, 0f, 0f)));
        clip.Turn($"{ParentName}/{PersonModel.LeftArm}",
            (0f, new Vector3(-50f, 0f, 0f)), (2.4f, new Vector3(-50f, 0f, 0f)), (2.9f, new Vector3(-95f, 0f, -25f)), (3.5f, new Vector3(-60f, 0f, 0f)));

        // The seller reaches round into the freezer and across to the parent.
        clip.Turn($"{rider}/{PersonModel.RightArm}",
            (0f, new Vector3(-62f, 0f, -8f)), (2.0f, new Vector3(-62f, 0f, -8f)), (2.3f, new Vector3(-20f, 0f, 40f)), (2.7f, new Vector3(-80f, 0f, 45f)), (3.3f, new Vector3(-62f, 0f, -8f)));
        var onFreezer = new Vector3(0.25f, 1.3f, -0.55f);
        clip.Move($"{CycleName}/{ConeName}",
            (0f, onFreezer), (2.3f, onFreezer), (2.7f, new Vector3(0.75f, 1.45f, 0.2f)), (2.9f, new Vector3(1.3f, 1.45f, -0.2f)),
            (3.5f, ParentStop + PramAhead + new Vector3(-0.1f, 1.0f, -0.15f)));
        return clip;
    }

    private static void DeliveryCone(GameObject cycle) =>
        PropKit.Part(cycle, ConeName, Vector3.Zero, new Engine.Rendering.Model("Cone")
            .Cone(new Vector3(0f, -0.02f, 0f), new Vector3(0.12f, 0.24f, 0.12f), Rgba.Hex(0xD9A25B), new Vector3(180f, 0f, 0f))
            .Sphere(new Vector3(0f, 0.12f, 0f), new Vector3(0.15f, 0.14f, 0.15f), Rgba.Hex(0xF4A7C0)));

    /// <summary>A pram facing +z: a deep blue body, a hood over the baby, a handle towards the parent and four small wheels.</summary>
    private static GameObject Pram(GameObject root)
    {
        var blue = Rgba.Hex(0x3D7DD8);
        var pram = PropKit.Part(root, PramName, Vector3.Zero, new Engine.Rendering.Model("Pram")
            .Box(new Vector3(0f, 0.62f, 0f), new Vector3(0.5f, 0.34f, 0.8f), blue)
            .Box(new Vector3(0f, 0.8f, 0.02f), new Vector3(0.44f, 0.04f, 0.6f), Rgba.Hex(0xFFF6E8))
            .Sphere(new Vector3(0f, 0.85f, 0.2f), new Vector3(0.5f, 0.42f, 0.42f), Rgba.Hex(0x2B5DA8), new Vector3(-20f, 0f, 0f))
            .Sphere(new Vector3(0f, 0.86f, -0.05f), new Vector3(0.17f, 0.17f, 0.17f), PropKit.Skin)
            .Sphere(new Vector3(0f, 0.93f, -0.06f), new Vector3(0.15f, 0.08f, 0.15f), Rgba.Hex(0xF2C94C))
            .Box(new Vector3(0f, 0.4f, 0f), new Vector3(0.06f, 0.06f, 0.7f), PropKit.Chrome)
            .Box(new Vector3(0f, 0.9f, -0.52f), new Vector3(0.04f, 0.04f, 0.4f), PropKit.Chrome, new Vector3(-40f, 0f, 0f))
            .Box(new Vector3(0f, 1.06f, -0.66f), new Vector3(0.5f, 0.05f, 0.05f), PropKit.Tyre));
        foreach (var (name, x, z) in new[] { ("WheelFL", -0.26f, 0.28f), ("WheelFR", 0.26f, 0.28f), ("WheelBL", -0.26f, -0.28f), ("WheelBR", 0.26f, -0.28f) })
            PropKit.Wheel(pram, name, new Vector3(x, PramWheelRadius, z), PramWheelRadius, 0.05f);
        return pram;
    }
}
