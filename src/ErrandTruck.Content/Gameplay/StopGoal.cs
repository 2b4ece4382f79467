using System.Numerics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Core;

namespace ErrandTruck.Content.Gameplay;

/// <summary>
/// On a level object group whose level has more than one stop: the guidance arrow points at the
/// group's own position, so the group stands on the stop the level drives to now (by the game
/// state's stop number) and moves on when a stop is served, while its contents stay where they
/// are in the town. It moves only when the stop number changes, which happens behind the fade.
/// </summary>
internal sealed class StopGoal : Component
{
    /// <summary>The group's contents, kept at the world's origin whatever the group does.</summary>
    public Transform? Contents;

    /// <summary>Where the group stands for stop 1, 2, and so on.</summary>
    public Vector3[] Goals = [];

    /// <summary>Stand-ins for the goal (see <see cref="GameplayLevels"/>), moved on with the group in the same step.</summary>
    public List<Transform> Followers = [];

    private int _placed = -1;

    protected override void Update()
    {
        if (Goals.Length == 0)
            return;
        var stop = Math.Clamp(GameManager.Instance.count - 1, 0, Goals.Length - 1);
        if (stop != _placed)
            PlaceAt(stop);
    }

    /// <summary>Stands the group, its stand-ins with it, on a goal that is not a stop (an errand that goes on on foot).</summary>
    public void StandOn(Vector3 goal)
    {
        transform.Position = goal;
        foreach (var follower in Followers)
            follower.Position = goal;
        if (Contents is not null)
            Contents.Position = Vector3.Zero;
    }

    /// <summary>Stands the group on stop <paramref name="index"/> (0 for the first) and its contents back where they were.</summary>
    public void PlaceAt(int index)
    {
        transform.Position = Goals[index];
        foreach (var follower in Followers)
            follower.Position = Goals[index];
        if (Contents is not null)
            Contents.Position = Vector3.Zero;
        _placed = index;
    }
}
