using System.Numerics;
using ErrandTruck.Content.Town;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Missions;

namespace ErrandTruck.Content.Gameplay;

/// <summary>
/// What loses a level besides traffic and the clock: the town's ponds are water the truck must
/// not drive into, and Orchard Road is closed for road works between South Road and Park Road,
/// barred at both ends by barriers that end the level when hit, with the dug-up road between
/// them. No traffic drives the closed piece (<see cref="GameplayTown"/> leaves it out of the
/// lanes), so its barriers hold up nobody but a careless driver.
/// </summary>
internal static class GameplayHazards
{
    public const string RootName = "Hazards";
    public const string PondZoneName = "PondWater";
    public const string RoadWorksName = "RoadWorks";
    public const string BarrierName = "RoadWorksBarrier";

    /// <summary>The barriers stand this far into the closed street from the middle of each junction: clear of the turns through it.</summary>
    private const float BarrierSetback = TownPlan.JunctionHalfSize + 3f;

    private const float TrenchWidth = 6f;
    private const float TrenchLength = 16f;

    /// <summary>The street piece closed for road works.</summary>
    public static StreetLink ClosedLink(TownPlan plan) =>
        plan.Links.Single(l => l.Street.Name == TownLayout.OrchardRoad && IsAt(l, TownLayout.SouthZ) && IsAt(l, TownLayout.ParkZ));

    public static void Build(Scene scene, TownPlan plan)
    {
        var root = scene.CreateObject(RootName);
        foreach (var pond in plan.Scenery.Ponds)
        {
            // The water, less its shore: a wheel on the gravel rim is not yet in.
            var zone = Zone(root, PondZoneName, pond.Centre, pond.Yaw, new Vector3(pond.Width * 0.85f, 3f, pond.Depth * 0.85f));
            zone.transform.LocalPosition += new Vector3(0f, -0.5f, 0f);
        }
        RoadWorks(root, ClosedLink(plan));
    }

    private static void RoadWorks(GameObject root, StreetLink link)
    {
        var works = root.CreateChild(RoadWorksName);
        foreach (var end in new[] { link.From, link.To })
        {
            var inwards = link.DirectionAway(end);
            Barriers(works, end.Position + inwards * BarrierSetback, inwards);
        }
        var (middle, direction) = PlanGeometry.AlongPath(link.Centreline, link.Length / 2f);
        var yaw = PlanGeometry.YawOf(direction);
        var trench = works.CreateChild("Trench");
        trench.transform.LocalPosition = PlanGeometry.OnGround(middle) + new Vector3(0f, StreetModels.AsphaltTop, 0f);
        trench.transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        trench.AddComponent(new MeshRenderer { Model = ErrandModels.Trench(TrenchWidth, TrenchLength), IsStatic = true });
        Zone(works, RoadWorksName, middle, yaw, new Vector3(TrenchWidth, 3f, TrenchLength));
        var cone = ErrandModels.Cone();
        foreach (var (across, along) in new[] { (-3.6f, -9f), (3.6f, -9f), (-3.6f, 9f), (3.6f, 9f), (0f, -10f), (0f, 10f) })
        {
            var spot = middle + PlanGeometry.RightOf(direction) * across + direction * along;
            var obj = works.CreateChild("Cone");
            obj.transform.LocalPosition = PlanGeometry.OnGround(spot) + new Vector3(0f, StreetModels.AsphaltTop, 0f);
            obj.AddComponent(new MeshRenderer { Model = cone, IsStatic = true });
        }
    }

    /// <summary>A row of barriers across the street and both pavements, with a "no entry" sign at each kerb facing whoever turns in.</summary>
    private static void Barriers(GameObject parent, Vector2 at, Vector2 inwards)
    {
        var row = parent.CreateChild(BarrierName);
        row.Tag = gameover.ObstacleTag;
        row.transform.LocalPosition = PlanGeometry.OnGround(at);
        row.transform.LocalEulerAngles = new Vector3(0f, PlanGeometry.YawOf(inwards), 0f);
        var width = 2f * TownPlan.CorridorHalfWidth;
        var panels = (int)MathF.Round(width / 2f);
        var model = new Model("barrier row");
        var panel = ErrandModels.Barrier();
        for (var k = 0; k < panels; k++)
        {
            var x = -width / 2f + 1f + k * 2f;
            foreach (var part in panel.Parts)
                model.Add(part.Shape, part.Offset + new Vector3(x, 0f, 0f), part.Size, part.Color, part.EulerDegrees);
        }
        row.AddComponent(new MeshRenderer { Model = model, IsStatic = true });
        row.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.6f, 0f), Size = new Vector3(width, 1.2f, 0.7f) });
        foreach (var side in new[] { -1f, 1f })
        {
            var sign = row.CreateChild("NoEntry");
            sign.transform.LocalPosition = new Vector3(side * (TownPlan.RoadWidth / 2f + 0.6f), 0f, -0.8f);
            sign.AddComponent(new MeshRenderer { Model = ErrandModels.NoEntrySign(), IsStatic = true });
        }
    }

    /// <summary>A fatal zone: entering it loses the level.</summary>
    private static GameObject Zone(GameObject parent, string name, Vector2 centre, float yaw, Vector3 size)
    {
        var zone = parent.CreateChild(name);
        zone.Tag = gameover.FatalZoneTag;
        zone.transform.LocalPosition = PlanGeometry.OnGround(centre);
        zone.transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        zone.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vector3(0f, size.Y / 2f, 0f), Size = size });
        return zone;
    }

    private static bool IsAt(StreetLink link, float z) => MathF.Abs(link.From.Position.Y - z) < 1f || MathF.Abs(link.To.Position.Y - z) < 1f;
}
