using System.Numerics;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using static ErrandTruck.Content.Town.TownPalette;

namespace ErrandTruck.Content.Town;

/// <summary>
/// Builds the town into a scene under one object, "Town", at the origin: the grass ground and
/// its collider, the streets, the depot, buildings, parks, trees and street furniture. Every
/// renderer starts static, so the renderer merges the town into a few meshes per block. Buildings,
/// walls, trees and park pieces are solid static colliders; lamps, signs, bins, benches, fences and
/// hedges are loose: light bodies asleep until the truck knocks them over (see <see cref="LooseFurniture"/>).
/// </summary>
internal static class TownBuilder
{
    public const string RootName = "Town";
    public const string GroundName = "TownGround";

    /// <summary>Junctions on the high street get zebra crossings.</summary>
    private static readonly string[] ZebraJunctions = ["Station Road & Market Street", "Chapel Street & Market Street"];

    public static GameObject Build(Scene scene, TownPlan? plan = null)
    {
        plan ??= TownPlan.Default;
        var scenery = plan.Scenery;
        var town = scene.CreateObject(RootName);
        LooseFurniture.SetUp(PhysicsWorld.Of(scene.Runtime));
        Ground(town);
        Streets(town.CreateChild("Streets"), plan);
        Depot(town.CreateChild("Depot"), plan.Depot);
        Buildings(town.CreateChild("Buildings"), scenery);
        OpenGround(town.CreateChild("Parks"), scenery);
        Trees(town.CreateChild("Trees"), scenery);
        Furniture(town.CreateChild("StreetFurniture"), scenery);
        return town;
    }

    /// <summary>
    /// Grass to the horizon, and one flat collider whose top is the ground the truck drives on:
    /// deep, so that a knocked-over piece the truck drives onto is pushed back up, never through.
    /// </summary>
    private static void Ground(GameObject town)
    {
        var ground = Static(town, GroundName, new Model("ground").Plane(new(-175f, 0f, 300f), new(2400f, 1f, 2400f), Grass), Vector2.Zero);
        ground.AddComponent(new BoxCollider { Center = new Vector3(-175f, -10f, 300f), Size = new Vector3(2400f, 20f, 2400f) });
    }

    private static void Streets(GameObject parent, TownPlan plan)
    {
        foreach (var link in plan.Links)
        {
            var middle = PlanGeometry.AlongPath(link.Centreline, link.Length / 2f).Point;
            Static(parent, link.Street.Name, StreetModels.Link(link, middle), middle);
        }
        foreach (var junction in plan.Junctions)
            Static(parent, $"Junction {junction.Name}", StreetModels.Junction(junction, ZebraJunctions.Contains(junction.Name)), junction.Position);
    }

    /// <summary>The yard's concrete, the dropped kerb at its gate, the shed and its sign come from the plan and scenery.</summary>
    private static void Depot(GameObject parent, TownDepot depot)
    {
        var yard = depot.Yard;
        Static(parent, "DepotYard", new Model("yard").Box(new(0, 0.01f, 0), new(yard.Width, 0.02f, yard.Depth), Concrete), yard.Centre, yard.Yaw);
        var apron = depot.Gate + yard.Forward * (TownPlan.PavementWidth / 2f);
        Static(parent, "DepotGate", new Model("apron").Box(new(0, 0.075f, 0), new(depot.GateWidth, 0.15f, TownPlan.PavementWidth + 0.1f), Concrete), apron, yard.Yaw);
    }

    private static void Buildings(GameObject parent, TownScenery scenery)
    {
        foreach (var plot in scenery.Buildings)
        {
            var f = plot.Footprint;
            var building = Static(parent, plot.Kind.ToString(), BuildingModels.For(plot), f.Centre, f.Yaw);
            AddBuildingCollider(building, plot);
            foreach (var (centre, size) in BuildingModels.SightBoxes(plot))
                BlocksSight(building, centre, size);
        }
    }

    /// <summary>The building's walls as one solid box; roofs and awnings are out of the truck's reach.</summary>
    private static void AddBuildingCollider(GameObject building, BuildingPlot plot) =>
        building.AddComponent(new BoxCollider
        {
            Center = new Vector3(0f, plot.Height / 2f, 0f),
            Size = new Vector3(plot.Footprint.Width, plot.Height, plot.Footprint.Depth),
        });

