namespace ErrandTruck.Game.Missions;

/// <summary>After a stop's delivery scene: call <see cref="Operation"/> of <see cref="GameWin"/> after <see cref="Delay"/> seconds.</summary>
internal sealed record WaitingRow(int Level, int[]? Counts, string Operation, float Delay)
{
    public bool Matches(int level, int count) => Level == level && (Counts is null || Array.IndexOf(Counts, count) >= 0);
}

/// <summary>
/// How long a delivery scene is watched, and what follows it: <c>per</c> when the level has more
/// stops (the resume), <c>wait</c> after its last (the level-complete dialog). Level 7 never ends
/// here; its last checkpoint ends it without a delivery.
/// </summary>
internal static class WaitingTable
{
    private const string NextStop = nameof(GameWin.per);
    private const string LevelEnd = nameof(GameWin.wait);

    private static readonly WaitingRow[] Rows =
    [
        new(1, null, LevelEnd, 3.0f),
        new(2, null, LevelEnd, 1.5f),
        new(3, [1], NextStop, 1.5f),
        new(3, [2], LevelEnd, 1.5f),
        new(4, null, LevelEnd, 1.5f),
        new(5, [1, 2], NextStop, 1.5f),
        new(5, [3], LevelEnd, 1.5f),
        new(6, [1], NextStop, 3.0f),
        new(6, [2], LevelEnd, 1.5f),
        new(7, [1, 2], NextStop, 1.5f),
        new(8, [1, 2, 3], NextStop, 1.5f),
        new(8, [4], LevelEnd, 1.5f),
    ];

    public static WaitingRow? For(int level, int count)
    {
        foreach (var row in Rows)
        {
            if (row.Matches(level, count))
                return row;
        }
        return null;
    }
}
