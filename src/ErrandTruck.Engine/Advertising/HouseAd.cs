using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Engine.Advertising;

/// <summary>
/// What one house ad says. <see cref="Short"/> fits an icon; the rest fills banners and cards.
/// </summary>
public sealed record HouseAd(string Short, string Headline, string Body, string Footer, Rgba Accent);

/// <summary>Where the house-ad SDKs take their cards from: the game decides what it advertises.</summary>
public interface IHouseAdSource
{
    /// <summary>The card to show next for an ad of this kind at this placement.</summary>
    HouseAd Next(AdFormat format, int placementIndex);
}
