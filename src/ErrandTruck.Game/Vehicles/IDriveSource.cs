namespace ErrandTruck.Game.Vehicles;

/// <summary>
/// A driver other than the player, such as the autopilot. The truck asks it first on every step
/// the player could drive (the truck not frozen, the driving controls shown), so it works the same
/// pedals and wheel as a player and loses them whenever the game takes the controls away.
/// </summary>
public interface IDriveSource
{
    /// <summary>The command for this step; false leaves the step to the player's controls.</summary>
    bool TryDrive(TruckController truck, float deltaTime, out DriveCommand command);
}
