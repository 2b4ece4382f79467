using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Engine.Advertising;

/// <summary>
/// What one house ad says. <see cref="Short"/> fits an icon; the rest fills banners and cards.
/// <see cref="Link"/> names what a tap on the ad opens, in the card source's own terms.
/// </summary>
public sealed record HouseAd(string Short, string Headline, string Body, string Footer, Rgba Accent, string? Link = null);

/// <summary>Where the house-ad SDKs take their cards from: the game decides what it advertises.</summary>
public interface IHouseAdSource
{
    /// <summary>The card to show next for an ad of this kind at this placement.</summary>
    HouseAd Next(AdFormat format, int placementIndex);

    /// <summary>
    /// The player tapped an ad showing this card: open what it advertises. When that cannot be
    /// opened now, the answer is a short line for the ad to show instead (how to get there).
    /// </summary>
    string? Open(HouseAd ad) => null;
}
