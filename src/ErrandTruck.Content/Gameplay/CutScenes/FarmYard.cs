using System.Numerics;
using ErrandTruck.Content.Town;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Content.Gameplay.CutScenes;

/// <summary>
/// The farm at the south-east corner of the town, on the land the scenery planner keeps for it
/// beside the last field: a farmyard fenced all round, with a gate for people on the side that
/// faces South Road (too narrow for any vehicle) and a closed field gate to the west; a red barn,
/// hay, a trough, the cows and the farmer. The fence is solid to the truck everywhere.
/// </summary>
internal static class FarmYard
{
    public const string Name = "Farm";
    public const float GateWidth = 1.4f;
    public const float FenceHeight = 1.3f;

    /// <summary>The fenced yard, axis-aligned (x, z): inside the farm's land with a margin.</summary>
    public static readonly Vector2 YardMin = new(SceneryPlanner.FarmLand.Centre.X - SceneryPlanner.FarmLand.Width / 2f + 1.5f, SceneryPlanner.FarmLand.Centre.Y - SceneryPlanner.FarmLand.Depth / 2f + 2f);
    public static readonly Vector2 YardMax = new(SceneryPlanner.FarmLand.Centre.X + SceneryPlanner.FarmLand.Width / 2f - 1.5f, SceneryPlanner.FarmLand.Centre.Y + SceneryPlanner.FarmLand.Depth / 2f - 2f);

    /// <summary>The middle of the people's gate in the north fence.</summary>
    public static Vector2 Gate => new((YardMin.X + YardMax.X) / 2f, YardMax.Y);

    /// <summary>Where the path from the gate meets the back of South Road's pavement.</summary>
    private const float PathEndZ = TownLayout.SouthZ - TownPlan.CorridorHalfWidth;

    private static readonly Rgba Rail = Rgba.Hex(0xF4EFE4);
    private static readonly Rgba Post = Rgba.Hex(0x8A5A36);
    private static readonly Rgba Yard = Rgba.Hex(0xC9AE7C);
    private static readonly Rgba Hay = Rgba.Hex(0xE8C766);
    private static readonly Rgba BarnRed = Rgba.Hex(0xC8372D);

    public sealed record Animals(GameObject Cow2, GameObject Cow3, GameObject Farmer);

    public static Animals Build(Scene scene)
    {
        var farm = scene.CreateObject(Name);
        var middle = (YardMin + YardMax) / 2f;
        var size = YardMax - YardMin;
        Static(farm, "FarmGround", new Vector2(middle.X, middle.Y), 0f, new Model("FarmGround")
            .Box(new Vector3(0f, 0.02f, 0f), new Vector3(size.X - 0.2f, 0.04f, size.Y - 0.2f), Yard)
            .Box(new Vector3(-size.X * 0.22f, 0.045f, -size.Y * 0.2f), new Vector3(size.X * 0.5f, 0.02f, size.Y * 0.5f), Rgba.Hex(0x8CC665)));

        // North side, either side of the people's gate; the other three sides whole.
        var gate = Gate;
        FenceRun(farm, new Vector2(YardMin.X, YardMax.Y), new Vector2(gate.X - GateWidth / 2f, YardMax.Y));
        FenceRun(farm, new Vector2(gate.X + GateWidth / 2f, YardMax.Y), YardMax);
        FenceRun(farm, new Vector2(YardMax.X, YardMin.Y), YardMax);
        FenceRun(farm, YardMin, new Vector2(YardMax.X, YardMin.Y));
        FenceRun(farm, YardMin, new Vector2(YardMin.X, YardMax.Y));
        PeopleGate(farm, gate);
        // A gravel path from the gate up to the end of South Road, where visitors come from.
        var pathLength = PathEndZ - YardMax.Y;
        Static(farm, "FarmPath", new Vector2(gate.X, YardMax.Y + pathLength / 2f), 0f, new Model("FarmPath")
            .Box(new Vector3(0f, 0.015f, 0f), new Vector3(1.6f, 0.03f, pathLength), TownPalette.Gravel));
        Static(farm, "FieldGate", new Vector2(YardMin.X, middle.Y + 4f), 90f, FieldGate());

        Static(farm, "Barn", new Vector2(YardMax.X - 8f, YardMax.Y - 12f), 0f, Barn());
        Static(farm, "HayBales", new Vector2(YardMax.X - 8.5f, YardMax.Y - 3.5f), 0f, HayBales());
        Static(farm, "Trough", new Vector2(YardMin.X + 7f, YardMin.Y + 9f), 90f, new Model("Trough")
            .Box(new Vector3(0f, 0.3f, 0f), new Vector3(2.2f, 0.6f, 0.7f), Rgba.Hex(0x7E8A96))
            .Box(new Vector3(0f, 0.55f, 0f), new Vector3(2.0f, 0.04f, 0.5f), TownPalette.Water));
        var farmSign = new Model("FarmSign")
            .Box(new Vector3(-0.9f, 0.9f, 0f), new Vector3(0.1f, 1.8f, 0.1f), Post)
            .Box(new Vector3(0.9f, 0.9f, 0f), new Vector3(0.1f, 1.8f, 0.1f), Post)
            .Box(new Vector3(0f, 1.55f, 0f), new Vector3(2.2f, 0.6f, 0.08f), Rgba.Hex(0x2E7D4F))
            .Box(new Vector3(0f, 1.55f, 0.045f), new Vector3(1.7f, 0.1f, 0.02f), Rail)
            .Sphere(new Vector3(-0.6f, 1.68f, 0.05f), new Vector3(0.22f, 0.16f, 0.04f), Rail)
            .Sphere(new Vector3(0.55f, 1.42f, 0.05f), new Vector3(0.2f, 0.14f, 0.04f), Hay);
        Static(farm, "FarmSign", gate + new Vector2(3.2f, 0.6f), 0f, farmSign);

        var ground = TownPlan.GroundY;
        var cow2 = Cow.Build(scene, Cow.Cow2, new Vector3(YardMin.X + 8f, ground, YardMin.Y + 14f), 60f, markings: 0);
        var cow3 = Cow.Build(scene, Cow.Cow3, new Vector3(YardMin.X + 12f, ground, YardMin.Y + 9f), -130f, markings: 1);
        var farmer = Farmer.Build(scene, new Vector3(YardMax.X - 12.5f, ground, YardMax.Y - 4f), 80f);
        return new Animals(cow2, cow3, farmer);
    }

