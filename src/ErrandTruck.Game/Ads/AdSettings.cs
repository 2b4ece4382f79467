namespace ErrandTruck.Game.Ads;

/// <summary>
/// How the game's ads are set up: whether there are any, test mode (every ad marked "TEST"),
/// the video SDK's game identifier, which card deck each placement of the list shows, and the
/// least real time between two full-screen ads (0: no limit).
/// </summary>
public sealed record AdSettings(bool AdsEnabled, bool TestMode, string VideoGameId, IReadOnlyDictionary<int, string> PlacementDecks, float InterstitialIntervalSeconds);
