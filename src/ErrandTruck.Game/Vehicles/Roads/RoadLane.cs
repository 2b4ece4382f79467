namespace ErrandTruck.Game.Vehicles.Roads;

/// <summary>One direction of travel between two junctions, drawn as a path; traffic keeps to its right-hand lanes.</summary>
public sealed class RoadLane
{
    internal RoadLane(int index, RoadJunction from, RoadJunction to, Polyline path, float speedLimit)
    {
        Index = index;
        From = from;
        To = to;
        Path = path;
        SpeedLimit = speedLimit;
    }

    public int Index { get; }

    public RoadJunction From { get; }

    public RoadJunction To { get; }

    public Polyline Path { get; }

    public float Length => Path.Length;

    /// <summary>Metres per second that traffic keeps to here.</summary>
    public float SpeedLimit { get; }

    /// <summary>Whether <paramref name="other"/> runs the same way back.</summary>
    public bool IsReverseOf(RoadLane other) => other.From == To && other.To == From;

    public override string ToString() => $"{From}->{To}";
}
