using ErrandTruck.Content.Menus;
using ErrandTruck.Engine.Advertising;
using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Platform;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Storage;
using ErrandTruck.Game.Ads;
using ErrandTruck.Game.Core;

namespace ErrandTruck.Content.Tests.Menus;

/// <summary>Pages the game asked to open, instead of a browser.</summary>
internal sealed class RecordingPageOpener : IPageOpener
{
    public List<string> Opened { get; } = [];

    public bool Open(string address)
    {
        Opened.Add(address);
        return true;
    }
}

/// <summary>The consent answers the ad mediation SDK was given; it shows no ads.</summary>
internal sealed class ConsentRecorder : IAdMediationSdk
{
    public List<bool> Consents { get; } = [];

    public void Initialize(bool userConsent) => Consents.Add(userConsent);
    public void ShowBanner(int placementIndex) { }
    public void HideBanner() { }
    public void ShowInterstitial(int placementIndex) { }
    public void ShowIconAd(GameObject slotObject, int placementIndex) { }
    public void TakeDownIconAd(GameObject slotObject, int placementIndex) { }
    public void ShowNativeAd(GameObject slotObject, int placementIndex) { }
    public void HideNativeAd(int placementIndex) { }
}

/// <summary>
/// One run of the game as the program starts it: the real scenes of the build, a fresh game
/// state and ad manager, a page opener and an ad SDK that record what they are asked, and the
/// settings store the caller chooses (a real settings file for tests across runs).
/// </summary>
internal sealed class MenuRun
{
    /// <param name="houseAds">Settings for our real house-ad SDKs, which then draw the ads, instead of the recorder.</param>
    public MenuRun(ISettingsStore? settings = null, bool withAdSdk = true, AdSettings? houseAds = null)
    {
        GameManager.StartFreshRun();
        AdsManager.ForgetRunManager();
        Settings = settings ?? new MemorySettingsStore();
        Host = new HeadlessHost(GameScenes.AddTo(new SceneCatalog()), Settings, log: Log);
        Host.Runtime.SetService<IPageOpener>(Pages);
        if (houseAds is not null)
            AdServices.Install(Host.Runtime, houseAds);
        else if (withAdSdk)
            Host.Runtime.SetService<IAdMediationSdk>(Ads);
    }

    public HeadlessHost Host { get; }
    public ISettingsStore Settings { get; }
    public DebugLog Log { get; } = new();
    public RecordingPageOpener Pages { get; } = new();
    public ConsentRecorder Ads { get; } = new();

    public static GameManager Game => GameManager.Instance;

    public int SceneIndex => Host.Scene!.BuildIndex;

    /// <summary>Opens a scene and runs its first frame (every Start has run).</summary>
    public MenuRun Open(int buildIndex)
    {
        Host.Load(buildIndex);
        Host.Frame();
        return this;
    }

    public bool IsActive(string objectName) => Host.Find(objectName) is not null;

    /// <summary>The one object of this name in the current scene, active or not.</summary>
    public GameObject Object(string objectName)
    {
        var found = Host.Scene!.FindAll(objectName);
        Assert.True(found.Count == 1, $"expected one object named '{objectName}', found {found.Count}");
        return found[0];
    }

    public T Component<T>(string objectName) where T : class =>
        Object(objectName).GetComponent<T>() ?? throw new InvalidOperationException($"'{objectName}' has no {typeof(T).Name}.");

    public int Warnings(string text) => Log.Entries().Count(e => e.Level == LogLevel.Warning && e.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>Warnings the menu components gave about missing scene content.</summary>
    public IEnumerable<string> MissingContent => Log.Entries().Where(e => e.Message.Contains("missing from the scene", StringComparison.Ordinal)).Select(e => e.Message);

    public static int[] LockFlags(ISettingsStore store) =>
        [.. Enumerable.Range(1, 10).Select(level => store.GetInt(SettingsKeys.LevelLockKey(level)))];

    /// <summary>Levels 1 to <paramref name="highest"/> playable, the rest locked, as play would leave the store.</summary>
    public static void PlayableUpTo(ISettingsStore store, int highest)
    {
        store.SetFlag(AppConstants.IS_FIRST_TIME, true);
        for (var level = 1; level <= 10; level++)
            store.SetFlag(SettingsKeys.LevelLockKey(level), level > highest);
    }
}
