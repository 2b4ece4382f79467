using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Vehicles.Models;
using ErrandTruck.Game.Vehicles.Roads;

namespace ErrandTruck.Game.Vehicles.Traffic;

/// <summary>
/// One car of the town's traffic, on an object tagged "TrafficCar" with a kinematic rigid body.
/// The <see cref="TrafficSystem"/> that made it drives it; what it holds here is where it is.
/// </summary>
public sealed class TrafficCar : Component
{
    public const string Tag = "TrafficCar";

    public float Length = TrafficCarModel.Length;
    public float Width = TrafficCarModel.Width;

    public float Speed { get; internal set; }

    /// <summary>The lane the car is on, or is leaving while it crosses a junction.</summary>
    public RoadLane? Lane { get; internal set; }

    /// <summary>The lane it will take at the end of this one.</summary>
    public RoadLane? NextLane { get; internal set; }

    /// <summary>On the turn path across the junction at the end of <see cref="Lane"/>.</summary>
    public bool InJunction { get; internal set; }

    /// <summary>Metres along the lane, or along the turn while in the junction.</summary>
    public float Distance { get; internal set; }

    /// <summary>The speed this driver likes on an open street.</summary>
    public float CruiseSpeed { get; internal set; }

    public int JunctionsCrossed { get; internal set; }

    public float Travelled { get; internal set; }

    internal RigidBody? Body;
    internal RoadJunction? Holding;
    internal float WaitingAtLine;
}
