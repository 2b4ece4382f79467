using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Game.Missions;

/// <summary>
/// Reports a piece of scene content a mission component needs but does not find, once per
/// piece, and lets the caller skip that step: a gap in a scene shows in the log without
/// flooding it, and never throws into the frame loop.
/// </summary>
internal static class MissingContent
{
    public static void Report(Component owner, ref HashSet<string>? reported, string what)
    {
        reported ??= [];
        if (reported.Add(what))
            owner.Runtime.Log.Warning($"{owner.GetType().Name} on '{owner.gameObject.Name}': {what} is missing; that step is skipped.");
    }
}
