using ErrandTruck.Engine;
using ErrandTruck.Engine.Advertising;

namespace ErrandTruck.Game.Ads;

/// <summary>
/// How scenes ask for ads: only when the run has its ad manager and the mediation SDK is
/// there (ads may be switched off), and without waiting for anything to come back.
/// </summary>
public static class AdRequests
{
    /// <summary>Asks the run's manager for a placement; false when nothing was asked.</summary>
    public static bool Ask(GameRuntime runtime, adLocation location)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var manager = AdsManager.instance;
        if (manager is null || !manager.Serves(runtime) || runtime.GetService<IAdMediationSdk>() is null)
            return false;
        manager.showAd(location);
        return true;
    }
}
