using System.Numerics;
using ErrandTruck.Content.Town;

namespace ErrandTruck.Content.Gameplay;

/// <summary>Where things stand in the gameplay scene: ground height and the places each level uses, taken from the town plan.</summary>
internal static class GameplayLayout
{
    /// <summary>The ground the delivery scenes stand on; the truck's origin is 2.5 above it.</summary>
    public const float GroundY = TownPlan.GroundY;

    /// <summary>
    /// Goals stand as high over the ground as the guidance arrow floats over it, so the arrow
    /// stays level and reads the same from the chase camera near a stop as far from it.
    /// </summary>
    public const float GoalHeight = TownPlan.TruckOriginHeight + GameplayMissions.ArrowHeight;

    /// <summary>
    /// The stop each route marker stands at, by the marker's entry in the level controller's list:
    /// the first stop of the levels that show it (entry 0 for levels 1 and 6, 4 for levels 5 and 8).
    /// Entry 5 belongs to a later level's cut-scene and stands at <see cref="CutSceneSwitch"/>.
    /// </summary>
    public static readonly string?[] RouteMarkerStops =
        ["Level1Stop1", "Level2Stop1", "Level3Stop1", "Level4Stop1", "Level5Stop1", null, "Level7Stop1"];

    public static readonly Vector2 CutSceneSwitch = new(-120f, 60f);

    /// <summary>The stop each cut-scene camera "CameraLevel1" to "CameraLevel7" watches: that level's own first stop.</summary>
    public static readonly string[] CameraStops =
        ["Level1Stop1", "Level2Stop1", "Level3Stop1", "Level4Stop1", "Level5Stop1", "Level6Stop2", "Level7Stop1"];

    /// <summary>Where a level group stands for a stop: over the truck's place in the lane.</summary>
    public static Vector3 GoalOf(TownStop stop) => stop.TruckStop.Position + new Vector3(0f, GoalHeight, 0f);

    /// <summary>
    /// Where a cut-scene camera looks from and at: from across the street and a little back along
    /// it, above the traffic, at the delivery place (or the truck's place where there is none).
    /// </summary>
    public static (Vector3 From, Vector3 At) CameraFor(TownStop stop)
    {
        var target = stop.Delivery ?? stop.TruckStop;
        var towardsHouse = stop.Delivery?.Heading ?? PlanGeometry.RightOf(stop.TruckStop.Heading);
        var from = target.Flat - towardsHouse * 13f - stop.TruckStop.Heading * 8f;
        return (new Vector3(from.X, GroundY + 6f, from.Y), target.Position + new Vector3(0f, 1f, 0f));
    }
}
