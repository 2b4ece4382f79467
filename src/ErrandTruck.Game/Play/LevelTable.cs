using System.Numerics;

namespace ErrandTruck.Game.Play;

/// <summary>One row of the level table: what the gameplay scene sets up for a level.</summary>
/// <param name="StorySprite">Story picture id, or none to keep the scene's own picture.</param>
/// <param name="TruckPosition">Truck start relative to its parent, or none to leave it where the scene put it.</param>
/// <param name="ArrowEntry">Route marker shown by the story panel's confirm, or -1 for none.</param>
internal sealed record LevelSetup(
    string? StorySprite,
    Vector3? TruckPosition,
    Vector3? TruckRotation,
    int Minutes,
    int Seconds,
    int ArrowEntry);

/// <summary>The ten levels the gameplay scene serves.</summary>
internal static class LevelTable
{
    private static readonly LevelSetup[] Levels =
    [
        new(null, null, null, 1, 30, 0),
        new("1", new Vector3(-418.23f, -0.85f, 375.31f), new Vector3(0, 0, 0), 1, 40, 1),
        new("2", null, null, 1, 35, 2),
        new("3", new Vector3(-301.4f, -0.85f, 72.6f), new Vector3(0, 90, 0), 1, 10, 3),
        new("4", new Vector3(-210f, -0.85f, 481.24f), new Vector3(0, 180, 0), 1, 35, 4),
        new("5", null, null, 2, 0, 0),
        new("6", new Vector3(-418.23f, -0.85f, 375.31f), new Vector3(0, 0, 0), 3, 0, 6),
        new("7", null, null, 4, 40, 4),
        new(null, null, null, 1, 50, -1),
        new(null, null, null, 1, 10, -1),
    ];

    /// <summary>The row of a level 1 to 10, or none for any other number.</summary>
    public static LevelSetup? For(int level) => level is >= 1 and <= 10 ? Levels[level - 1] : null;
}
