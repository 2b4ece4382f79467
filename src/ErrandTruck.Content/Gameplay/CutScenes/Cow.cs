using System.Numerics;
using ErrandTruck.Engine.Animation;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Content.Gameplay.CutScenes;

/// <summary>
/// A black-and-white cow standing on its origin, facing +z. Legs hang from pivots at the body
/// and the head from the neck, so its clips walk it on the spot ("walk", "walk 1": legs in
/// diagonal pairs, the head nodding) or let it graze ("idle3": the head goes down slowly and comes
/// back up, the tail swishes). All of them loop; it grazes from the start.
/// </summary>
internal static class Cow
{
    public const string Cow2 = "COW2";
    public const string Cow3 = "COW3";
    public const string WalkClip = "walk";
    public const string OtherWalkClip = "walk 1";
    public const string IdleClip = "idle3";
    public const string Head = "Head";
    public const string Tail = "Tail";
    public static readonly string[] Legs = ["LegFL", "LegFR", "LegBL", "LegBR"];

    private static readonly Rgba Hide = Rgba.Hex(0xF7F4EE);
    private static readonly Rgba Patch = Rgba.Hex(0x2A2A2E);
    private static readonly Rgba Pink = Rgba.Hex(0xF2A7B0);
    private static readonly Rgba Horn = Rgba.Hex(0xEDE1C4);

    public static GameObject Build(Scene scene, string name, Vector3 groundPoint, float yaw, int markings)
    {
        var cow = scene.CreateObject(name);
        cow.transform.LocalPosition = groundPoint;
        cow.transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        var body = new Model("CowBody")
            .Box(new Vector3(0f, 1.05f, 0f), new Vector3(0.72f, 0.72f, 1.6f), Hide)
            .Sphere(new Vector3(0f, 0.62f, -0.35f), new Vector3(0.34f, 0.22f, 0.34f), Pink);
        // Patches in a pattern of their own for each cow, so the two tell apart.
        var patches = markings % 2 == 0
            ? new[] { (new Vector3(0.37f, 1.12f, 0.3f), new Vector3(0.04f, 0.42f, 0.5f)), (new Vector3(-0.37f, 1.0f, -0.4f), new Vector3(0.04f, 0.46f, 0.55f)), (new Vector3(0.05f, 1.42f, -0.2f), new Vector3(0.5f, 0.04f, 0.6f)) }
            : [(new Vector3(-0.37f, 1.15f, 0.35f), new Vector3(0.04f, 0.36f, 0.45f)), (new Vector3(0.37f, 0.98f, -0.3f), new Vector3(0.04f, 0.5f, 0.7f)), (new Vector3(-0.1f, 1.42f, 0.45f), new Vector3(0.45f, 0.04f, 0.4f))];
        foreach (var (at, size) in patches)
            body.Box(at, size, Patch);
        cow.AddComponent(new MeshRenderer { Model = body });

        PropKit.Part(cow, Head, new Vector3(0f, 1.25f, 0.78f), new Model("CowHead")
            .Box(new Vector3(0f, 0.02f, 0.22f), new Vector3(0.36f, 0.42f, 0.48f), markings % 2 == 0 ? Hide : Patch)
            .Box(new Vector3(0f, -0.1f, 0.5f), new Vector3(0.34f, 0.22f, 0.16f), Pink)
            .Box(new Vector3(-0.26f, 0.14f, 0.1f), new Vector3(0.18f, 0.08f, 0.12f), Patch)
            .Box(new Vector3(0.26f, 0.14f, 0.1f), new Vector3(0.18f, 0.08f, 0.12f), Patch)
            .Cone(new Vector3(-0.13f, 0.3f, 0.14f), new Vector3(0.06f, 0.16f, 0.06f), Horn)
            .Cone(new Vector3(0.13f, 0.3f, 0.14f), new Vector3(0.06f, 0.16f, 0.06f), Horn)
            .Sphere(new Vector3(-0.12f, 0.1f, 0.46f), new Vector3(0.06f, 0.06f, 0.03f), Patch)
            .Sphere(new Vector3(0.12f, 0.1f, 0.46f), new Vector3(0.06f, 0.06f, 0.03f), Patch));
        var leg = new Model("CowLeg")
            .Box(new Vector3(0f, -0.32f, 0f), new Vector3(0.16f, 0.66f, 0.18f), Hide)
            .Box(new Vector3(0f, -0.66f, 0f), new Vector3(0.17f, 0.1f, 0.19f), Patch);
        for (var k = 0; k < Legs.Length; k++)
            PropKit.Part(cow, Legs[k], new Vector3(k % 2 == 0 ? -0.24f : 0.24f, 0.72f, k < 2 ? 0.6f : -0.6f), leg);
        PropKit.Part(cow, Tail, new Vector3(0f, 1.35f, -0.8f), new Model("CowTail")
            .Box(new Vector3(0f, -0.32f, -0.03f), new Vector3(0.05f, 0.64f, 0.05f), Hide)
            .Sphere(new Vector3(0f, -0.66f, -0.03f), new Vector3(0.1f, 0.14f, 0.1f), Patch));

        cow.AddComponent(new LegacyAnimation
        {
            Clips = [Walk(WalkClip, 1.2f), Walk(OtherWalkClip, 1.1f), Idle()],
            DefaultClip = IdleClip,
            PlayAutomatically = true,
        });
        return cow;
    }

    /// <summary>Walking on the spot: a diagonal pair of legs forward while the other goes back, the head nodding twice a stride.</summary>
    private static AnimationClip Walk(string name, float stride)
    {
        var clip = new AnimationClip(name, AnimationWrap.Loop);
        PropKit.Swing(clip, Legs[0], 0f, stride, 1, 22f);
        PropKit.Swing(clip, Legs[3], 0f, stride, 1, 22f);
        PropKit.Swing(clip, Legs[1], 0f, stride, 1, 22f, opposite: true);
        PropKit.Swing(clip, Legs[2], 0f, stride, 1, 22f, opposite: true);
        PropKit.Swing(clip, Head, 0f, stride, 2, 6f, bias: 4f);
        clip.Turn(Tail, (0f, new Vector3(0f, 0f, 8f)), (stride / 2f, new Vector3(0f, 0f, -8f)), (stride, new Vector3(0f, 0f, 8f)));
        return clip;
    }

    /// <summary>Grazing: the head drops to the grass, stays a while chewing, and lifts again.</summary>
    private static AnimationClip Idle()
    {
        var clip = new AnimationClip(IdleClip, AnimationWrap.Loop);
        clip.Turn(Head,
            (0f, Vector3.Zero), (1.2f, new Vector3(48f, 0f, 0f)), (1.8f, new Vector3(44f, 0f, 0f)), (2.4f, new Vector3(48f, 0f, 0f)),
            (3.0f, new Vector3(44f, 0f, 0f)), (4.2f, Vector3.Zero), (5f, Vector3.Zero));
        clip.Turn(Tail,
            (0f, Vector3.Zero), (0.6f, new Vector3(0f, 0f, 18f)), (1.2f, new Vector3(0f, 0f, -14f)), (1.8f, Vector3.Zero), (5f, Vector3.Zero));
        foreach (var leg in Legs)
            clip.Turn(leg, (0f, Vector3.Zero));
        return clip;
    }
}
