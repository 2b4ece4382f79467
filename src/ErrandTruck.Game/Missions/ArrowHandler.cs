using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Core;

namespace ErrandTruck.Game.Missions;

/// <summary>
/// On the player's vehicle: every frame of a timed level it turns the guidance arrow to point at
/// the current goal. Both the arrow and the goal are found by name each frame, since the goal
/// changes with the level and its stage; <see cref="arrow"/> only switches the guidance on and off
/// by being shown or hidden.
/// </summary>
public sealed class ArrowHandler : Component
{
    public const string ArrowShownLine = "999";
    public const string TimerRunningLine = "888";

    /// <summary>Guidance is on while this object is shown (its own flag, whatever its parents do).</summary>
    public GameObject? arrow;

    private SceneParts? _parts;

    private SceneParts Parts => _parts ??= new SceneParts(this);

    protected override void Update()
    {
        var game = GameManager.Instance;
        if (game.i_GameMode != 1 || arrow is null || !arrow.ActiveSelf)
            return;
        // Every frame: kept in memory, never in the log file.
        Log.Trace(ArrowShownLine);
        if (!game.b_IsTimeEnable)
            return;
        Log.Trace(TimerRunningLine);
        if (!ArrowTargets.TryFor(game.i_CurrentLevel, game.i, out var row))
            return;
        if (row.ExtraLine is not null)
            Log.Trace(row.ExtraLine);
        if (Parts.Find(row.Pointer) is { } pointer && Parts.Find(row.Target) is { } target)
            pointer.transform.LookAt(target.transform.Position);
    }
}
