using System.Numerics;
using ErrandTruck.Engine.Physics;

namespace ErrandTruck.Content.Gameplay;

/// <summary>
/// A stop counts the truck as arrived once any of it is inside the ring and it has slowed to a
/// crawl: pulling up a little off the middle is a delivery, racing through the ring is not, and a
/// truck that brakes inside it arrives the moment it is slow enough.
/// </summary>
internal sealed class StopArrival : IZoneEntryGate
{
    /// <summary>15 km/h: the pace of a driver who is parking, not passing.</summary>
    public const float ArrivalSpeed = 15f / 3.6f;

    public static readonly StopArrival Instance = new();

    public bool Admits(Collider zone, Collider entering, Vector3 velocity) =>
        new Vector2(velocity.X, velocity.Z).LengthSquared() < ArrivalSpeed * ArrivalSpeed;
}
