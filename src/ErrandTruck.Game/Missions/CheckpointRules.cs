namespace ErrandTruck.Game.Missions;

/// <summary>The one-shot guard flags of <see cref="GameWin"/>; each level gives each flag to at most one checkpoint.</summary>
internal enum CheckpointGuard
{
    check,
    check1,
    check2,
    check3,
    check4,
}

internal enum CheckpointAction
{
    /// <summary>The stop's delivery chain behind a fade.</summary>
    StartFadeOut,

    /// <summary>Level 7's last checkpoint: the level ends half a second later, without a delivery scene.</summary>
    EndWithoutDelivery,
}

/// <summary>A checkpoint of a level: the zone's name and the level together pick it, since names repeat across levels.</summary>
internal readonly record struct CheckpointRule(string Zone, int Level, CheckpointGuard Guard, bool ResetFadesFirst, CheckpointAction Action);

/// <summary>The truck's checkpoints of levels 1 to 8, in the order they are tested; levels 9 and 10 have none.</summary>
internal static class CheckpointRules
{
    public static readonly CheckpointRule[] InOrder =
    [
        Fade("Collider1", 1, CheckpointGuard.check),
        Fade("Collider2", 2, CheckpointGuard.check1),
        Fade("Collider3", 3, CheckpointGuard.check2),
        Fade("Collider31", 3, CheckpointGuard.check3, resetFirst: true),
        Fade("Collider4", 4, CheckpointGuard.check),
        Fade("Collider5", 5, CheckpointGuard.check1),
        Fade("Collider51", 5, CheckpointGuard.check2, resetFirst: true),
        Fade("Collider52", 5, CheckpointGuard.check3, resetFirst: true),
        Fade("Collider1", 6, CheckpointGuard.check),
        Fade("Collider6", 6, CheckpointGuard.check2, resetFirst: true),
        Fade("Collider71", 7, CheckpointGuard.check1, resetFirst: true),
        new("Collider72", 7, CheckpointGuard.check2, false, CheckpointAction.EndWithoutDelivery),
        Fade("Collider7", 7, CheckpointGuard.check),
        Fade("Collider5", 8, CheckpointGuard.check1),
        Fade("Collider51", 8, CheckpointGuard.check2, resetFirst: true),
        Fade("Collider52", 8, CheckpointGuard.check3, resetFirst: true),
        Fade("Collider8", 8, CheckpointGuard.check4, resetFirst: true),
    ];

    private static CheckpointRule Fade(string zone, int level, CheckpointGuard guard, bool resetFirst = false) =>
        new(zone, level, guard, resetFirst, CheckpointAction.StartFadeOut);
}
