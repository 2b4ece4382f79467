using System.Numerics;
using ErrandTruck.Content.Town;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Vehicles.Roads;
using ErrandTruck.Game.Vehicles.Traffic;

namespace ErrandTruck.Content.Gameplay;

/// <summary>The town the gameplay scene stands in, its hazards, and the traffic that drives its open streets.</summary>
internal static class GameplayTown
{
    /// <summary>Cars in town: enough to make the streets feel alive, few enough to keep errands fair.</summary>
    public const int TrafficCars = 14;

    /// <summary>Builds the town, its hazards and its traffic; returns the depot's truck spot as (x, z, yaw).</summary>
    public static Vector3 Build(Scene scene, TownPlan plan)
    {
        TownBuilder.Build(scene, plan);
        GameplayHazards.Build(scene, plan);
        scene.CreateObject("Traffic").AddComponent(new TrafficSystem
        {
            Network = OpenRoads(plan),
            Seed = 7,
            CarCount = TrafficCars,
            // The cars drive through knocked-over furniture rather than wait behind it for ever.
            Layer = LooseFurniture.TrafficLayer,
        });
        var start = plan.Depot.TruckStart;
        return new Vector3(start.Position.X, start.Position.Z, start.Yaw);
    }

    /// <summary>
    /// The town's roads without the piece closed for road works: traffic keeps off it, and the
    /// autopilot, which plans over the traffic's roads, does too.
    /// </summary>
    public static RoadNetwork OpenRoads(TownPlan plan)
    {
        var closed = GameplayHazards.ClosedLink(plan);
        var network = new RoadNetwork();
        var nodes = plan.Junctions.Select(j => network.AddJunction(j.GroundPosition, j.Name)).ToArray();
        foreach (var link in plan.Links)
        {
            if (link == closed)
                continue;
            network.AddRoad(nodes[link.From.Index], nodes[link.To.Index], [.. link.Bends.Select(PlanGeometry.OnGround)], TownPlan.LaneOffset);
        }
        return network;
    }
}
