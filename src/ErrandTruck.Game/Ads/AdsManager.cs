using System.Numerics;
using ErrandTruck.Engine;
using ErrandTruck.Engine.Advertising;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Timing;
using ErrandTruck.Game.Core;

namespace ErrandTruck.Game.Ads;

/// <summary>
/// Decides which ads show at each point of the game's flow and drives the mediation and video
/// SDKs. One manager serves the whole run: the first one made keeps its object across scene
/// loads, and a copy arriving with a reloaded scene removes itself before it does anything.
/// Ad layouts are shown by copying their templates into the current scene; a copy shows its ads
/// for as long as it exists, and it goes with its scene.
/// </summary>
public sealed class AdsManager : Component
{
    public const int MenuBanner = 0;
    public const int LoadingInterstitial = 1;
    public const int LevelCompleteInterstitial = 2;
    public const int LevelFailInterstitial = 3;
    public const int PauseInterstitial = 4;
    public const int LoadingBanner = 11;

    /// <summary>Seconds after start-up before the first banner shows.</summary>
    public const float FirstBannerDelay = 2f;

    /// <summary>Seconds between the loading icon copy and the loading native copy.</summary>
    public const float LoadingNativeDelay = 0.2f;

    public GameObject? IconAndNativeForMode_LS;
    public GameObject? IconAndNativeForMode_LSRef;
    public GameObject? LoadingIconAds;
    public GameObject? LoadingIconAdsRef;
    public GameObject? LoadingNativeAds;
    public GameObject? LoadingNativeAdsRef;
    public GameObject? PopupIconAds;
    public GameObject? PopupIconAdsRef;
    public GameObject? PopupNativeAds;
    public GameObject? PopupNativeAdsRef;
    public GameObject? GamePlayIconAds;
    public GameObject? GamePlayIconAdsRef;
    public string videoAdId = "";
    public bool IsVideoTestingAd;

    /// <summary>True from the pause placement until the next gameplay, resume or loading placement.</summary>
    public bool IsOnce;

    private HashSet<string>? _reportedMissingTemplates;

    /// <summary>The run's manager, or none before the first scene that holds one.</summary>
    public static AdsManager? instance { get; private set; }

    private IAdMediationSdk? Mediation => Runtime.GetService<IAdMediationSdk>();

    private IVideoAdSdk? VideoAds => Runtime.GetService<IVideoAdSdk>();

    /// <summary>Serves one placement. <see cref="adLocation.Store"/>, <see cref="adLocation.RewardedVideo"/> and unknown values serve nothing.</summary>
    public void showAd(adLocation Location)
    {
        switch (Location)
        {
            case adLocation.MainMenu:
                MainMenuAds();
                break;
            case adLocation.ModeSelection:
            case adLocation.LevelSelection:
                Mode_Ls_Ads();
                break;
            case adLocation.Loading:
            case adLocation.Restart:
                LoadingAds();
                break;
            case adLocation.Pause:
                PauseAds();
                break;
            case adLocation.Resume:
                ResumeAds();
                break;
            case adLocation.GamePlay:
                GamePlayAds();
                break;
            case adLocation.LevelComplete:
                LevelCompleteAds();
                break;
            case adLocation.LevelFail:
                LevelFailAds();
                break;
            default:
                break;
        }
    }

    /// <summary>Starts the loading placement on the manager, so that it carries on across a scene load.</summary>
    public void LoadingAds() => StartSequence(WaitLoadingAds());

    /// <summary>Removes every layout copy the manager holds.</summary>
    public void DestroyAds()
    {
        RemoveCopy(IconAndNativeForMode_LSRef);
        RemoveCopy(PopupIconAdsRef);
        RemoveCopy(PopupNativeAdsRef);
        RemoveCopy(GamePlayIconAdsRef);
        RemoveCopy(LoadingIconAdsRef);
        RemoveCopy(LoadingNativeAdsRef);
    }

    /// <summary>Shows a video when one is ready, then starts the video SDK afresh so that the next one loads.</summary>
    public void ShowVideoAds()
    {
        var video = VideoAds;
        if (video is null)
            return;
        if (video.IsReady())
            video.Show();
        video.Initialize(videoAdId, IsVideoTestingAd);
    }

    public void WaitForBanner() => Mediation?.ShowBanner(MenuBanner);

    /// <summary>Whether this is the manager of the run <paramref name="runtime"/> drives.</summary>
    public bool Serves(GameRuntime runtime) => ReferenceEquals(gameObject.Runtime, runtime);

