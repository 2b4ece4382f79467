using static ErrandTruck.Game.Missions.StopObject;

namespace ErrandTruck.Game.Missions;

/// <summary>Ending a delivery scene behind the black: the new stop number, then the objects hidden and those shown.</summary>
internal sealed record ResumeRow(int[] Levels, int Count, int NewCount, StopObject[] Hide, StopObject[] Show)
{
    public bool Matches(int level, int count) => Array.IndexOf(Levels, level) >= 0 && Count == count;
}

/// <summary>
/// What the resume after a stop switches, by level and stop number: the delivery scene goes, the
/// character and the next stop's objects come back. Hiding comes before showing, so level 8's
/// own objects appear only once the level 5 objects it reused have gone.
/// </summary>
internal static class ResumeTable
{
    private static readonly ResumeRow[] Rows =
    [
        new([3], 1, 2, [Anima(1)], [Stops(4), Stops(5), Man]),
        new([5, 8], 1, 2, [Anima(1)], [Man, Stops(10), Stops(11)]),
        new([5, 8], 2, 3, [Anima(1)], [Man, Stops(12), Stops(13)]),
        new([8], 3, 4, [LevelGroup(5), Anima(1)], [LevelGroup(8), Man, Stops(23), Stops(24)]),
        new([6], 1, 2, [Anima(0)], [Man, LevelGroup(6), Stops(14), Stops(15)]),
        new([7], 1, 2, [Anima(1)], [Man, Stops(19), Stops(20)]),
        new([7], 2, 3, [Anima(1)], [Man, Stops(21), Stops(22)]),
    ];

    public static ResumeRow? For(int level, int count)
    {
        foreach (var row in Rows)
        {
            if (row.Matches(level, count))
                return row;
        }
        return null;
    }
}
