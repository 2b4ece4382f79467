using System.Numerics;

namespace ErrandTruck.Game.Vehicles.Autopilot;

/// <summary>Where the autopilot should drive next: a name to tell goals apart, and the point to stop at.</summary>
public readonly record struct AutopilotGoal(string Name, Vector3 Position);

/// <summary>
/// Tells the autopilot its next goal. The gameplay's checkpoints are one source
/// (<see cref="CheckpointGoals"/>); a test or a demo can give any list of places.
/// </summary>
public interface IAutopilotGoals
{
    /// <summary>The goal to drive to now; false when there is none (the errand is done, or the next stop is not open yet).</summary>
    bool TryGetGoal(out AutopilotGoal goal);
}
