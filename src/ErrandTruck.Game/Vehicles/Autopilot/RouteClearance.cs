using System.Numerics;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Game.Vehicles.Autopilot;

/// <summary>
/// Whether the truck fits straight from one place to another, the test every planner of a way onto
/// the roads makes so that no route runs through a wall or a fence: a sphere the truck's width
/// swept at bumper height.
/// </summary>
public static class RouteClearance
{
    public const float ProbeRadius = 1f;
    public const float ProbeHeight = 1.3f;

    public static bool Clear(PhysicsWorld physics, GameObject truck, Vector3 from, Vector3 to,
        float radius = ProbeRadius, float height = ProbeHeight)
    {
        var way = to - from;
        var length = way.Length();
        return length < 1e-3f || !physics.SphereCast(from + new Vector3(0f, height, 0f), radius, way, length, out _, truck);
    }
}
