using System.Numerics;
using ErrandTruck.Content.Town;
using ErrandTruck.Game.Vehicles.Roads;

namespace ErrandTruck.Content.Tests.Town;

/// <summary>The shipped town plan, its road network and scenery, made once for all the town's tests.</summary>
internal static class TownFixture
{
    private static readonly Lazy<RoadNetwork> SharedNetwork = new(() => Plan.BuildRoadNetwork());

    public static TownPlan Plan => TownPlan.Default;

    public static RoadNetwork Network => SharedNetwork.Value;

    public static TownScenery Scenery => Plan.Scenery;

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>The length of the shortest drive between two places on the network (they are snapped to the nearest lane).</summary>
    public static float DriveLength(Vector3 from, Vector3 to) =>
        Network.FindRoute(from, to)?.Length ?? throw new InvalidOperationException($"No way from {from} to {to}.");
}
