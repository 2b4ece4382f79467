using ErrandTruck.Game.Core;

namespace ErrandTruck.Game.Missions;

/// <summary>What a checkpoint reached on foot asks of the level controller.</summary>
internal enum CharacterZoneAction
{
    /// <summary>The level's delivery cut-scene.</summary>
    CutScene,

    /// <summary>The level-complete dialog at once, with no delivery.</summary>
    LevelComplete,
}

/// <summary>A checkpoint reached on foot: the zone's name with the level picks it; <see cref="Group"/> is hidden after the action.</summary>
internal readonly record struct CharacterZone(string Zone, int Level, CharacterZoneAction Action, StateObject Group);

/// <summary>The checkpoints the on-foot character ends a level's errand at, levels 3 to 8, in the order they are tested.</summary>
internal static class CharacterZones
{
    public static readonly CharacterZone[] InOrder =
    [
        new("Collider3", 3, CharacterZoneAction.CutScene, StateObject.Level3),
        new("Collider4", 4, CharacterZoneAction.CutScene, StateObject.Level4),
        new("Collider5", 5, CharacterZoneAction.CutScene, StateObject.Level5),
        new("Collider6", 6, CharacterZoneAction.CutScene, StateObject.Level6),
        new("Collider7", 7, CharacterZoneAction.CutScene, StateObject.Level7),
        new("Collider8", 8, CharacterZoneAction.LevelComplete, StateObject.Level8),
    ];
}
