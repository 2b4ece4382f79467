using System.Numerics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Game.Missions.Models;

/// <summary>
/// A person of primitives standing on its origin, facing +z, about 1.75 m tall at scale 1. Legs
/// hang from hip pivots and arms from shoulder pivots, so a clip swings a limb by turning its
/// pivot about x (negative angles lift it forwards).
/// </summary>
public static class PersonModel
{
    public const string LeftLeg = "LegL";
    public const string RightLeg = "LegR";
    public const string LeftArm = "ArmL";
    public const string RightArm = "ArmR";

    public const float HipHeight = 0.9f;
    public const float ShoulderHeight = 1.45f;

    /// <summary>Height above the feet, and distance ahead of the chest, where something held in both hands sits.</summary>
    public const float HandsHeight = 1.08f;
    public const float HandsReach = 0.42f;

    private static readonly Rgba Skin = Rgba.Hex(0xE0B48A);
    private static readonly Rgba Shoes = Rgba.Hex(0x2B2B2B);
    private static readonly Rgba Hair = Rgba.Hex(0x3B2A1E);

    /// <summary>Builds the person as a child of <paramref name="parent"/>, shrunk by <paramref name="scale"/> for a child.</summary>
    public static GameObject Build(GameObject parent, string name, Rgba shirt, Rgba trousers, Rgba? cap = null, float scale = 1f)
    {
        var person = parent.CreateChild(name);
        person.transform.LocalScale = new Vector3(scale);

        var body = new Model("PersonBody")
            .Box(new Vector3(0f, 1.18f, 0f), new Vector3(0.46f, 0.6f, 0.26f), shirt)
            .Box(new Vector3(0f, 0.93f, 0f), new Vector3(0.44f, 0.12f, 0.25f), trousers)
            .Box(new Vector3(0f, 1.5f, 0f), new Vector3(0.12f, 0.08f, 0.12f), Skin)
            .Sphere(new Vector3(0f, 1.65f, 0f), new Vector3(0.25f, 0.27f, 0.25f), Skin)
            .Sphere(new Vector3(0f, 1.71f, -0.02f), new Vector3(0.26f, 0.18f, 0.26f), Hair);
        if (cap is { } capColor)
        {
            body.Box(new Vector3(0f, 1.78f, 0f), new Vector3(0.27f, 0.08f, 0.27f), capColor)
                .Box(new Vector3(0f, 1.75f, 0.17f), new Vector3(0.22f, 0.03f, 0.12f), capColor);
        }
        person.AddComponent(new MeshRenderer { Model = body });

        var leg = new Model("PersonLeg")
            .Box(new Vector3(0f, -0.42f, 0f), new Vector3(0.17f, 0.84f, 0.19f), trousers)
            .Box(new Vector3(0f, -0.86f, 0.04f), new Vector3(0.18f, 0.08f, 0.28f), Shoes);
        Limb(person, LeftLeg, new Vector3(-0.12f, HipHeight, 0f), leg);
        Limb(person, RightLeg, new Vector3(0.12f, HipHeight, 0f), leg);

        var arm = new Model("PersonArm")
            .Box(new Vector3(0f, -0.26f, 0f), new Vector3(0.12f, 0.52f, 0.13f), shirt)
            .Sphere(new Vector3(0f, -0.57f, 0f), new Vector3(0.11f, 0.12f, 0.11f), Skin);
        Limb(person, LeftArm, new Vector3(-0.3f, ShoulderHeight, 0f), arm);
        Limb(person, RightArm, new Vector3(0.3f, ShoulderHeight, 0f), arm);
        return person;
    }

    private static void Limb(GameObject person, string name, Vector3 pivot, Model model)
    {
        var limb = person.CreateChild(name);
        limb.transform.LocalPosition = pivot;
        limb.AddComponent(new MeshRenderer { Model = model });
    }
}
