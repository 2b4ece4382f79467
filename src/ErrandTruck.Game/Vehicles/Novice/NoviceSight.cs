using System.Numerics;
using ErrandTruck.Game.Vehicles.Autopilot;

namespace ErrandTruck.Game.Vehicles.Novice;

/// <summary>
/// What a new driver takes in at one moment, from the screen alone: where the truck stands on the
/// mini-map and which way it faces, the route line the mini-map draws, the way the guidance arrow
/// points, the speed on the HUD, and how much clear road the windscreen shows ahead.
/// </summary>
/// <param name="Time">When it was seen, in seconds of driving.</param>
/// <param name="Position">The truck's place, as the middle of the mini-map.</param>
/// <param name="Forward">The truck's heading on the ground, a unit vector.</param>
/// <param name="Speed">The HUD's speed, m/s; negative when reversing.</param>
/// <param name="Route">The route line on the mini-map, if it shows one.</param>
/// <param name="Arrow">The guidance arrow's direction on the ground, or zero when it is not shown.</param>
/// <param name="ClearAhead">Metres of open road ahead along the route, infinite when nothing stands in the way.</param>
public readonly record struct NoviceSight(
    float Time,
    Vector3 Position,
    Vector3 Forward,
    float Speed,
    AutopilotRoute? Route,
    Vector3 Arrow,
    float ClearAhead)
{
    public Vector3 Right => new(Forward.Z, 0f, -Forward.X);

    /// <summary>The angle from the heading to a direction on the ground, degrees; positive to the right.</summary>
    public float BearingOf(Vector3 direction) =>
        MathF.Atan2(Vector3.Dot(direction, Right), Vector3.Dot(direction, Forward)) * 180f / MathF.PI;
}
