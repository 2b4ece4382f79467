namespace ErrandTruck.Game.Vehicles.Autopilot;

/// <summary>What the autopilot is doing this step.</summary>
public enum AutopilotState
{
    /// <summary>No goal, no roads, or the game holds the truck: it stands.</summary>
    Idle,

    /// <summary>Following its route.</summary>
    Driving,

    /// <summary>Stopped behind something in its way, giving it time to move on.</summary>
    Waiting,

    /// <summary>Backing off a little before it plans again.</summary>
    Reversing,

    /// <summary>Standing at its goal.</summary>
    Arrived,
}
