/*
 * Builds the car as a child of a fixed root and animates that child, so the scene places the root
 * once and the clip's keys stay relative to it. Wheels and lamps hang below the car and move with
 * it. Build and Clip must agree on part names, lamp heights and wheel radius, so they share the
 * constants for these. Clip keys the drive first, then has Lamp add the flashes over the same
 * stretch of time.
 */
using System.Numerics;
using ErrandTruck.Engine.Animation;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Content.Gameplay.CutScenes;

/// <summary>
/// The police car that comes for the prisoner: white with a blue band and a light bar whose red
/// and blue lamps flash in turn. Its clip rolls the car a few metres along +z to a stop on the
/// root's spot; a lamp that is off sinks into the roof, where the body hides it.
/// </summary>
internal static class PoliceCar
{
    public const string Name = "Police Animation";
    public const string ClipName = "Police Arrive";
    public const string CarName = "Car";
    public const string RedLamp = "LampRed";
    public const string BlueLamp = "LampBlue";
    public const float WheelRadius = 0.34f;
    /// <summary>
    /// In seconds: the time of the last drive key and the end of the flashing. It has to stay above
    /// 0.85, the time of the drive key before it.
    /// </summary>
    public const float Length = 1f;
    public static readonly string[] Wheels = ["WheelFL", "WheelFR", "WheelBL", "WheelBR"];

    /// <summary>
    /// At this height the bright box spans 1.69 to 1.85 and encloses the dim lens modelled on the
    /// roof bar. At LampOff it spans 1.22 to 1.38, inside the cabin box that runs from 0.99 to
    /// 1.61.
    /// </summary>
    private const float LampOn = 1.77f;
    private const float LampOff = 1.3f;
    private const float Flash = 0.125f;

    private static readonly Rgba White = Rgba.Hex(0xF7F8FA);
    private static readonly Rgba Blue = Rgba.Hex(0x1F4FA8);
    private static readonly Rgba Glass = Rgba.Hex(0x35485E);

    public static GameObject Build(Scene scene, Vector3 groundPoint, float yaw)
    {
        var root = scene.CreateObject(Name);
        root.transform.LocalPosition = groundPoint;
        root.transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        var car = PropKit.Part(root, CarName, Vector3.Zero, Body());
        // The order of Wheels decides the place: even indexes go to -x and the first two to the
        // front, so index 2, WheelBL, lands at x -0.82, z -1.35.
        for (var k = 0; k < Wheels.Length; k++)
            PropKit.Wheel(car, Wheels[k], new Vector3(k % 2 == 0 ? -0.82f : 0.82f, WheelRadius, k < 2 ? 1.35f : -1.35f), WheelRadius, 0.24f);
        // Red starts up and blue down, matching the clip's keys at time 0.
        PropKit.Part(car, RedLamp, new Vector3(-0.3f, LampOn, -0.1f), new Model("LampRed").Box(Vector3.Zero, new Vector3(0.5f, 0.16f, 0.3f), Rgba.Hex(0xFF2A2A)), unlit: true);
        PropKit.Part(car, BlueLamp, new Vector3(0.3f, LampOff, -0.1f), new Model("LampBlue").Box(Vector3.Zero, new Vector3(0.5f, 0.16f, 0.3f), Rgba.Hex(0x2A7BFF)), unlit: true);
        root.AddComponent(new LegacyAnimation { Clips = [Clip()], DefaultClip = ClipName });
        return root;
    }

    public static AnimationClip Clip()
    {
        var clip = new AnimationClip(ClipName);
        PropKit.Drive(clip, CarName, WheelRadius, Wheels,
            (0f, new Vector3(0f, 0f, -4.5f)), (0.5f, new Vector3(0f, 0f, -1.2f)), (0.85f, new Vector3(0f, 0f, -0.1f)), (Length, Vector3.Zero));
        // The lamps take turns, switching at once rather than sliding.
        var flashes = (int)MathF.Round(Length / Flash);
        // The bound is inclusive: 1 / 0.125 gives 8, so k runs from 0 to 8 and the last key falls
        // at 1.0 with red on, which is the pose left at the end.
        for (var k = 0; k <= flashes; k++)
        {
            var t = k * Flash;
            var redOn = k % 2 == 0;
            Lamp(clip, RedLamp, -0.3f, t, redOn, k == 0);
            Lamp(clip, BlueLamp, 0.3f, t, !redOn, k == 0);
        }
        return clip;
    }