    private static void OpenGround(GameObject parent, TownScenery scenery)
    {
        foreach (var park in scenery.Parks)
        {
            var a = park.Area;
            var obj = Static(parent, park.Name, OpenGroundModels.For(park), a.Centre, a.Yaw);
            foreach (var (centre, size) in OpenGroundModels.Solids(park))
            {
                obj.AddComponent(new BoxCollider { Center = centre, Size = size });
                BlocksSight(obj, centre, size);
            }
        }
        foreach (var garden in scenery.Gardens)
            Static(parent, "Garden", new Model("garden").Box(new(0, 0.01f, 0), new(garden.Width, 0.02f, garden.Depth), Lawn), garden.Centre, garden.Yaw);
        foreach (var path in scenery.Paths)
            Static(parent, "Path", new Model("path").Box(new(0, 0.03f, 0), new(path.Width, 0.02f, path.Depth), Gravel), path.Centre, path.Yaw);
        foreach (var pond in scenery.Ponds)
        {
            Static(parent, "Pond", new Model("pond")
                .Cylinder(new(0, 0.03f, 0), new(pond.Width + 2.4f, 0.04f, pond.Depth + 2.4f), Gravel)
                .Cylinder(new(0, 0.04f, 0), new(pond.Width, 0.04f, pond.Depth), Water), pond.Centre, pond.Yaw);
        }
        foreach (var prop in scenery.Props)
        {
            if (prop.Kind == PropKind.DepotSign)
            {
                DepotSign(parent, prop);
                continue;
            }
            var model = FurnitureModels.Prop(prop.Kind);
            var obj = Static(parent, prop.Kind.ToString(), model, prop.Position, prop.Yaw);
            var size = FurnitureModels.PropSize(prop.Kind);
            obj.AddComponent(new BoxCollider { Center = new Vector3(0f, size.Y / 2f, 0f), Size = size });
            // A bandstand's roof spreads wider than its floor: the camera keeps out of all of it.
            var (low, high) = model.Bounds();
            BlocksSight(obj, (low + high) / 2f, high - low);
        }
    }

    /// <summary>The depot's sign on its two posts: a heavy board, but a truck still takes it down.</summary>
    private static void DepotSign(GameObject parent, PropSpot prop)
    {
        const float Centre = 2f;
        var obj = Loose(parent, prop.Kind.ToString(), FurnitureModels.Shifted(FurnitureModels.Prop(prop.Kind), new Vector3(0f, -Centre, 0f)), prop.Position, prop.Yaw, Centre, 150f);
        foreach (var x in new[] { -1.8f, 1.8f })
            Solid(obj, new Vector3(x, 1.6f - Centre, 0f), new Vector3(0.15f, 3.2f, 0.15f));
        Solid(obj, new Vector3(0f, 2.4f - Centre, 0f), new Vector3(4f, 1.5f, 0.15f));
    }

    private static void Trees(GameObject parent, TownScenery scenery)
    {
        var round = Enumerable.Range(0, Leaves.Length).Select(FurnitureModels.RoundTree).ToArray();
        var conifers = Enumerable.Range(0, Needles.Length).Select(FurnitureModels.Conifer).ToArray();
        for (var k = 0; k < scenery.Trees.Count; k++)
        {
            var tree = scenery.Trees[k];
            var model = tree.Kind == TreeKind.Conifer ? conifers[k % conifers.Length] : round[k % round.Length];
            var obj = Static(parent, "Tree", model, tree.Position, k * 47f % 360f);
            obj.transform.LocalScale = new Vector3(tree.Height);
            // The trunk as drawn, sized by the tree's scale, and round: a truck that clips it glances off
            // rather than catching on a corner. A trunk this thick does not give way to a van.
            obj.AddComponent(new CapsuleCollider { Center = new Vector3(0f, 0.25f, 0f), Radius = 0.035f, Height = 0.5f });
            var (centre, size) = FurnitureModels.Crown(tree.Kind);
            BlocksSight(obj, centre, size);
        }
    }

    private const float LampCentre = 2.4f;
    private const float BenchCentre = 0.45f;
    private const float BinCentre = 0.45f;
    private const float SignCentre = 1.4f;

    /// <summary>Fences and hedges come apart in sections of at most this length: a truck knocks over what it hits, not the whole run.</summary>
    private const float PicketSection = 2.5f;
    private const float YardSection = 2.5f;
    private const float HedgeSection = 3f;

    /// <summary>Between sections: resting sections that touched would wake each other, all down the row, when one is hit.</summary>
    private const float SectionGap = 0.04f;

