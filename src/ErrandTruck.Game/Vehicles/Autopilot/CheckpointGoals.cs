using System.Numerics;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Missions;
using ErrandTruck.Game.Missions.OnFoot;

namespace ErrandTruck.Game.Vehicles.Autopilot;

/// <summary>
/// The gameplay's goals for the autopilot, on the truck beside it: the current level's next
/// checkpoint in the order of <see cref="CheckpointFlow"/>, skipping those already reached and
/// those not shown yet (a stop whose level group is hidden). A checkpoint counts as reached
/// when the truck enters it: the first entry of each is the one the mission acts on, whatever
/// the order, so one driven through on the way to another is not visited twice.
/// </summary>
public sealed class CheckpointGoals : Component, IAutopilotGoals, ITriggerListener
{
    private readonly HashSet<string> _reached = new(StringComparer.Ordinal);
    private int _level = -1;

    /// <summary>The checkpoints of the current level the truck has entered.</summary>
    public IReadOnlySet<string> Reached => _reached;

    public bool TryGetGoal(out AutopilotGoal goal)
    {
        goal = default;
        var order = CheckpointFlow.For(CurrentLevel());
        if (GetComponent<OnFootLeg>() is { } leg && leg.TryGetParking(out var parking))
        {
            goal = new AutopilotGoal("parking", parking);
            return true;
        }
        for (var k = 0; k < order.Count; k++)
        {
            var name = order[k];
            if (Find(name) is not { } zone || zone.Tag != GameWin.CheckpointTag)
                continue;
            // A goal that moved on after its cut-scene (the milk levels) is driven to again.
            if (_reached.Contains(name) && zone.GetComponent<CutSceneSpot>() is not { AwaitsReturn: true })
                continue;
            goal = new AutopilotGoal(name, Centre(zone));
            return true;
        }
        return false;
    }

    public void OnTriggerEnter(Collider other)
    {
        var zone = other.gameObject;
        if (zone.Tag != GameWin.CheckpointTag)
            return;
        var order = CheckpointFlow.For(CurrentLevel());
        for (var k = 0; k < order.Count; k++)
        {
            if (order[k] == zone.Name)
                _reached.Add(zone.Name);
        }
    }

    /// <summary>The level being played; a new level (the same scene going on) starts its errand afresh.</summary>
    private int CurrentLevel()
    {
        var level = GameManager.Instance.i_CurrentLevel;
        if (level != _level)
        {
            _level = level;
            _reached.Clear();
        }
        return level;
    }

    /// <summary>The middle of the zone's trigger, where the truck is sure to be inside it.</summary>
    private static Vector3 Centre(GameObject zone)
    {
        var trigger = zone.GetComponent<Collider>();
        var local = trigger?.Center ?? Vector3.Zero;
        return Vector3.Transform(local, zone.transform.LocalToWorldMatrix);
    }
}
