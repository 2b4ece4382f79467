using ErrandTruck.Engine.Advertising;

namespace ErrandTruck.Game.Ads;

/// <summary>
/// The mediation SDK's placement list: the indices the manager asks for and the kind of ad
/// each one is. What each placement advertises comes from the ad settings.
/// </summary>
public static class AdPlacements
{
    public static readonly IReadOnlyDictionary<int, AdFormat> Formats = new Dictionary<int, AdFormat>
    {
        [AdsManager.MenuBanner] = AdFormat.Banner,
        [AdsManager.LoadingInterstitial] = AdFormat.Interstitial,
        [AdsManager.LevelCompleteInterstitial] = AdFormat.Interstitial,
        [AdsManager.LevelFailInterstitial] = AdFormat.Interstitial,
        [AdsManager.PauseInterstitial] = AdFormat.Interstitial,
        [AdsManager.LoadingBanner] = AdFormat.Banner,
    };
}
