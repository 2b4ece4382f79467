using System.Numerics;
using ErrandTruck.Content.Town;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Vehicles.Traffic;

namespace ErrandTruck.Content.Gameplay;

/// <summary>The town the gameplay scene stands in, and the traffic that drives its streets.</summary>
internal static class GameplayTown
{
    /// <summary>Cars in town: enough to make the streets feel alive, few enough to keep errands fair.</summary>
    public const int TrafficCars = 14;

    /// <summary>Builds the town and its traffic; returns the depot's truck spot as (x, z, yaw).</summary>
    public static Vector3 Build(Scene scene)
    {
        var plan = TownPlan.Default;
        TownBuilder.Build(scene, plan);
        scene.CreateObject("Traffic").AddComponent(new TrafficSystem
        {
            Network = plan.BuildRoadNetwork(),
            Seed = 7,
            CarCount = TrafficCars,
        });
        var start = plan.Depot.TruckStart;
        return new Vector3(start.Position.X, start.Position.Z, start.Yaw);
    }
}
