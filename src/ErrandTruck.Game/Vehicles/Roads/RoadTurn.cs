namespace ErrandTruck.Game.Vehicles.Roads;

/// <summary>The path across a junction from the end of one lane to the start of the next.</summary>
public sealed class RoadTurn
{
    internal RoadTurn(RoadLane from, RoadLane to, Polyline path)
    {
        From = from;
        To = to;
        Path = path;
    }

    public RoadLane From { get; }

    public RoadLane To { get; }

    public RoadJunction Junction => From.To;

    public Polyline Path { get; }

    public float Length => Path.Length;

    public bool IsUTurn => To.IsReverseOf(From);
}
