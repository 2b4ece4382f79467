using System.Numerics;
using ErrandTruck.Content.Town;
using ErrandTruck.Game.Track;

namespace ErrandTruck.Content.Track;

/// <summary>
/// The garage's eight tracks, each a chain of the town's junctions: the truck lines up a little
/// way along the first street, in its lane, and every junction after that is a gate, the last
/// one the finish. Tracks whose finish is their first junction are circuits round a block. The
/// target times are a little over what the autopilot takes with the red truck, which brakes
/// for every gate: a clean run opens the next track, a run with a spin or a bump does not.
/// </summary>
internal static class TrackTable
{
    public const int Count = 8;

    /// <summary>How far along the first street the truck waits, so the start is not in a junction.</summary>
    private const float StartIn = 22f;

    private static readonly (string Name, int[] Junctions, float Target, bool Traffic)[] Rows =
    [
        ("Chapel Street Sprint", [19, 20, 21, 22, 23, 24], 33f, false),
        ("Park Block", [13, 19, 20, 14, 13], 37f, false),
        ("Harbour Run", [29, 30, 31, 28, 32, 33, 34], 44f, true),
        ("Orchard Square", [7, 8, 9, 15, 14, 13, 7], 72f, true),
        ("South Road Dash", [0, 6, 12, 18, 29, 35], 42f, true),
        ("Church and School", [4, 10, 16, 23, 26, 33, 32, 25, 22], 68f, true),
        ("Grand Tour", [1, 7, 13, 19, 30, 31, 28, 21, 15, 9, 3], 94f, true),
        ("Town Circuit", [6, 12, 18, 19, 20, 21, 22, 23, 24, 17, 11, 10, 9, 8, 7, 6], 132f, true),
    ];

    /// <summary>Track <paramref name="number"/> (1 to 8; anything else is track 1) in the plan's town.</summary>
    public static TrackDefinition For(int number, TownPlan plan)
    {
        var k = number is >= 1 and <= Count ? number - 1 : 0;
        var (name, junctions, target, traffic) = Rows[k];
        var first = plan.Junctions[junctions[0]].Position;
        var second = plan.Junctions[junctions[1]].Position;
        var along = Vector2.Normalize(second - first);
        var right = new Vector2(along.Y, -along.X);
        var start = PlanGeometry.OnGround(first + along * StartIn + right * TownPlan.LaneOffset);
        var gates = junctions.Skip(1).Select(j => plan.Junctions[j].GroundPosition).ToArray();
        return new TrackDefinition(k + 1, name, start, PlanGeometry.YawOf(along), gates, target, traffic);
    }

    /// <summary>The way into each gate, on the ground, for standing its posts across the road.</summary>
    public static Vector2 Approach(TrackDefinition track, int gate)
    {
        var from = gate == 0 ? track.Start : track.Gates[gate - 1];
        var to = track.Gates[gate];
        var d = new Vector2(to.X - from.X, to.Z - from.Z);
        return d.LengthSquared() > 1e-4f ? Vector2.Normalize(d) : Vector2.UnitY;
    }
}
