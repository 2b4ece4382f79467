using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Engine.Advertising;

/// <summary>
/// The ad mediation SDK as the game sees it. Its shared instance is the runtime's service of
/// this type and may be absent (ads switched off); callers check before they ask. Placement
/// indices point into the SDK's configured placement list. Nothing answers back: a request the
/// SDK cannot serve shows nothing.
/// </summary>
public interface IAdMediationSdk
{
    /// <summary>Starts the SDK. Calling it again passes on a changed consent answer.</summary>
    void Initialize(bool userConsent);

    void ShowBanner(int placementIndex);

    void HideBanner();

    void ShowInterstitial(int placementIndex);

    /// <summary>Shows an icon ad at a slot's object; <see cref="IconAdSlot"/> asks for it while enabled.</summary>
    void ShowIconAd(GameObject slotObject, int placementIndex);

    /// <summary>Takes down the icon ad shown at that object for that placement, if any.</summary>
    void TakeDownIconAd(GameObject slotObject, int placementIndex);

    /// <summary>Shows the native ad of a placement at a slot's object; one per placement at a time.</summary>
    void ShowNativeAd(GameObject slotObject, int placementIndex);

    /// <summary>Hides the native ad of that placement, wherever it is drawn.</summary>
    void HideNativeAd(int placementIndex);
}
