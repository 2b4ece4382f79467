namespace ErrandTruck.Engine.Advertising;

/// <summary>The kinds of ad the SDKs serve.</summary>
public enum AdFormat
{
    /// <summary>A strip along the bottom edge that stays until hidden.</summary>
    Banner,

    /// <summary>A full-screen card the player closes.</summary>
    Interstitial,

    /// <summary>A small square drawn at a slot of an ad layout.</summary>
    Icon,

    /// <summary>A card that sits in a layout like part of the screen.</summary>
    Native,

    /// <summary>A full-screen card that can only be closed after a few seconds.</summary>
    Video,
}
