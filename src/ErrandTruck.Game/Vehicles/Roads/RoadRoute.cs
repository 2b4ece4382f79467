using System.Numerics;

namespace ErrandTruck.Game.Vehicles.Roads;

/// <summary>The shortest way along the lanes from one place on the network to another.</summary>
public sealed class RoadRoute
{
    internal RoadRoute(RoadPosition start, RoadPosition end, IReadOnlyList<RoadLane> lanes, IReadOnlyList<Vector3> points, float length)
    {
        Start = start;
        End = end;
        Lanes = lanes;
        Points = points;
        Length = length;
    }

    public RoadPosition Start { get; }

    public RoadPosition End { get; }

    /// <summary>The lanes driven, in order, the first and last ones only in part.</summary>
    public IReadOnlyList<RoadLane> Lanes { get; }

    /// <summary>The way as a path through lanes and junction turns (the guidance arrow and the mini-map follow it).</summary>
    public IReadOnlyList<Vector3> Points { get; }

    /// <summary>Metres along the way.</summary>
    public float Length { get; }
}
