using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Engine.Advertising;

/// <summary>
/// A place in an ad layout where an icon ad goes. While the slot is enabled the mediation SDK
/// draws an icon ad at its object; disabling or removing the slot takes the ad down.
/// The object should carry a UI element: the ad fills its rectangle.
/// </summary>
public sealed class IconAdSlot : Component
{
    /// <summary>The mediation SDK placement this slot shows.</summary>
    public int PlacementIndex;

    protected internal override void OnEnable() => Runtime.GetService<IAdMediationSdk>()?.ShowIconAd(gameObject, PlacementIndex);

    protected internal override void OnDisable() => Runtime.GetService<IAdMediationSdk>()?.TakeDownIconAd(gameObject, PlacementIndex);
}
