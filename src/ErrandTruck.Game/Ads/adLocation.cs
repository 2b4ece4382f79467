namespace ErrandTruck.Game.Ads;

/// <summary>The points of the game's flow at which the scenes ask <see cref="AdsManager.showAd"/> for ads.</summary>
public enum adLocation
{
    MainMenu = 0,
    ModeSelection = 1,
    LevelSelection = 2,
    Store = 3,
    Loading = 4,
    Pause = 5,
    Resume = 6,
    GamePlay = 7,
    LevelComplete = 8,
    LevelFail = 9,
    Restart = 10,
    RewardedVideo = 11,
}
