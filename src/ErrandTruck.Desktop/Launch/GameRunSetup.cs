using ErrandTruck.Engine;
using ErrandTruck.Engine.Platform;
using ErrandTruck.Game.Ads;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Track;

namespace ErrandTruck.Desktop.Launch;

/// <summary>The run-wide services a new run of the game needs before its first scene loads.</summary>
internal static class GameRunSetup
{
    public static void Prepare(GameRuntime runtime, string settingsPath)
    {
        runtime.SetService<IPageOpener>(new DesktopPageOpener(runtime.Log));
        AdServices.Install(runtime, AdSettingsFile.Load(AdSettingsFile.UserFileBeside(settingsPath), runtime.Log));
        GameConfigFile.Load(GameConfigFile.UserFileBeside(settingsPath), runtime.Log).Install(runtime);
        TrackRecords.Install(runtime, TrackRecords.FileBeside(settingsPath));
    }
}
