namespace ErrandTruck.Game.Missions;

internal enum StopObjectKind
{
    Stops,
    Chart,
    Anima,
    Man,
    LevelGroup,
}

/// <summary>
/// One object a stop destroys, hides or shows: an entry of one of <see cref="GameWin"/>'s lists,
/// its character <c>man</c>, or a level object group held by the game state.
/// </summary>
internal readonly record struct StopObject(StopObjectKind Kind, int Index)
{
    public static readonly StopObject Man = new(StopObjectKind.Man, 0);

    public static StopObject Stops(int index) => new(StopObjectKind.Stops, index);

    public static StopObject Chart(int index) => new(StopObjectKind.Chart, index);

    public static StopObject Anima(int index) => new(StopObjectKind.Anima, index);

    /// <summary>The game state's <c>go_Level</c> group of that level.</summary>
    public static StopObject LevelGroup(int level) => new(StopObjectKind.LevelGroup, level);

    public override string ToString() => Kind switch
    {
        StopObjectKind.Stops => $"'stops' entry {Index}",
        StopObjectKind.Chart => $"'chart' entry {Index}",
        StopObjectKind.Anima => $"'anima' entry {Index}",
        StopObjectKind.Man => "'man'",
        _ => $"the game state's go_Level{Index}",
    };
}
