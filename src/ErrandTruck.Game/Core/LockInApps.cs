using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Game.Core;

/// <summary>
/// First-run set-up of the level locks: level 1 playable, levels 2 to 10 locked. It belongs in
/// the scene that opens first, because the selection screens read the locks and an absent lock
/// reads as playable.
/// </summary>
public sealed class LockInApps : Component
{
    public const int LevelCount = 10;

    protected override void Start()
    {
        // Only an exact 1 counts as done, so a damaged or hand-edited mark locks the levels anew.
        if (Settings.GetFlag(AppConstants.IS_FIRST_TIME, false))
            return;
        Settings.SetFlag(AppConstants.IS_FIRST_TIME, true);
        Settings.SetFlag(AppConstants.CHECK_LEVEL_1_LOCKED, false);
        for (var level = 2; level <= LevelCount; level++)
            Settings.SetFlag(SettingsKeys.LevelLockKey(level), true);
    }
}
