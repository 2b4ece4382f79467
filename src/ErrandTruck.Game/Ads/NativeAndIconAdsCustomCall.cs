using ErrandTruck.Engine.Advertising;
using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Game.Ads;

/// <summary>
/// The component of an ad layout: it shows the layout's icon and native ads when the layout
/// starts and takes them down when the layout is removed, so a layout shows its ads for exactly
/// as long as it exists. It also offers a few plain ad operations to buttons of the scene.
/// </summary>
public sealed class NativeAndIconAdsCustomCall : Component
{
    public List<IconAdSlot> iconAds = [];
    public List<NativeAdSlot> nativeAds = [];

    private IAdMediationSdk? Mediation => Runtime.GetService<IAdMediationSdk>();

    public void ShowIconAds()
    {
        foreach (var slot in iconAds)
            slot.enabled = true;
    }

    public void ShowNativeAds()
    {
        foreach (var slot in nativeAds)
            slot.enabled = true;
    }

    public void HideIconAds()
    {
        var mediation = Mediation;
        foreach (var slot in iconAds)
            mediation?.TakeDownIconAd(slot.gameObject, slot.PlacementIndex);
    }

    public void HideNativeAds()
    {
        var mediation = Mediation;
        foreach (var slot in nativeAds)
            mediation?.HideNativeAd(slot.PlacementIndex);
    }

    public void ShowInterstitial(int SceneIndex) => Mediation?.ShowInterstitial(SceneIndex);

    public void ShowBanner(int SceneIndex) => Mediation?.ShowBanner(SceneIndex);

    public void HideBanner() => Mediation?.HideBanner();

    public void NextScene(int Sceneindex) => Scenes.LoadScene(Sceneindex);

    protected override void Start()
    {
        if (iconAds.Count > 0)
            ShowIconAds();
        if (nativeAds.Count > 0)
            ShowNativeAds();
    }

    protected override void OnDestroy()
    {
        if (iconAds.Count > 0)
            HideIconAds();
        if (nativeAds.Count > 0)
            HideNativeAds();
    }
}