    private static void Furniture(GameObject parent, TownScenery scenery)
    {
        var lamp = FurnitureModels.Shifted(FurnitureModels.Lamp(), new Vector3(0f, -LampCentre, 0f));
        foreach (var spot in scenery.Lamps)
        {
            var obj = Loose(parent, "Lamp", lamp, spot.Position, spot.Yaw, LampCentre, 120f);
            Solid(obj, new Vector3(0f, 2.4f - LampCentre, 0f), new Vector3(0.25f, 4.8f, 0.25f));
            // The arm and its light, so that a fallen lamp lies on them rather than through the road.
            Solid(obj, new Vector3(0f, 4.7f - LampCentre, 0.85f), new Vector3(0.38f, 0.3f, 1.3f));
        }
        var bench = FurnitureModels.Shifted(FurnitureModels.Bench(), new Vector3(0f, -BenchCentre, 0f));
        foreach (var spot in scenery.Benches)
        {
            var obj = Loose(parent, "Bench", bench, spot.Position, spot.Yaw, BenchCentre, 50f);
            Solid(obj, new Vector3(0f, 0.5f - BenchCentre, 0f), new Vector3(1.8f, 1f, 0.6f));
        }
        var bin = FurnitureModels.Shifted(FurnitureModels.Bin(), new Vector3(0f, -BinCentre, 0f));
        foreach (var spot in scenery.Bins)
        {
            var obj = Loose(parent, "Bin", bin, spot.Position, spot.Yaw, BinCentre, 25f);
            Solid(obj, new Vector3(0f, 0.475f - BinCentre, 0f), new Vector3(0.55f, 0.95f, 0.55f));
        }
        var sign = FurnitureModels.Shifted(FurnitureModels.Sign(), new Vector3(0f, -SignCentre, 0f));
        foreach (var spot in scenery.Signs)
        {
            var obj = Loose(parent, "Sign", sign, spot.Position, spot.Yaw, SignCentre, 20f);
            Solid(obj, new Vector3(0f, 1.3f - SignCentre, 0f), new Vector3(0.1f, 2.6f, 0.1f));
            Solid(obj, new Vector3(0f, 2.3f - SignCentre, 0.05f), new Vector3(0.7f, 0.5f, 0.06f));
        }
        foreach (var run in scenery.Fences)
            FenceRun(parent, run);
    }

    /// <summary>
    /// A run of fence or hedge in equal loose sections along it, each end drawn in by half its
    /// thickness: where two runs meet at a corner their sections touch rather than overlap.
    /// </summary>
    private static void FenceRun(GameObject parent, FenceRun plan)
    {
        var (height, thickness) = FurnitureModels.FenceSize(plan.Kind);
        var planned = Vector2.Distance(plan.From, plan.To);
        if (planned < 0.3f + thickness)
            return;
        var way = (plan.To - plan.From) / planned;
        var inset = (thickness + SectionGap) / 2f;
        var run = plan with { From = plan.From + way * inset, To = plan.To - way * inset };
        var length = planned - 2f * inset;
        var most = run.Kind switch
        {
            FenceKind.Hedge => HedgeSection,
            FenceKind.Yard => YardSection,
            _ => PicketSection,
        };
        var sections = Math.Max(1, (int)MathF.Ceiling(length / most));
        var section = length / sections;
        var centre = height / 2f;
        var model = FurnitureModels.Shifted(FurnitureModels.Fence(run.Kind, section - SectionGap), new Vector3(0f, -centre, 0f));
        var mass = run.Kind switch
        {
            FenceKind.Hedge => 70f * section / HedgeSection,
            FenceKind.Yard => 45f * section / YardSection,
            _ => 20f * section / PicketSection,
        };
        var yaw = PlanGeometry.YawOf(run.To - run.From);
        var name = run.Kind == FenceKind.Hedge ? "Hedge" : "Fence";
        for (var k = 0; k < sections; k++)
        {
            var middle = Vector2.Lerp(run.From, run.To, (k + 0.5f) / sections);
            var obj = Loose(parent, name, model, middle, yaw, centre, mass);
            Solid(obj, Vector3.Zero, new Vector3(thickness, height, section - SectionGap));
        }
    }

    /// <summary>
    /// A loose piece: its object stands at the piece's centre of mass, <paramref name="centre"/>
    /// above the ground (the model is built around it), so that a knocked piece falls the way it should.
    /// </summary>
    private static GameObject Loose(GameObject parent, string name, Model model, Vector2 position, float yaw, float centre, float mass)
    {
        var obj = parent.CreateChild(name);
        obj.transform.LocalPosition = PlanGeometry.OnGround(position) + new Vector3(0f, centre, 0f);
        if (yaw != 0f)
            obj.transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        obj.AddComponent(new MeshRenderer { Model = model, IsStatic = true, MayComeLoose = true });
        obj.AddComponent(new RigidBody
        {
            Mass = mass,
            StartAsleep = true,
            CanSleep = true,
            Layer = LooseFurniture.Layer,
            Drag = 0.5f,
            AngularDrag = 1f,
        });
        obj.AddComponent(new LooseFurniture());
        return obj;
    }

    private static void Solid(GameObject piece, Vector3 centre, Vector3 size) =>
        piece.AddComponent(new BoxCollider { Center = centre, Size = size });

    /// <summary>A camera-only box: it hides what is behind it but nothing collides with it.</summary>
    private static void BlocksSight(GameObject obj, Vector3 centre, Vector3 size) =>
        obj.AddComponent(new SightBlocker { Center = centre, Size = size });

    private static GameObject Static(GameObject parent, string name, Model model, Vector2 position, float yaw = 0f)
    {
        var obj = parent.CreateChild(name);
        obj.transform.LocalPosition = PlanGeometry.OnGround(position);
        if (yaw != 0f)
            obj.transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        obj.AddComponent(new MeshRenderer { Model = model, IsStatic = true });
        return obj;
    }
}
