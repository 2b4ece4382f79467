using System.Numerics;
using ErrandTruck.Engine.Animation;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Missions.Models;

namespace ErrandTruck.Content.Gameplay.CutScenes;

/// <summary>
/// Small pieces the cut-scene props share: a moving part with its own model, wheels that roll
/// about their own right axis, and the keys that turn a part round and round (a key every
/// quarter turn, since a rotation eases the short way between two keys).
/// </summary>
internal static class PropKit
{
    public static readonly Rgba Tyre = Rgba.Hex(0x262A30);
    public static readonly Rgba Hub = Rgba.Hex(0xC9CED6);
    public static readonly Rgba Chrome = Rgba.Hex(0xDCE3EA);
    public static readonly Rgba Skin = Rgba.Hex(0xE0B48A);
    public static readonly Rgba DepotRed = Rgba.Hex(0xD8382E);
    public static readonly Rgba DepotTrousers = Rgba.Hex(0x2F3A4A);

    /// <summary>A child of <paramref name="parent"/> at <paramref name="at"/> drawing <paramref name="model"/>.</summary>
    public static GameObject Part(GameObject parent, string name, Vector3 at, Model? model = null, bool unlit = false)
    {
        var part = parent.CreateChild(name);
        part.transform.LocalPosition = at;
        if (model is not null)
            part.AddComponent(new MeshRenderer { Model = model, Unlit = unlit });
        return part;
    }

    /// <summary>A wheel whose axle is its own x axis, so that turning it about x rolls it along z.</summary>
    public static GameObject Wheel(GameObject parent, string name, Vector3 at, float radius, float width, Rgba? rim = null)
    {
        var model = new Model("Wheel")
            .Cylinder(Vector3.Zero, new Vector3(radius * 2f, width, radius * 2f), Tyre, new Vector3(0f, 0f, 90f))
            .Cylinder(Vector3.Zero, new Vector3(radius * 1.1f, width + 0.02f, radius * 1.1f), rim ?? Hub, new Vector3(0f, 0f, 90f))
            // A spoke shows the wheel turning.
            .Box(Vector3.Zero, new Vector3(width + 0.04f, radius * 1.7f, radius * 0.22f), rim ?? Hub);
        return Part(parent, name, at, model);
    }

    /// <summary>Keys <paramref name="path"/> turning about its own x from <paramref name="from"/> to <paramref name="to"/> seconds, by <paramref name="degrees"/> in all.</summary>
    public static void Roll(AnimationClip clip, string path, float from, float to, float degrees, float startDegrees = 0f)
    {
        var steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(degrees) / 90f));
        var keys = new (float, Vector3)[steps + 1];
        for (var k = 0; k <= steps; k++)
        {
            var t = k / (float)steps;
            keys[k] = (from + (to - from) * t, new Vector3(startDegrees + degrees * t, 0f, 0f));
        }
        clip.Turn(path, keys);
    }

    /// <summary>Keys <paramref name="path"/> turning about its own y, round and round, as a rotor or beacon does.</summary>
    public static void Spin(AnimationClip clip, string path, float from, float to, float degrees)
    {
        var steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(degrees) / 90f));
        var keys = new (float, Vector3)[steps + 1];
        for (var k = 0; k <= steps; k++)
        {
            var t = k / (float)steps;
            keys[k] = (from + (to - from) * t, new Vector3(0f, degrees * t, 0f));
        }
        clip.Turn(path, keys);
    }

    /// <summary>A limb swinging to and fro about x, <paramref name="cycles"/> times between two times.</summary>
    public static void Swing(AnimationClip clip, string path, float from, float to, int cycles, float amplitude, bool opposite = false, float bias = 0f)
    {
        var keys = new (float, Vector3)[cycles * 2 + 1];
        var sign = opposite ? -1f : 1f;
        for (var k = 0; k < keys.Length; k++)
        {
            var t = from + (to - from) * k / (keys.Length - 1);
            var angle = k % 2 == 0 ? amplitude : -amplitude;
            keys[k] = (t, new Vector3(bias + sign * angle, 0f, 0f));
        }
        clip.Turn(path, keys);
    }

    /// <summary>
    /// Moves <paramref name="path"/> through <paramref name="keys"/> and rolls each of its
    /// <paramref name="wheels"/> (paths below it) by the distance it covers, so the tyres never slide.
    /// </summary>
    public static void Drive(AnimationClip clip, string path, float radius, string[] wheels, params (float Time, Vector3 Position)[] keys)
    {
        clip.Move(path, keys);
        var rolls = new List<(float, Vector3)> { (keys[0].Time, Vector3.Zero) };
        var degrees = 0f;
        for (var k = 1; k < keys.Length; k++)
        {
            var turn = Vector3.Distance(keys[k - 1].Position, keys[k].Position) / radius * 180f / MathF.PI;
            var steps = Math.Max(1, (int)MathF.Ceiling(turn / 90f));
            for (var s = 1; s <= steps; s++)
            {
                var t = s / (float)steps;
                rolls.Add((keys[k - 1].Time + (keys[k].Time - keys[k - 1].Time) * t, new Vector3(degrees + turn * t, 0f, 0f)));
            }
            degrees += turn;
        }
        var prefix = path.Length == 0 ? "" : path + "/";
        foreach (var wheel in wheels)
            clip.Turn(prefix + wheel, [.. rolls]);
    }

    /// <summary>Legs (and, unless the hands are busy, arms) swinging in step between two times, feet together at both ends.</summary>
    public static void Walk(AnimationClip clip, string person, float from, float to, bool swingArms = true, float stride = 0.6f, float legSwing = 26f)
    {
        var steps = Math.Max(2, (int)MathF.Round((to - from) / (stride / 2f)));
        for (var k = 0; k <= steps; k++)
        {
            var time = from + (to - from) * k / steps;
            var swing = k == 0 || k == steps ? 0f : (k % 2 == 0 ? 1f : -1f);
            clip.Turn($"{person}/{PersonModel.LeftLeg}", (time, new Vector3(swing * legSwing, 0f, 0f)));
            clip.Turn($"{person}/{PersonModel.RightLeg}", (time, new Vector3(-swing * legSwing, 0f, 0f)));
            if (swingArms)
            {
                clip.Turn($"{person}/{PersonModel.LeftArm}", (time, new Vector3(-swing * legSwing * 0.7f, 0f, 0f)));
                clip.Turn($"{person}/{PersonModel.RightArm}", (time, new Vector3(swing * legSwing * 0.7f, 0f, 0f)));
            }
        }
    }
}
