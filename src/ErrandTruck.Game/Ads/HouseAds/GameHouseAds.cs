using ErrandTruck.Engine.Advertising;

namespace ErrandTruck.Game.Ads.HouseAds;

/// <summary>
/// Deals the game's house-ad cards to the SDKs. Banners and interstitials show the deck their
/// placement is set to; icons suggest levels, native ads give tips, videos suggest levels.
/// Each deck is dealt in turn, so the player sees them all before any comes round again.
/// </summary>
public sealed class GameHouseAds(AdSettings settings) : IHouseAdSource
{
    private int _nextLevel;
    private int _nextTip;

    public HouseAd Next(AdFormat format, int placementIndex)
    {
        var deck = format switch
        {
            AdFormat.Icon or AdFormat.Video => HouseAdDecks.Levels,
            AdFormat.Native => HouseAdDecks.Tips,
            _ => settings.PlacementDecks.TryGetValue(placementIndex, out var chosen) ? chosen : HouseAdDecks.Tips,
        };
        var cards = HouseAdDecks.Cards(deck);
        ref var next = ref deck == HouseAdDecks.Levels ? ref _nextLevel : ref _nextTip;
        var card = cards[next % cards.Count];
        next = (next + 1) % cards.Count;
        return card;
    }
}
