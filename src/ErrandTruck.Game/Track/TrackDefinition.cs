using System.Numerics;

namespace ErrandTruck.Game.Track;

/// <summary>
/// One free-drive track: where the truck lines up, the gates to pass in order (the last one is
/// the finish), the time that opens the next track, and whether the town's traffic is out.
/// </summary>
public sealed record TrackDefinition(int Number, string Name, Vector3 Start, float StartYaw, IReadOnlyList<Vector3> Gates, float TargetSeconds, bool TrafficByDefault)
{
    /// <summary>Length of the marked route, gate to gate, in metres (for the start panel).</summary>
    public float Length()
    {
        var length = 0f;
        var from = Start;
        foreach (var gate in Gates)
        {
            length += Vector2.Distance(new Vector2(from.X, from.Z), new Vector2(gate.X, gate.Z));
            from = gate;
        }
        return length;
    }
}
