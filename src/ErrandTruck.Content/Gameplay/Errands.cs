using ErrandTruck.Game.Core;

namespace ErrandTruck.Content.Gameplay;

/// <summary>What each level's errand is, in the player's words: story cards and the mission line.</summary>
internal static class Errands
{
    private static readonly (string Title, string Body)[] Stories =
    [
        ("Level 1 · First parcel", "A customer on Chapel Street waits\nfor a parcel from the depot."),
        ("Level 2 · Across town", "Start on Mill Road and drop\na parcel at the corner shop."),
        ("Level 3 · Two houses", "Two parcels for Baker Street and\nHarbour Road, in that order."),
        ("Level 4 · Ice cream rush", "A child by the park wants ice cream.\nOnly 1:10 before it melts!"),
        ("Level 5 · Three stops", "Three customers on the east side.\nThe tightest clock of the week."),
        ("Level 6 · Out and down", "A parcel for Chapel Street, then\none for the south end of town."),
        ("Level 7 · Two drops and home", "Parcels for North Road and Church\nStreet, then home to the depot."),
        ("Level 8 · Big round", "Four stops all over town.\nFinish the week in style."),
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
        "Drive the town",
        "Drive the town",
    ];

    /// <summary>The card text for a story picture id ("1" to "7"; anything else is level 1's card).</summary>
    public static (string Title, string Body) ForStory(string spriteId) =>
        spriteId.Length == 1 && spriteId[0] is >= '1' and <= '7' ? Stories[spriteId[0] - '0'] : Stories[0];

    public static string MissionFor(int level) => level is >= 1 and <= 10 ? Missions[level - 1] : "";

    public static string CurrentMission() => MissionFor(GameManager.Instance.i_CurrentLevel);
}
