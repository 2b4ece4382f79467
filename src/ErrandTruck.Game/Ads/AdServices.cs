using ErrandTruck.Engine;
using ErrandTruck.Engine.Advertising;
using ErrandTruck.Game.Ads.HouseAds;
using ErrandTruck.Game.Core;

namespace ErrandTruck.Game.Ads;

/// <summary>
/// Gives a run its ad SDKs, our house-ad ones, as the settings say. With ads off the run has no
/// mediation or video SDK at all, so every request for an ad asks for nothing.
/// </summary>
public static class AdServices
{
    /// <summary>
    /// Switches the house ads on or off during the run, as the options screen's switch does: off
    /// takes every ad down and leaves the run without SDKs, exactly as ads.json's switch would
    /// have started it; on installs them again, and the next screen that asks gets its ads.
    /// </summary>
    public static void Switch(GameRuntime runtime, bool on)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var settings = runtime.GetService<AdSettings>() ?? AdSettingsFile.Defaults;
        if (settings.AdsEnabled == on)
            return;
        if (!on && runtime.GetService<IAdMediationSdk>() is HouseAdMediation shown)
            shown.TakeDownAll();
        runtime.RemoveService<IAdMediationSdk>();
        runtime.RemoveService<IVideoAdSdk>();
        Install(runtime, settings with { AdsEnabled = on });
        // The SDK that comes back hears the player's stored answer, as it did at the start.
        if (on)
            runtime.GetService<IAdMediationSdk>()?.Initialize(runtime.Settings.GetInt(SettingsKeys.PrivacyPolicy) == 1);
    }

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
