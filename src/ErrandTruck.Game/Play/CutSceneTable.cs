using ErrandTruck.Game.Core;

namespace ErrandTruck.Game.Play;

/// <summary>What follows a cut-scene once it has been watched.</summary>
internal enum CutSceneEnd
{
    /// <summary>The HUD comes back and the level-complete dialog slides in.</summary>
    LevelComplete,

    /// <summary>Level 8's first two stages: the next stage's objects come out and the truck is the player's again.</summary>
    NextStage,

    /// <summary>The level goes on: the driving camera and the truck's guidance come back.</summary>
    DriveOn,
}

/// <summary>
/// One delivery cut-scene: the fixed camera that watches it, the animated object that plays it,
/// whether it sets the game running (two of them keep a pause a pause), and what follows it.
/// For <see cref="CutSceneEnd.NextStage"/> and <see cref="CutSceneEnd.DriveOn"/>,
/// <see cref="Shown"/> and <see cref="Hidden"/> are the level 8 stage groups switched over, and
/// <see cref="ReleasesFlatbed"/> lets the milk level's flatbed roll.
/// </summary>
internal sealed record CutScene(
    int Level,
    int Stage,
    StateObject Camera,
    string Animation,
    bool StartsTime,
    CutSceneEnd End,
    StateObject? Shown = null,
    StateObject? Hidden = null,
    bool ReleasesFlatbed = false);

/// <summary>The cut-scenes of levels 1 to 10, level 8 by its stage (game state <c>i</c>).</summary>
internal static class CutSceneTable
{
    public const string IceCream = "Ice cream Cycle With Baby";
    public const string Milk = "Milk Animation";

    /// <summary>Any stage: the level has one cut-scene.</summary>
    private const int AnyStage = 0;

    private static readonly CutScene[] Rows =
    [
        new(1, AnyStage, StateObject.Level1Camera, IceCream, true, CutSceneEnd.LevelComplete),
        new(2, AnyStage, StateObject.Level2Camera, IceCream, true, CutSceneEnd.LevelComplete),
        new(3, AnyStage, StateObject.Level3Camera, IceCream, true, CutSceneEnd.LevelComplete),
        new(4, AnyStage, StateObject.Level4Camera, IceCream, false, CutSceneEnd.LevelComplete),
        new(5, AnyStage, StateObject.Level5Camera, IceCream, false, CutSceneEnd.LevelComplete),
        new(6, AnyStage, StateObject.Level6Camera, IceCream, true, CutSceneEnd.LevelComplete),
        new(7, AnyStage, StateObject.Level2Camera, IceCream, true, CutSceneEnd.LevelComplete),
        new(8, 1, StateObject.Level6Camera, IceCream, true, CutSceneEnd.NextStage, StateObject.Level81, StateObject.Level8),
        new(8, 2, StateObject.Level4Camera, IceCream, true, CutSceneEnd.NextStage, StateObject.Level82, StateObject.Level81),
        new(8, 3, StateObject.Level3Camera, IceCream, true, CutSceneEnd.LevelComplete),
        new(9, AnyStage, StateObject.Level6Camera, Milk, true, CutSceneEnd.DriveOn, ReleasesFlatbed: true),
        new(10, AnyStage, StateObject.Level5Camera, Milk, true, CutSceneEnd.DriveOn),
    ];

    /// <summary>The cut-scene of a level at a stage, or none (a level outside 1 to 10, level 8 at a stage it does not have).</summary>
    public static CutScene? For(int level, int stage)
    {
        foreach (var row in Rows)
        {
            if (row.Level == level && (row.Stage == AnyStage || row.Stage == stage))
                return row;
        }
        return null;
    }

    /// <summary>How long a level's cut-scene is watched, in game time; none for a level outside 1 to 10.</summary>
    public static float? WatchSeconds(int level) => level switch
    {
        >= 1 and <= 8 => 4f,
        9 or 10 => 6.5f,
        _ => null,
    };

    /// <summary>Level 1's cut-scene leaves the time scale as it finds it once watched; every later level's sets the game running.</summary>
    public static bool RunsTimeWhenWatched(int level) => level is >= 2 and <= 10;
}
