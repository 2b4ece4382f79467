using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Game.Ads;

/// <summary>
/// Puts the run's ad manager into a scene, with its six layout templates and the video SDK's
/// settings. The scene that opens first carries it, so that it exists before the main menu asks.
/// </summary>
public static class AdsManagerContent
{
    public const string ObjectName = "AdsManager";

    public static AdsManager AddTo(Scene scene, AdSettings settings)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(settings);
        var obj = scene.CreateObject(ObjectName);
        return obj.AddComponent(new AdsManager
        {
            IconAndNativeForMode_LS = AdLayoutTemplates.LevelSelection(),
            LoadingIconAds = AdLayoutTemplates.LoadingIcon(),
            LoadingNativeAds = AdLayoutTemplates.LoadingNative(),
            PopupIconAds = AdLayoutTemplates.PopupIcon(),
            PopupNativeAds = AdLayoutTemplates.PopupNative(),
            GamePlayIconAds = AdLayoutTemplates.GamePlayIcon(),
            videoAdId = settings.VideoGameId,
            IsVideoTestingAd = settings.TestMode,
        });
    }
}
