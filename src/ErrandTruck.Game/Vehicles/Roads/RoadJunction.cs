using System.Numerics;

namespace ErrandTruck.Game.Vehicles.Roads;

/// <summary>Where lanes meet: traffic crosses it one car at a time along the network's turn paths.</summary>
public sealed class RoadJunction
{
    internal readonly List<RoadLane> IncomingLanes = [];
    internal readonly List<RoadLane> OutgoingLanes = [];

    internal RoadJunction(int index, string name, Vector3 position)
    {
        Index = index;
        Name = name;
        Position = position;
    }

    public int Index { get; }

    public string Name { get; }

    public Vector3 Position { get; }

    public IReadOnlyList<RoadLane> Incoming => IncomingLanes;

    public IReadOnlyList<RoadLane> Outgoing => OutgoingLanes;

    public override string ToString() => Name;
}
