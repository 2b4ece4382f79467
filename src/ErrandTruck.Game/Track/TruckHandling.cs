using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Vehicles;

namespace ErrandTruck.Game.Track;

/// <summary>
/// How one of the garage's trucks drives: the same controller for all four, with its own top
/// speed, pull from rest, tyre grip and weight. The garage draws these as bars, so a player can
/// choose a quick light truck that slides or a heavy one that holds the road.
/// </summary>
public sealed record TruckHandling(int Number, string Name, Rgba Paint, float TopSpeed, float Acceleration, float Grip, float Mass)
{
    public static readonly IReadOnlyList<TruckHandling> Garage =
    [
        new(1, "Red", Rgba.Hex(0xE0453A), TopSpeed: 20f, Acceleration: 3.6f, Grip: 11f, Mass: 3500f),
        new(2, "Blue", Rgba.Hex(0x2F80ED), TopSpeed: 24f, Acceleration: 4.4f, Grip: 9f, Mass: 3000f),
        new(3, "Green", Rgba.Hex(0x27AE60), TopSpeed: 17f, Acceleration: 2.9f, Grip: 14f, Mass: 5200f),
        new(4, "Yellow", Rgba.Hex(0xF2C94C), TopSpeed: 27f, Acceleration: 5.2f, Grip: 12f, Mass: 2600f),
    ];

    /// <summary>The truck the garage stored as "Metrobuss"; the first one for anything outside 1 to 4.</summary>
    public static TruckHandling For(int number) => number is >= 1 and <= 4 ? Garage[number - 1] : Garage[0];

    /// <summary>Shares of the garage's best for the bars: speed, pull, grip, and weight (heavier is a fuller bar).</summary>
    public (float Speed, float Pull, float Grip, float Weight) Bars() =>
        (TopSpeed / Garage.Max(t => t.TopSpeed), Acceleration / Garage.Max(t => t.Acceleration),
         Grip / Garage.Max(t => t.Grip), Mass / Garage.Max(t => t.Mass));

    /// <summary>Fits the truck's controller and body with these figures.</summary>
    public void ApplyTo(TruckController controller, RigidBody body)
    {
        ArgumentNullException.ThrowIfNull(controller);
        ArgumentNullException.ThrowIfNull(body);
        controller.TopSpeed = TopSpeed;
        controller.EngineAcceleration = Acceleration;
        controller.Grip = Grip;
        // A heavier truck also bites less when the handbrake lets the tail go.
        controller.HandbrakeGrip = Grip * 0.23f;
        body.Mass = Mass;
    }
}
