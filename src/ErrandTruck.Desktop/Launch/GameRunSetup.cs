using ErrandTruck.Engine;
using ErrandTruck.Engine.Platform;
using ErrandTruck.Game.Ads;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Core.Options;

namespace ErrandTruck.Desktop.Launch;

/// <summary>The run-wide services a new run of the game needs before its first scene loads.</summary>
internal static class GameRunSetup
{
    public static void Prepare(GameRuntime runtime, string settingsPath)
    {
        runtime.SetService<IPageOpener>(new DesktopPageOpener(runtime.Log));
        var options = GameOptionsService.Install(runtime, GameOptionsFile.Beside(settingsPath));
        var ads = AdSettingsFile.Load(AdSettingsFile.UserFileBeside(settingsPath), runtime.Log);
        // The switch on the options screen, once the player has used it, wins over ads.json's.
        AdServices.Install(runtime, ads with { AdsEnabled = options.HouseAdsOn(ads.AdsEnabled) });
        GameConfigFile.Load(GameConfigFile.UserFileBeside(settingsPath), runtime.Log).Install(runtime);
    }
}
