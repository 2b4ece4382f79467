namespace ErrandTruck.Game.Vehicles.Autopilot;

/// <summary>
/// The order in which each level's checkpoints are meant to be reached: the errand as the level
/// design runs it. The milk levels 9 and 10 have no checkpoint of the truck's errand, only the
/// goal their cut-scene plays at, which then moves on to where the level ends.
/// </summary>
public static class CheckpointFlow
{
    private static readonly string[][] Levels =
    [
        ["Collider1"],
        ["Collider2"],
        ["Collider3", "Collider31"],
        ["Collider4"],
        ["Collider5", "Collider51", "Collider52"],
        ["Collider1", "Collider6"],
        ["Collider71", "Collider7", "Collider72"],
        ["Collider5", "Collider51", "Collider52", "Collider8"],
        ["Collider13"],
        ["Collider17"],
    ];

    /// <summary>The checkpoints of a level in order; none for a level without them.</summary>
    public static IReadOnlyList<string> For(int level) => level is >= 1 and <= 10 ? Levels[level - 1] : [];
}
