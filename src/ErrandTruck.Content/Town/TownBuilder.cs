using System.Numerics;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using static ErrandTruck.Content.Town.TownPalette;

namespace ErrandTruck.Content.Town;

/// <summary>
/// Builds the town into a scene under one object, "Town", at the origin: the grass ground and
/// its collider, the streets, the depot, buildings, parks, trees and street furniture. Every
/// renderer is static, so the renderer merges the town into a few meshes per block; every
/// building, tree trunk, lamp post, fence and park piece the truck can hit has a static box collider.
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
        Ground(town);
        Streets(town.CreateChild("Streets"), plan);
        Depot(town.CreateChild("Depot"), plan.Depot);
        Buildings(town.CreateChild("Buildings"), scenery);
        OpenGround(town.CreateChild("Parks"), scenery);
        Trees(town.CreateChild("Trees"), scenery);
        Furniture(town.CreateChild("StreetFurniture"), scenery);
        return town;
    }

    /// <summary>Grass to the horizon, and one flat collider whose top is the ground the truck drives on.</summary>
    private static void Ground(GameObject town)
    {
        var ground = Static(town, GroundName, new Model("ground").Plane(new(-175f, 0f, 300f), new(2400f, 1f, 2400f), Grass), Vector2.Zero);
        ground.AddComponent(new BoxCollider { Center = new Vector3(-175f, -0.5f, 300f), Size = new Vector3(2400f, 1f, 2400f) });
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
            var model = FurnitureModels.Prop(prop.Kind);
            var obj = Static(parent, prop.Kind.ToString(), model, prop.Position, prop.Yaw);
            var size = FurnitureModels.PropSize(prop.Kind);
            obj.AddComponent(new BoxCollider { Center = new Vector3(0f, size.Y / 2f, 0f), Size = size });
            // A bandstand's roof spreads wider than its floor: the camera keeps out of all of it.
            var (low, high) = model.Bounds();
            BlocksSight(obj, (low + high) / 2f, high - low);
        }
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
            // The trunk, sized by the tree's scale.
            obj.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.25f, 0f), Size = new Vector3(0.09f, 0.5f, 0.09f) });
            var (centre, size) = FurnitureModels.Crown(tree.Kind);
            BlocksSight(obj, centre, size);
        }
    }

    private static void Furniture(GameObject parent, TownScenery scenery)
    {
        var lamp = FurnitureModels.Lamp();
        foreach (var spot in scenery.Lamps)
        {
            var obj = Static(parent, "Lamp", lamp, spot.Position, spot.Yaw);
            obj.AddComponent(new BoxCollider { Center = new Vector3(0f, 2.4f, 0f), Size = new Vector3(0.25f, 4.8f, 0.25f) });
        }
        var bench = FurnitureModels.Bench();
        foreach (var spot in scenery.Benches)
        {
            var obj = Static(parent, "Bench", bench, spot.Position, spot.Yaw);
            obj.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.5f, 0f), Size = new Vector3(1.8f, 1f, 0.6f) });
        }
        foreach (var run in scenery.Fences)
        {
            var length = Vector2.Distance(run.From, run.To);
            if (length < 0.3f)
                continue;
            var obj = Static(parent, run.Kind == FenceKind.Hedge ? "Hedge" : "Fence", FurnitureModels.Fence(run.Kind, length), (run.From + run.To) / 2f,
                PlanGeometry.YawOf(run.To - run.From));
            var (height, thickness) = FurnitureModels.FenceSize(run.Kind);
            obj.AddComponent(new BoxCollider { Center = new Vector3(0f, height / 2f, 0f), Size = new Vector3(thickness, height, length) });
            // A yard's wall hides a car behind it; pickets and hedges are low enough to see over.
            if (run.Kind == FenceKind.Yard)
                BlocksSight(obj, new Vector3(0f, height / 2f, 0f), new Vector3(thickness, height, length));
        }
    }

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
