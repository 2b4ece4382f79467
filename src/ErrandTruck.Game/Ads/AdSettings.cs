namespace ErrandTruck.Game.Ads;

/// <summary>
/// How the game's ads are set up: whether there are any, test mode (every ad marked "TEST"),
/// the video SDK's game identifier, and which card deck each placement of the list shows.
/// </summary>
public sealed record AdSettings(bool AdsEnabled, bool TestMode, string VideoGameId, IReadOnlyDictionary<int, string> PlacementDecks);
