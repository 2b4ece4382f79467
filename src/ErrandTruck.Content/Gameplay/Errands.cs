using ErrandTruck.Game.Core;

namespace ErrandTruck.Content.Gameplay;

/// <summary>What each level's errand is, in the player's words: story cards and the mission line.</summary>
internal static class Errands
{
    private static readonly (string Title, string Body)[] Stories =
    [
        ("Level 1 · First parcel", "A customer on Chapel Street waits\nfor a parcel from the depot."),
        ("Level 2 · Across town", "Start on Mill Road and drop\na parcel at the corner shop."),
        ("Level 3 · Two houses", "Baker Street, then Harbour Road:\nthe last parcel goes on foot."),
        ("Level 4 · Ice cream rush", "A child by the park wants ice cream.\nPark, then run it over. 1:10!"),
        ("Level 5 · Three stops", "Three customers on the east side.\nThe tightest clock of the week."),
        ("Level 6 · Out and down", "Chapel Street, then the south end:\ncarry the last one to the door."),
        ("Level 7 · Two drops and home", "North Road, Church Street, then\nhome: walk the last box in."),
        ("Level 8 · Big round", "Four stops, a walk to the park,\nthen a ride on the ice-cream cycle."),
    ];

    /// <summary>The milk levels keep level 1's picture; their cards are their own.</summary>
    private static readonly (string Title, string Body)[] MilkStories =
    [
        ("Level 9 · Milk run", "Fetch the milk on Station Road\nand take it to Chapel Street."),
        ("Level 10 · Morning milk", "Fetch the milk on Church Street,\nthen bring it to Harbour Road."),
    ];

    private static readonly string[] Missions =
    [
        "Deliver the parcel",
        "Deliver to the corner shop",
        "Deliver to both houses",
        "Ice cream rush",
        "Three deliveries",
        "Two parcels",
        "Two drops and home",
        "The big round",
        "Milk run",
        "Morning milk",
    ];

    /// <summary>The card text for a story picture id ("1" to "7"; anything else is level 1's card).</summary>
    public static (string Title, string Body) ForStory(string spriteId) =>
        spriteId.Length == 1 && spriteId[0] is >= '1' and <= '7' ? Stories[spriteId[0] - '0'] : Stories[0];

    /// <summary>The card of a level: its story picture's, or the milk levels' own.</summary>
    public static (string Title, string Body) ForLevel(int level, string spriteId) =>
        level is 9 or 10 ? MilkStories[level - 9] : ForStory(spriteId);

    public static string MissionFor(int level) => level is >= 1 and <= 10 ? Missions[level - 1] : "";

    public static string CurrentMission() => MissionFor(GameManager.Instance.i_CurrentLevel);
}