    /// <summary>Forgets the run's manager, so that a test can play a run from its first moment.</summary>
    internal static void ForgetRunManager() => instance = null;

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        // A manager left from an earlier run in the same process (a test, a tool) is not this run's.
        if (instance is not null && instance.Serves(Runtime))
        {
            // The run already has its manager; this one came with a reloaded scene.
            Destroy(gameObject);
            return;
        }
        instance = this;
    }

    protected override void Start()
    {
        if (!ReferenceEquals(instance, this))
            return;
        // The player's own answer goes to the SDK: consent is given only once the privacy terms were accepted.
        Mediation?.Initialize(Settings.GetInt(SettingsKeys.PrivacyPolicy) == 1);
        InitializeVideoAds();
        Invoke(nameof(WaitForBanner), FirstBannerDelay);
    }

    private void MainMenuAds()
    {
        Mediation?.ShowBanner(MenuBanner);
        RemoveCopy(IconAndNativeForMode_LSRef);
    }

    private void Mode_Ls_Ads()
    {
        ShowVideoAds();
        MakeCopy(IconAndNativeForMode_LS, ref IconAndNativeForMode_LSRef, nameof(IconAndNativeForMode_LS));
    }

    private IEnumerator<Wait> WaitLoadingAds()
    {
        IsOnce = false;
        RemoveCopy(IconAndNativeForMode_LSRef);
        RemoveCopy(PopupIconAdsRef);
        RemoveCopy(PopupNativeAdsRef);
        Mediation?.ShowBanner(LoadingBanner);
        Mediation?.ShowInterstitial(LoadingInterstitial);
        MakeCopy(LoadingIconAds, ref LoadingIconAdsRef, nameof(LoadingIconAds));
        yield return Wait.ForSeconds(LoadingNativeDelay);
        // By now the scene may have been replaced: the copy goes into whichever scene is current.
        MakeCopy(LoadingNativeAds, ref LoadingNativeAdsRef, nameof(LoadingNativeAds));
    }

    private void PauseAds()
    {
        if (IsOnce)
            return;
        RemoveCopy(GamePlayIconAdsRef);
        Mediation?.ShowBanner(MenuBanner);
        Mediation?.ShowInterstitial(PauseInterstitial);
        MakeCopy(PopupIconAds, ref PopupIconAdsRef, nameof(PopupIconAds));
        MakeCopy(PopupNativeAds, ref PopupNativeAdsRef, nameof(PopupNativeAds));
        IsOnce = true;
    }

    private void ResumeAds()
    {
        IsOnce = false;
        DestroyAds();
        Mediation?.HideBanner();
        // The pause placement removed the gameplay copy in an earlier frame; a copy removed in
        // this very frame still counts until the frame ends.
        if (!HasCopy(GamePlayIconAdsRef))
            MakeCopy(GamePlayIconAds, ref GamePlayIconAdsRef, nameof(GamePlayIconAds));
    }

    private void GamePlayAds()
    {
        IsOnce = false;
        Mediation?.HideBanner();
        MakeCopy(GamePlayIconAds, ref GamePlayIconAdsRef, nameof(GamePlayIconAds));
    }

    private void LevelCompleteAds()
    {
        RemoveCopy(GamePlayIconAdsRef);
        Mediation?.ShowInterstitial(LevelCompleteInterstitial);
        Mediation?.ShowBanner(MenuBanner);
        MakeCopy(PopupIconAds, ref PopupIconAdsRef, nameof(PopupIconAds));
        MakeCopy(PopupNativeAds, ref PopupNativeAdsRef, nameof(PopupNativeAds));
    }

    private void LevelFailAds()
    {
        RemoveCopy(GamePlayIconAdsRef);
        Mediation?.ShowBanner(MenuBanner);
        Mediation?.ShowInterstitial(LevelFailInterstitial);
        MakeCopy(PopupIconAds, ref PopupIconAdsRef, nameof(PopupIconAds));
        MakeCopy(PopupNativeAds, ref PopupNativeAdsRef, nameof(PopupNativeAds));
    }

    private void InitializeVideoAds() => VideoAds?.Initialize(videoAdId, IsVideoTestingAd);

    /// <summary>
    /// Copies a layout template into the current scene at the world origin, unturned, and keeps
    /// the copy in its field. An earlier copy still in that field is removed first: a field that
    /// only forgot it would leave its ads on screen with nothing left to take them down (two
    /// level-fail dialogs in one level once left a pair over the loading screen).
    /// </summary>
    private void MakeCopy(GameObject? template, ref GameObject? copyField, string templateField)
    {
        if (template is null)
        {
            _reportedMissingTemplates ??= [];
            if (_reportedMissingTemplates.Add(templateField))
                Log.Warning($"AdsManager on '{name}': the ad layout template {templateField} is missing; that layout is not shown.");
            return;
        }
        RemoveCopy(copyField);
        var copy = Instantiate(template);
        copy.transform.LocalPosition = Vector3.Zero;
        copy.transform.LocalRotation = Quaternion.Identity;
        copyField = copy;
    }

    /// <summary>Removes a copy at the end of this frame; a copy already gone with its scene is left alone.</summary>
    private void RemoveCopy(GameObject? copy)
    {
        if (HasCopy(copy))
            Destroy(copy!);
    }

    private static bool HasCopy(GameObject? copy) => copy is { IsDestroyed: false };
}