    private static GameObject Static(GameObject farm, string name, Vector2 at, float yaw, Model model)
    {
        var obj = farm.CreateChild(name);
        obj.transform.LocalPosition = PlanGeometry.OnGround(at);
        obj.transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        obj.AddComponent(new MeshRenderer { Model = model, IsStatic = true });
        return obj;
    }

    /// <summary>Posts and two white rails between two points, solid from the ground to the top rail.</summary>
    private static void FenceRun(GameObject farm, Vector2 from, Vector2 to)
    {
        var length = Vector2.Distance(from, to);
        var model = new Model("FarmFence")
            .Box(new Vector3(0f, 0.55f, 0f), new Vector3(0.08f, 0.16f, length), Rail)
            .Box(new Vector3(0f, 1.12f, 0f), new Vector3(0.08f, 0.16f, length), Rail);
        var posts = Math.Max(1, (int)MathF.Round(length / 2.4f));
        for (var k = 0; k <= posts; k++)
            model.Box(new Vector3(0f, FenceHeight / 2f, -length / 2f + length * k / posts), new Vector3(0.16f, FenceHeight, 0.16f), Post);
        var run = Static(farm, "FarmFence", (from + to) / 2f, PlanGeometry.YawOf(to - from), model);
        run.AddComponent(new BoxCollider { Center = new Vector3(0f, FenceHeight / 2f, 0f), Size = new Vector3(0.2f, FenceHeight, length + 0.1f) });
    }

    /// <summary>Tall posts either side of the gap and the gate leaf swung open into the yard.</summary>
    private static void PeopleGate(GameObject farm, Vector2 gate)
    {
        var half = GateWidth / 2f;
        var model = new Model("FarmGate")
            .Box(new Vector3(-half - 0.1f, 0.8f, 0f), new Vector3(0.2f, 1.6f, 0.2f), Post)
            .Box(new Vector3(half + 0.1f, 0.8f, 0f), new Vector3(0.2f, 1.6f, 0.2f), Post)
            .Box(new Vector3(-half, 0.7f, -half), new Vector3(0.06f, 1.0f, GateWidth - 0.1f), Rail)
            .Box(new Vector3(-half, 0.35f, -half), new Vector3(0.1f, 0.1f, GateWidth - 0.1f), Post)
            .Box(new Vector3(-half, 1.1f, -half), new Vector3(0.1f, 0.1f, GateWidth - 0.1f), Post);
        Static(farm, "FarmGate", gate, 0f, model);
    }

