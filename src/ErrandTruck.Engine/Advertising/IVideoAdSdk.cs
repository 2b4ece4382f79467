namespace ErrandTruck.Engine.Advertising;

/// <summary>
/// The video-ad SDK as the game sees it: one default placement. Its shared instance is the
/// runtime's service of this type and may be absent.
/// </summary>
public interface IVideoAdSdk
{
    /// <summary>(Re)starts the SDK for a game identifier; test mode marks every ad as a test.</summary>
    void Initialize(string gameId, bool testMode);

    /// <summary>Whether a video could be shown now on the default placement.</summary>
    bool IsReady();

    /// <summary>Shows a video on the default placement; does nothing when none is ready.</summary>
    void Show();
}
