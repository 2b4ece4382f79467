/*
 * Holds two fixed decks of house-ad cards and the text link that ties a level card to its level.
 * GameHouseAds.Next settles on a deck name from the ad format or the placement's setting, gets the
 * list through Cards and steps through it with its own counter. When a card is tapped,
 * GameHouseAds.Open passes it to LinkedLevel, which reads back the number that LevelLink wrote
 * into the card.
 */
using ErrandTruck.Engine.Advertising;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Game.Ads.HouseAds;

/// <summary>
/// The game's own ads: cards that suggest a level to try and cards with a tip about driving.
/// The ad settings choose a deck per placement by its name.
/// </summary>
public static class HouseAdDecks
{
    /// <summary>
    /// Deck names are matched by exact, case-sensitive text, so "Levels" is not a known deck.
    /// </summary>
    public const string Levels = "levels";
    public const string Tips = "tips";

    public static readonly IReadOnlyList<string> All = [Levels, Tips];

    private const string LevelFooter = "Tap to play it";
    /// <summary>
    /// Shared by LevelLink and LinkedLevel, so that what one writes the other can read.
    /// </summary>
    private const string LevelLinkPrefix = "level:";
    private const string TipFooter = "A driving tip from ErrandTruck";

    /// <summary>
    /// List order is dealing order, and the dealer takes its counter modulo the count, so a deck
    /// must keep at least one card. The number in a card's text and the one in its link are written
    /// separately and must agree, since the tap follows the link.
    /// </summary>
    public static readonly IReadOnlyList<HouseAd> LevelCards =
    [
        new("Level 1", "Try level 1", "One delivery, 1:30 on the clock.", LevelFooter, new(232, 121, 42), LevelLink(1)),
        new("Level 2", "Try level 2", "A single drop in 1:40. Mind the traffic.", LevelFooter, new(52, 132, 214), LevelLink(2)),
        new("Level 3", "Try level 3", "Two stops in 1:35. Plan your turns.", LevelFooter, new(46, 160, 98), LevelLink(3)),
        new("Level 4", "Try level 4", "One drop and only 1:10 to make it.", LevelFooter, new(200, 60, 70), LevelLink(4)),
        new("Level 5", "Try level 5", "Three stops in 1:35. Every second counts.", LevelFooter, new(137, 84, 200), LevelLink(5)),
        new("Level 6", "Try level 6", "Two stops in two minutes.", LevelFooter, new(224, 168, 30), LevelLink(6)),
        new("Level 7", "Try level 7", "Three stops, three minutes, one busy town.", LevelFooter, new(30, 150, 160), LevelLink(7)),
        new("Level 8", "Try level 8", "Four stops in 4:40: the long haul.", LevelFooter, new(90, 100, 120), LevelLink(8)),
    ];

    /// <summary>
    /// These cards are given no link, so a tap on one opens nothing.
    /// </summary>
    public static readonly IReadOnlyList<HouseAd> TipCards =
    [
        new("Tip", "Brake before the bend", "A loaded truck leans: slow down, then turn.", TipFooter, new(52, 132, 214)),
        new("Tip", "Give traffic room", "A bump with another car ends the level.", TipFooter, new(200, 60, 70)),
        new("Tip", "Follow the arrow", "The arrow points the way to your next stop.", TipFooter, new(46, 160, 98)),
        new("Tip", "Back out of trouble", "Stuck at a wall? Reverse, straighten, go.", TipFooter, new(232, 121, 42)),
        new("Tip", "Handbrake turns", "A tap of the handbrake swings the tail round.", TipFooter, new(137, 84, 200)),
        new("Tip", "Stay on the streets", "Some places end the level the moment you enter.", TipFooter, new(90, 100, 120)),
        new("Tip", "Need a break?", "Pause stops the clock until you resume.", TipFooter, new(30, 150, 160)),
    ];

    /// <summary>The link of a card that advertises a level: a tap opens that level.</summary>
    public static string LevelLink(int level) => LevelLinkPrefix + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The level a card's link opens, or none for a card that advertises no level.</summary>
    public static int? LinkedLevel(HouseAd ad)
    {
        ArgumentNullException.ThrowIfNull(ad);
        // NumberStyles.None accepts digits only: "level:3" gives 3, while "level:", "level:-3" and
        // "level: 3" give null, as does a number too large for an int.
        return ad.Link is { } link && link.StartsWith(LevelLinkPrefix, StringComparison.Ordinal)
            && int.TryParse(link.AsSpan(LevelLinkPrefix.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var level)
            ? level
            : null;
    }

    public static bool IsKnown(string deck) => deck is Levels or Tips;

    /// <summary>
    /// Any name other than "levels" gets the tips, with no error; IsKnown is what tells an unknown
    /// name apart.
    /// </summary>
    public static IReadOnlyList<HouseAd> Cards(string deck) => deck == Levels ? LevelCards : TipCards;
}
