using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Engine.Advertising;

/// <summary>
/// A place in an ad layout where a native ad goes. While the slot is enabled the mediation SDK
/// draws the native ad of its placement at its object; disabling or removing the slot hides the
/// native ad of that placement. The object should carry a UI element: the ad fills its rectangle.
/// </summary>
public sealed class NativeAdSlot : Component
{
    /// <summary>The mediation SDK placement this slot shows.</summary>
    public int PlacementIndex;

    protected internal override void OnEnable() => Runtime.GetService<IAdMediationSdk>()?.ShowNativeAd(gameObject, PlacementIndex);

    protected internal override void OnDisable() => Runtime.GetService<IAdMediationSdk>()?.HideNativeAd(PlacementIndex);
}
