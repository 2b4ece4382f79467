using System.Numerics;

namespace ErrandTruck.Game.Vehicles.Roads;

/// <summary>A place on a lane: the lane, how far along it, the point there, and how far the asked-for point was from it.</summary>
public readonly record struct RoadPosition(RoadLane Lane, float Distance, Vector3 Point, float Away);