    /// <summary>A closed five-bar gate for the tractor, no way in for the truck.</summary>
    private static Model FieldGate()
    {
        var model = new Model("FieldGate")
            .Box(new Vector3(-2.1f, 0.75f, 0f), new Vector3(0.22f, 1.5f, 0.22f), Post)
            .Box(new Vector3(2.1f, 0.75f, 0f), new Vector3(0.22f, 1.5f, 0.22f), Post)
            .Box(new Vector3(0f, 0.7f, 0.02f), new Vector3(3.9f, 0.1f, 0.08f), Rail, new Vector3(0f, 0f, 14f));
        for (var k = 0; k < 5; k++)
            model.Box(new Vector3(0f, 0.3f + k * 0.22f, 0.02f), new Vector3(3.9f, 0.1f, 0.08f), Rail);
        return model;
    }

    /// <summary>A red barn under a steep roof whose ridge runs front to back, its big doors facing +z, with a hay loft door in the gable.</summary>
    private static Model Barn()
    {
        const float width = 10f, depth = 8f, wall = 4.2f;
        var half = width / 2f;
        var slope = half * MathF.Sqrt(2f);
        var roof = Rgba.Hex(0x5A3A2E);
        return new Model("Barn")
            .Box(new Vector3(0f, wall / 2f, 0f), new Vector3(width, wall, depth), BarnRed)
            // The gables: a square on its corner, its upper half standing over the walls.
            .Box(new Vector3(0f, wall, 0f), new Vector3(slope, slope, depth - 0.02f), BarnRed, new Vector3(0f, 0f, 45f))
            .Box(new Vector3(-half / 2f - 0.08f, wall + half / 2f + 0.08f, 0f), new Vector3(slope + 0.6f, 0.22f, depth + 0.5f), roof, new Vector3(0f, 0f, 45f))
            .Box(new Vector3(half / 2f + 0.08f, wall + half / 2f + 0.08f, 0f), new Vector3(slope + 0.6f, 0.22f, depth + 0.5f), roof, new Vector3(0f, 0f, -45f))
            .Box(new Vector3(0f, 1.5f, depth / 2f + 0.03f), new Vector3(3.6f, 3.0f, 0.06f), Rgba.Hex(0x8C2A22))
            .Box(new Vector3(0f, 1.5f, depth / 2f + 0.07f), new Vector3(4.6f, 0.16f, 0.04f), Rail, new Vector3(0f, 0f, 40f))
            .Box(new Vector3(0f, 1.5f, depth / 2f + 0.07f), new Vector3(4.6f, 0.16f, 0.04f), Rail, new Vector3(0f, 0f, -40f))
            .Box(new Vector3(0f, 3.05f, depth / 2f + 0.05f), new Vector3(3.8f, 0.16f, 0.06f), Rail)
            .Box(new Vector3(-1.85f, 1.5f, depth / 2f + 0.05f), new Vector3(0.16f, 3.0f, 0.06f), Rail)
            .Box(new Vector3(1.85f, 1.5f, depth / 2f + 0.05f), new Vector3(0.16f, 3.0f, 0.06f), Rail)
            .Box(new Vector3(0f, wall + 1.3f, depth / 2f + 0.04f), new Vector3(1.5f, 1.3f, 0.06f), Rail)
            .Box(new Vector3(0f, wall + 1.3f, depth / 2f + 0.07f), new Vector3(1.2f, 1.0f, 0.04f), Rgba.Hex(0x8C2A22))
            .Box(new Vector3(0f, 0.08f, 0f), new Vector3(width + 0.1f, 0.16f, depth + 0.1f), Rail);
    }

    private static Model HayBales()
    {
        var model = new Model("HayBales")
            .Cylinder(new Vector3(0f, 0.65f, 0f), new Vector3(1.3f, 1.4f, 1.3f), Hay, new Vector3(0f, 0f, 90f))
            .Cylinder(new Vector3(1.6f, 0.65f, 0.5f), new Vector3(1.3f, 1.4f, 1.3f), Hay, new Vector3(0f, 0f, 90f))
            .Cylinder(new Vector3(0.8f, 1.8f, 0.25f), new Vector3(1.3f, 1.4f, 1.3f), Rgba.Hex(0xDDB955), new Vector3(0f, 0f, 90f));
        for (var k = 0; k < 3; k++)
            model.Box(new Vector3(-2.2f, 0.25f + k * 0.5f, -0.3f), new Vector3(1.1f, 0.48f, 0.6f), k % 2 == 0 ? Hay : Rgba.Hex(0xDDB955));
        return model;
    }
}
