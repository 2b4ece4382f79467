namespace ErrandTruck.Engine.Advertising;

/// <summary>
/// Our video-ad SDK: a house ad shown as a full-screen card. The player closes it at once unless
/// a <see cref="CloseDelaySeconds"/> is set, as with a short video that must play first. It is
/// ready whenever it has been started with a game identifier and no video is on screen; whether
/// a ready video is shown is the pacing's call, shared with the interstitials.
/// </summary>
public sealed class HouseVideoAds : IVideoAdSdk
{
    public const float DefaultCloseDelaySeconds = 0f;

    private readonly GameRuntime _runtime;
    private readonly IHouseAdSource _cards;
    private readonly FullScreenPacing? _pacing;
    private AdView? _video;
    private string _gameId = "";
    private bool _testMode;
    private bool _warnedNoGameId;

    public HouseVideoAds(GameRuntime runtime, IHouseAdSource cards, float closeDelaySeconds = DefaultCloseDelaySeconds, FullScreenPacing? pacing = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(cards);
        ArgumentOutOfRangeException.ThrowIfNegative(closeDelaySeconds);
        _runtime = runtime;
        _cards = cards;
        CloseDelaySeconds = closeDelaySeconds;
        _pacing = pacing;
    }

    public float CloseDelaySeconds { get; }

    public string GameId => _gameId;

    public bool TestMode => _testMode;

    public bool IsShowing => _video?.IsShowing == true;

    public void Initialize(string gameId, bool testMode)
    {
        _gameId = gameId ?? "";
        _testMode = testMode;
        _video?.SetTestMode(testMode);
        if (_gameId.Length == 0 && !_warnedNoGameId)
        {
            _warnedNoGameId = true;
            _runtime.Log.Warning("Ads: the video SDK was started without a game identifier; no videos will be shown.");
        }
    }

    public bool IsReady() => _gameId.Length > 0 && !IsShowing && !(_runtime.GetService<IAdMediationSdk>() is HouseAdMediation { InterstitialShowing: true });

    // While a video is up no other ad is drawn; when it goes, the mediation's ad comes back.
    private void OthersMakeWay() => (_runtime.GetService<IAdMediationSdk>() as HouseAdMediation)?.Rearrange();

    public void Show()
    {
        if (!IsReady() || _pacing?.TryShow() == false)
            return;
        _video ??= HouseAdViews.BuildModal(_runtime.Scenes.Persistent, "HouseAdVideo", CloseDelaySeconds, _testMode, OthersMakeWay, view => view.Tap(_cards));
        _video.SetTestMode(_testMode);
        _video.Fill(_cards.Next(AdFormat.Video, 0));
        _video.Root.SetActive(true);
    }
}
