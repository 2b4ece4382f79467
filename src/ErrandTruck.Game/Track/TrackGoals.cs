using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Vehicles.Autopilot;

namespace ErrandTruck.Game.Track;

/// <summary>The time trial's goals for the autopilot: the next gate while the clock runs, nothing before the go or after the finish.</summary>
public sealed class TrackGoals : Component, IAutopilotGoals
{
    private static readonly string[] GateNames = [.. Enumerable.Range(1, 64).Select(k => "Gate" + k.ToString(System.Globalization.CultureInfo.InvariantCulture))];

    public TrackRace? Race;

    public bool TryGetGoal(out AutopilotGoal goal)
    {
        goal = default;
        if (Race is not { Phase: TrackPhase.Racing, Track: { } track } || Race.NextGate >= track.Gates.Count)
            return false;
        var k = Race.NextGate;
        goal = new AutopilotGoal(GateNames[Math.Min(k, GateNames.Length - 1)], track.Gates[k]);
        return true;
    }
}
