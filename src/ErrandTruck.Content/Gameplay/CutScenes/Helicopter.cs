/*
 * Builds a helipad and the helicopter standing on it as two separate scene objects, and returns
 * only the helicopter. The body is one mesh, while the two rotors are child parts so that the
 * looping clip can turn them on their own. The clip addresses each rotor by its part name, so
 * Build takes the name from the same constant for the part and for its track. The animation, rigid
 * body and collider all go on the helicopter object, not on the pad.
 */
using System.Numerics;
using ErrandTruck.Content.Town;
using ErrandTruck.Engine.Animation;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Content.Gameplay.CutScenes;

/// <summary>
/// A small four-seat helicopter parked on its pad: a rounded cabin facing +z, a tail boom, skids,
/// a two-bladed main rotor and a tail rotor. Its origin is on the ground between the skids; its
/// looping clip spins both rotors (played when it starts up); its body is kinematic at start.
/// </summary>
internal static class Helicopter
{
    public const string Name = "HelicopterOH58(Clone)";
    public const string PadName = "Helipad";
    public const string ClipName = "Rotor";
    public const string RotorName = "Rotor";
    public const string TailRotorName = "TailRotor";
    public static readonly Vector3 Size = new(2.2f, 2.9f, 8.6f);

    private static readonly Rgba Paint = Rgba.Hex(0xE8532F);
    private static readonly Rgba Trim = Rgba.Hex(0xF7F4EE);
    private static readonly Rgba Glass = Rgba.Hex(0x4A6A86);
    private static readonly Rgba Dark = Rgba.Hex(0x2A2D33);

    public static GameObject Build(Scene scene, Vector3 groundPoint, float yaw)
    {
        var pad = scene.CreateObject(PadName);
        pad.transform.LocalPosition = groundPoint;
        // The layers rise in small steps so that each shows above the last: the slab's top is at
        // 0.08, the yellow disc's at 0.09, the inner concrete disc's at 0.095 and the white H's at
        // 0.105. The inner disc is 0.7 narrower than the yellow one, which leaves a ring 0.35
        // wide.
        pad.AddComponent(new MeshRenderer
        {
            IsStatic = true,
            Model = new Model("Helipad")
                .Cylinder(new Vector3(0f, 0.04f, 0f), new Vector3(11f, 0.08f, 11f), TownPalette.Concrete)
                .Cylinder(new Vector3(0f, 0.085f, 0f), new Vector3(9f, 0.01f, 9f), Rgba.Hex(0xF2C94C))
                .Cylinder(new Vector3(0f, 0.09f, 0f), new Vector3(8.3f, 0.01f, 8.3f), TownPalette.Concrete)
                .Box(new Vector3(-1.2f, 0.1f, 0f), new Vector3(0.5f, 0.01f, 3.6f), Rgba.White)
                .Box(new Vector3(1.2f, 0.1f, 0f), new Vector3(0.5f, 0.01f, 3.6f), Rgba.White)
                .Box(new Vector3(0f, 0.1f, 0f), new Vector3(2.0f, 0.01f, 0.5f), Rgba.White),
        });

        var heli = scene.CreateObject(Name);
        // Lifted by the slab's thickness. The skids' undersides are 0.02 above this origin, so
        // they end 0.10 over the ground, just clear of the inner disc. The yaw turns the
        // helicopter only, not the pad.
        heli.transform.LocalPosition = groundPoint + new Vector3(0f, 0.08f, 0f);
        heli.transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        heli.AddComponent(new MeshRenderer
        {
            Model = new Model("Helicopter")
                .Sphere(new Vector3(0f, 1.35f, 0.6f), new Vector3(1.7f, 1.6f, 2.9f), Paint)
                .Sphere(new Vector3(0f, 1.5f, 1.2f), new Vector3(1.5f, 1.2f, 1.9f), Glass)
                .Box(new Vector3(0f, 1.0f, 0.3f), new Vector3(1.72f, 0.16f, 2.2f), Trim)
                .Box(new Vector3(0f, 2.1f, 0f), new Vector3(0.9f, 0.5f, 1.6f), Paint)
                .Cylinder(new Vector3(0f, 2.45f, 0f), new Vector3(0.16f, 0.4f, 0.16f), Dark)
                .Cylinder(new Vector3(0f, 1.8f, -2.4f), new Vector3(0.3f, 3.6f, 0.3f), Paint, new Vector3(90f, 0f, 0f))
                .Box(new Vector3(0f, 2.3f, -4.05f), new Vector3(0.08f, 1.1f, 0.6f), Paint, new Vector3(-20f, 0f, 0f))
                .Box(new Vector3(0f, 1.8f, -3.8f), new Vector3(1.1f, 0.06f, 0.35f), Trim)
                // Skids on their struts.
                .Box(new Vector3(-0.75f, 0.06f, 0.4f), new Vector3(0.08f, 0.08f, 2.8f), Dark)
                .Box(new Vector3(0.75f, 0.06f, 0.4f), new Vector3(0.08f, 0.08f, 2.8f), Dark)
                .Box(new Vector3(-0.62f, 0.42f, 1.1f), new Vector3(0.06f, 0.8f, 0.06f), Dark, new Vector3(0f, 0f, -20f))
                .Box(new Vector3(0.62f, 0.42f, 1.1f), new Vector3(0.06f, 0.8f, 0.06f), Dark, new Vector3(0f, 0f, 20f))
                .Box(new Vector3(-0.62f, 0.42f, -0.4f), new Vector3(0.06f, 0.8f, 0.06f), Dark, new Vector3(0f, 0f, -20f))
                .Box(new Vector3(0.62f, 0.42f, -0.4f), new Vector3(0.06f, 0.8f, 0.06f), Dark, new Vector3(0f, 0f, 20f)),
        });
        // Modelled around zero so that it turns about its hub, which overlaps the mast's top at
        // 2.65.
        PropKit.Part(heli, RotorName, new Vector3(0f, 2.68f, 0f), new Model("MainRotor")
            .Cylinder(Vector3.Zero, new Vector3(0.3f, 0.14f, 0.3f), Dark)
            .Box(Vector3.Zero, new Vector3(0.3f, 0.04f, 10.2f), Dark));
        PropKit.Part(heli, TailRotorName, new Vector3(0.12f, 2.05f, -4.15f), new Model("TailRotor")
            .Box(Vector3.Zero, new Vector3(0.04f, 1.4f, 0.16f), Dark));

        var clip = new AnimationClip(ClipName, AnimationWrap.Loop);
        // Both rotors make whole turns in 0.4 s, one for the main and two for the tail, so the
        // loop's end matches its start without a jump.
        PropKit.Spin(clip, RotorName, 0f, 0.4f, 360f);
        PropKit.Roll(clip, TailRotorName, 0f, 0.4f, 720f);
        heli.AddComponent(new LegacyAnimation { Clips = [clip], DefaultClip = ClipName });
        heli.AddComponent(new RigidBody { Mass = 1400f, IsKinematic = true });
        // Spans y 0 to 2.9 and z -5.8 to 2.8, which takes in the cabin, boom and tail rotor; the
        // main blades reach 5.1 from the hub and sweep outside it.
        heli.AddComponent(new BoxCollider { Center = new Vector3(0f, Size.Y / 2f, -1.5f), Size = Size });
        return heli;
    }
}
