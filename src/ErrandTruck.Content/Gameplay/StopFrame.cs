using System.Numerics;
using ErrandTruck.Content.Town;

namespace ErrandTruck.Content.Gameplay;

/// <summary>
/// A stop seen from the truck that arrives at it: where the truck halts in its lane, which way it
/// drives, which side the near kerb is, and where the truck's cargo box stands once the
/// checkpoint has frozen it. The props and the free delivery scenes of a stop are placed in
/// these terms, so they follow the town plan when its streets move.
/// </summary>
internal sealed record StopFrame(TownStop Stop, Vector2 TruckStop, Vector2 Heading, IReadOnlyList<Vector2> Street, float Station, float Sense)
{
    /// <summary>
    /// The truck is frozen as its nose enters the checkpoint (which reaches this far back from the
    /// truck spot), and its nose is this far ahead of its origin: the origin halts about this far
    /// short of the truck spot.
    /// </summary>
    public const float HaltShortOfStop = CheckpointZone.Depth / 2f + 3.4f;

    /// <summary>How far the middle of the cargo box is behind the truck's origin.</summary>
    public const float CargoBehindOrigin = 0.95f;

    /// <summary>The truck's half width and a hand's breadth: a delivery beside its side starts here from the lane's middle.</summary>
    public const float BesideTheTruck = 1.35f;

    public static StopFrame Of(TownPlan plan, TownStop stop)
    {
        var truck = stop.TruckStop;
        var street = plan.Street(truck.Street).Centreline;
        var station = PlanGeometry.StationOf(street, truck.Flat, out _);
        var (_, direction) = PlanGeometry.AlongPath(street, station);
        var sense = Vector2.Dot(direction, truck.Heading) >= 0f ? 1f : -1f;
        return new StopFrame(stop, truck.Flat, truck.Heading, street, station, sense);
    }

    public Vector2 KerbSide => PlanGeometry.RightOf(Heading);

    public float Yaw => PlanGeometry.YawOf(Heading);

    /// <summary>Yaw that faces from the street towards the near kerb's houses.</summary>
    public float KerbYaw => PlanGeometry.YawOf(KerbSide);

    /// <summary>A point <paramref name="along"/> ahead of the truck spot (negative: behind it) and <paramref name="across"/> towards the near kerb from the lane's middle.</summary>
    public Vector2 At(float along, float across) => TruckStop + Heading * along + KerbSide * across;

    /// <summary>
    /// Following the street's own line (bends included) <paramref name="along"/> ahead of the stop:
    /// the point <paramref name="fromMiddle"/> to the right of the middle line, and the direction
    /// of travel there.
    /// </summary>
    public (Vector2 Point, Vector2 Heading) OnStreet(float along, float fromMiddle)
    {
        var (middle, direction) = PlanGeometry.AlongPath(Street, Station + Sense * along);
        var heading = direction * Sense;
        return (middle + PlanGeometry.RightOf(heading) * fromMiddle, heading);
    }
}
