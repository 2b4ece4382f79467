using ErrandTruck.Engine.Advertising;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Storage;
using ErrandTruck.Game.Ads;

namespace ErrandTruck.Game.Tests.Ads;

/// <summary>
/// A run with the real ad manager in a small first scene (0), an empty selection scene (1) and
/// an empty gameplay scene (2), until the game's own scenes exist.
/// </summary>
internal sealed class AdsFixture
{
    public const string VideoGameId = "house-test";

    private AdsFixture(HeadlessHost host, RecordingAdSdk? recorder)
    {
        Host = host;
        Sdk = recorder;
    }

    public HeadlessHost Host { get; }

    /// <summary>The recording stand-in, when the run uses one.</summary>
    public RecordingAdSdk? Sdk { get; }

    public RecordingAdSdk Recorder => Sdk ?? throw new InvalidOperationException("This run uses the real SDKs.");

    public AdsManager Manager => AdsManager.instance ?? throw new InvalidOperationException("No ad manager in this run.");

    /// <summary>The shipped settings for a test run; full-screen ads are not paced unless <paramref name="interval"/> says so.</summary>
    public static AdSettings Settings(bool testMode = true, float interval = 0f) =>
        AdSettingsFile.Defaults with { TestMode = testMode, VideoGameId = VideoGameId, InterstitialIntervalSeconds = interval };

    /// <summary>A run whose SDKs record what they are asked. <paramref name="withSdk"/> false: ads are off.</summary>
    public static AdsFixture WithRecorder(bool withSdk = true, Action<AdsManager>? shapeManager = null, ISettingsStore? store = null)
    {
        var host = NewHost(Settings(), shapeManager, store);
        RecordingAdSdk? recorder = null;
        if (withSdk)
        {
            recorder = new RecordingAdSdk(host.Runtime);
            host.Runtime.SetService<IAdMediationSdk>(recorder);
            host.Runtime.SetService<IVideoAdSdk>(recorder);
        }
        return new AdsFixture(host, recorder);
    }

    /// <summary>A run with our real house-ad SDKs, installed as the game does.</summary>
    public static AdsFixture WithHouseAds(AdSettings settings)
    {
        var host = NewHost(settings, null, null);
        AdServices.Install(host.Runtime, settings);
        return new AdsFixture(host, null);
    }

    /// <summary>Opens the first scene and lets the manager's start-up, the first banner included, play out.</summary>
    public AdsFixture Started()
    {
        Host.Load(0);
        Host.Seconds(AdsManager.FirstBannerDelay + 0.1f);
        return this;
    }

    /// <summary>The copies of a layout in the current scene, by the template's name.</summary>
    public int Copies(string template) => Host.Scene!.FindAll(template + "(Clone)").Count(o => !o.IsDestroyed);

    private static HeadlessHost NewHost(AdSettings settings, Action<AdsManager>? shapeManager, ISettingsStore? store)
    {
        var catalog = new SceneCatalog()
            .Add(0, "Menu", scene =>
            {
                var manager = AdsManagerContent.AddTo(scene, settings);
                shapeManager?.Invoke(manager);
            })
            .Add(1, "Selection", scene => scene.CreateObject("Selection"))
            .Add(2, "GamePlay", scene => scene.CreateObject("GamePlay"));
        return new HeadlessHost(catalog, store);
    }
}
