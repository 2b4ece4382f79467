using System.Numerics;
using ErrandTruck.Engine.Animation;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Game.Missions.Models;

/// <summary>
/// The guidance arrow that floats over the truck: a broad, flat, unlit arrowhead on a short shaft,
/// bright against roads and roofs, with a dark rim so it reads from the chase camera at a glance.
/// The pointer object (named "1" for levels 1 to 8, "Arrow" for 9 and 10) is what
/// <see cref="ArrowHandler"/> turns; it points along its +z. Its body bobs gently on a loop, on a
/// child, so the bobbing never fights the turning.
/// </summary>
public static class GuidanceArrowBuilder
{
    /// <summary>The truck's arrow of levels 1 to 8.</summary>
    public const string TruckPointer = ArrowTargets.TruckArrow;

    public const string BodyName = "ArrowBody";
    public const string HoverClip = "Hover";

    /// <summary>Above the truck's origin: clear of the cargo box's roof, low enough to stay in the chase camera's view.</summary>
    public const float HoverHeight = 3.4f;

    public const float HoverRise = 0.3f;
    public const float HoverPeriod = 1.6f;

    private static readonly Rgba Face = Rgba.Hex(0xFFC629);
    private static readonly Rgba Rim = Rgba.Hex(0x9A3B00);

    /// <summary>A pale edge outside the dark rim: the arrow stands out against dark roofs and tarmac alike.</summary>
    private static readonly Rgba Outline = Rgba.Hex(0xFFF8EC);

    /// <summary>Builds the pointer as a child of <paramref name="parent"/> (the truck), <see cref="HoverHeight"/> above its origin.</summary>
    public static GameObject Build(GameObject parent, string name = ArrowTargets.TruckArrow)
    {
        var pointer = parent.CreateChild(name);
        pointer.transform.LocalPosition = new Vector3(0f, HoverHeight, 0f);
        var body = pointer.CreateChild(BodyName);
        body.AddComponent(new MeshRenderer { Model = Model(), Unlit = true });
        pointer.AddComponent(new LegacyAnimation { Clips = [Hover()], DefaultClip = HoverClip, PlayAutomatically = true });
        return pointer;
    }

    /// <summary>The arrow's shape, tip at +z: a pale outline and a dark rim just below and around a bright face.</summary>
    public static Model Model()
    {
        var model = new Model("GuidanceArrow");
        AddArrow(model, Outline, 1.24f, -0.12f);
        AddArrow(model, Rim, 1.14f, -0.06f);
        AddArrow(model, Face, 1f, 0f);
        return model;
    }

    public static AnimationClip Hover() =>
        new AnimationClip(HoverClip, AnimationWrap.Loop)
            .Move(BodyName, (0f, Vector3.Zero), (HoverPeriod / 2f, new Vector3(0f, HoverRise, 0f)), (HoverPeriod, Vector3.Zero));

    private static void AddArrow(Model model, Rgba color, float grow, float drop)
    {
        // Shaft behind, head in front; the head is a cone laid on its side and squashed flat.
        model.Box(new Vector3(0f, drop, -0.6f), new Vector3(0.55f * grow, 0.2f, 1.4f * grow), color);
        model.Cone(new Vector3(0f, drop, 0.8f), new Vector3(1.5f * grow, 1.3f * grow, 0.3f), color, new Vector3(90f, 0f, 0f));
    }
}
