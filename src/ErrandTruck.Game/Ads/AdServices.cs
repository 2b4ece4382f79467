using ErrandTruck.Engine;
using ErrandTruck.Engine.Advertising;
using ErrandTruck.Game.Ads.HouseAds;

namespace ErrandTruck.Game.Ads;

/// <summary>
/// Gives a run its ad SDKs, our house-ad ones, as the settings say. With ads off the run has no
/// mediation or video SDK at all, so every request for an ad asks for nothing.
/// </summary>
public static class AdServices
{
    /// <param name="everyAdAtOnce">Draws every ad asked for side by side, for looking them over; a player gets one at a time.</param>
    public static void Install(GameRuntime runtime, AdSettings settings, bool everyAdAtOnce = false)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(settings);
        runtime.SetService(settings);
        if (!settings.AdsEnabled)
        {
            runtime.Log.Info("Ads are switched off by the ad settings.");
            return;
        }
        var cards = new GameHouseAds(settings, runtime);
        // Interstitials and videos share one clock: to the player both are an ad over the game.
        var pacing = new FullScreenPacing(runtime, settings.InterstitialIntervalSeconds);
        runtime.SetService<IAdMediationSdk>(new HouseAdMediation(runtime, AdPlacements.Formats, cards, settings.TestMode, pacing, oneAtATime: !everyAdAtOnce));
        runtime.SetService<IVideoAdSdk>(new HouseVideoAds(runtime, cards, pacing: pacing));
    }
}
