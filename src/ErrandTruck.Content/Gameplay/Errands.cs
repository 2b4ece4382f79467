using ErrandTruck.Game.Core;

namespace ErrandTruck.Content.Gameplay;

/// <summary>What each level's errand is, in the player's words: story cards and the mission line.</summary>
internal static class Errands
{
    private static readonly (string Title, string Body)[] Stories =
    [
        ("Level 1 · First parcel", "A parcel waits at the depot.\nTake it to the customer across town."),
        ("Level 2 · Across town", "Start on the west road and drop\na parcel at the corner shop."),
        ("Level 3 · Two houses", "Two parcels for the north houses.\nBoth doors before the clock runs out."),
        ("Level 4 · Rush order", "A short trip, but only 1:10.\nDrive fast, brake early."),
        ("Level 5 · Three stops", "Three customers on the east side.\nThe tightest clock of the week."),
        ("Level 6 · Return trip", "A parcel out and one back\nto the south end of town."),
        ("Level 7 · Ice cream day", "Hand out ice cream on two streets,\nthen park at the square."),
        ("Level 8 · Big round", "Four stops all over town.\nFinish the week in style."),
    ];

    private static readonly string[] Missions =
    [
        "Deliver the parcel",
        "Deliver to the corner shop",
        "Deliver to both houses",
        "Rush delivery",
        "Three deliveries",
        "Out and back again",
        "Ice cream round",
        "The big round",
        "Drive the town",
        "Drive the town",
    ];

    /// <summary>The card text for a story picture id ("1" to "7"; anything else is level 1's card).</summary>
    public static (string Title, string Body) ForStory(string spriteId) =>
        spriteId.Length == 1 && spriteId[0] is >= '1' and <= '7' ? Stories[spriteId[0] - '0'] : Stories[0];

    public static string MissionFor(int level) => level is >= 1 and <= 10 ? Missions[level - 1] : "";

    public static string CurrentMission() => MissionFor(GameManager.Instance.i_CurrentLevel);
}
