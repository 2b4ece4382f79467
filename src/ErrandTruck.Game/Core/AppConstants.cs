using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Game.Core;

/// <summary>
/// Names of the level lock keys and of the first-run mark. It is a component so that scene
/// content can carry it, but it has no behaviour: every other component uses these same texts.
/// </summary>
public sealed class AppConstants : Component
{
    public const string CHECK_LEVEL_1_LOCKED = "LEVEL_1_LOCKED";
    public const string CHECK_LEVEL_2_LOCKED = "LEVEL_2_LOCKED";
    public const string CHECK_LEVEL_3_LOCKED = "LEVEL_3_LOCKED";
    public const string CHECK_LEVEL_4_LOCKED = "LEVEL_4_LOCKED";
    public const string CHECK_LEVEL_5_LOCKED = "LEVEL_5_LOCKED";
    public const string CHECK_LEVEL_6_LOCKED = "LEVEL_6_LOCKED";
    public const string CHECK_LEVEL_7_LOCKED = "LEVEL_7_LOCKED";
    public const string CHECK_LEVEL_8_LOCKED = "LEVEL_8_LOCKED";
    public const string CHECK_LEVEL_9_LOCKED = "LEVEL_9_LOCKED";
    public const string CHECK_LEVEL_10_LOCKED = "LEVEL_10_LOCKED";

    /// <summary>1 once the first-run initialisation of the level locks has run.</summary>
    public const string IS_FIRST_TIME = "first_time_lock_items";
}
