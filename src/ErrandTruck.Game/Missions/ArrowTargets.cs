namespace ErrandTruck.Game.Missions;

/// <summary>Which object the guidance arrow is (the pointer), what it points at, and the extra diagnostic line of that row.</summary>
internal readonly record struct ArrowTarget(string? ExtraLine, string Pointer, string Target);

/// <summary>
/// The goal of each level (and of each stage of levels 8 and 9, by game state <c>i</c>): levels 1
/// to 8 turn the arrow "1", levels 9 and 10 the arrow "Arrow".
/// </summary>
internal static class ArrowTargets
{
    public const string TruckArrow = "1";
    public const string LateLevelsArrow = "Arrow";
    private const string FirstPosition = "First Position";

    public static bool TryFor(int level, int stage, out ArrowTarget target)
    {
        target = level switch
        {
            1 => new("inside the level1", TruckArrow, "Collider1"),
            2 => new(null, TruckArrow, "Collider2"),
            3 => new(null, TruckArrow, "Level3"),
            4 => new(null, TruckArrow, "Level4"),
            5 => new(FirstPosition, TruckArrow, "Level5"),
            6 => new(null, TruckArrow, "Level6"),
            7 => new(FirstPosition, TruckArrow, "Level7"),
            8 when stage == 1 => new(FirstPosition, TruckArrow, "Level8"),
            8 when stage == 2 => new("000", TruckArrow, "Collider81"),
            8 when stage == 3 => new(null, TruckArrow, "Collider82"),
            9 when stage == 1 => new(FirstPosition, LateLevelsArrow, "Collider13"),
            9 when stage == 2 => new("000", LateLevelsArrow, "Collider14"),
            9 when stage == 3 => new(null, LateLevelsArrow, "Collider15"),
            10 => new("bbbb", LateLevelsArrow, "Collider17"),
            _ => default,
        };
        return target.Pointer is not null;
    }
}