    /// <summary>
    /// Adds a key for the new state, preceded by one 0.005 s earlier that holds the opposite state.
    /// Red going off at 0.125 is still at 1.77 at 0.120, so it drops in 5 ms instead of sliding
    /// through the whole interval. This relies on calls for a lamp coming in time order with the
    /// state alternating. The first call skips the holding key, whose time would be negative.
    /// </summary>
    private static void Lamp(AnimationClip clip, string lamp, float x, float time, bool on, bool first)
    {
        var at = new Vector3(x, on ? LampOn : LampOff, -0.1f);
        if (!first)
            clip.Move($"{CarName}/{lamp}", (time - 0.005f, new Vector3(x, on ? LampOff : LampOn, -0.1f)));
        clip.Move($"{CarName}/{lamp}", (time, at));
    }

    /// <summary>
    /// Band and side glass are 0.02 wider than the boxes they wrap, so they stand 0.01 proud on
    /// each side instead of sharing a face.
    /// </summary>
    private static Model Body() => new Model("PoliceCar")
        .Box(new Vector3(0f, 0.68f, 0f), new Vector3(1.84f, 0.62f, 4.5f), White)
        .Box(new Vector3(0f, 0.72f, 0f), new Vector3(1.86f, 0.2f, 4.4f), Blue)
        .Box(new Vector3(0f, 1.3f, -0.25f), new Vector3(1.62f, 0.62f, 2.3f), White)
        .Box(new Vector3(0f, 1.32f, -0.25f), new Vector3(1.64f, 0.4f, 2.0f), Glass)
        .Box(new Vector3(0f, 1.28f, 0.86f), new Vector3(1.5f, 0.5f, 0.1f), Glass, new Vector3(-30f, 0f, 0f))
        .Box(new Vector3(0f, 1.62f, -0.25f), new Vector3(1.5f, 0.04f, 2.1f), White)
        .Box(new Vector3(0f, 1.68f, -0.1f), new Vector3(1.3f, 0.1f, 0.34f), Rgba.Hex(0x2A2D33))
        .Box(new Vector3(-0.3f, 1.76f, -0.1f), new Vector3(0.48f, 0.1f, 0.28f), Rgba.Hex(0x7A1E1E))
        .Box(new Vector3(0.3f, 1.76f, -0.1f), new Vector3(0.48f, 0.1f, 0.28f), Rgba.Hex(0x1E3A7A))
        .Box(new Vector3(-0.62f, 0.72f, 2.26f), new Vector3(0.34f, 0.14f, 0.04f), Rgba.Hex(0xFFF1B8))
        .Box(new Vector3(0.62f, 0.72f, 2.26f), new Vector3(0.34f, 0.14f, 0.04f), Rgba.Hex(0xFFF1B8))
        .Box(new Vector3(-0.62f, 0.74f, -2.26f), new Vector3(0.34f, 0.12f, 0.04f), Rgba.Hex(0xD0302A))
        .Box(new Vector3(0.62f, 0.74f, -2.26f), new Vector3(0.34f, 0.12f, 0.04f), Rgba.Hex(0xD0302A))
        .Box(new Vector3(0f, 0.48f, 2.27f), new Vector3(1.7f, 0.16f, 0.08f), Rgba.Hex(0x2A2D33))
        .Box(new Vector3(0f, 0.48f, -2.27f), new Vector3(1.7f, 0.16f, 0.08f), Rgba.Hex(0x2A2D33));
}
