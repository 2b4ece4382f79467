using System.Numerics;
using ErrandTruck.Content.Gameplay;
using ErrandTruck.Content.Town;
using ErrandTruck.Engine.Advertising;
using ErrandTruck.Engine.Audio.Mixing;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Storage;
using ErrandTruck.Game.Ads;
using ErrandTruck.Game.Core;
using ErrandTruck.Game.Play;

namespace ErrandTruck.Content.Tests.Gameplay;

/// <summary>The game state and ad manager are one per run: gameplay tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameRunCollection
{
    public const string Name = "Gameplay runs";
}

/// <summary>Ad requests as the mediation SDK sees them.</summary>
internal sealed class RecordingMediation : IAdMediationSdk
{
    public List<int> Interstitials { get; } = [];

    public void Initialize(bool userConsent) { }
    public void ShowBanner(int placementIndex) { }
    public void HideBanner() { }
    public void ShowInterstitial(int placementIndex) => Interstitials.Add(placementIndex);
    public void ShowIconAd(GameObject slotObject, int placementIndex) { }
    public void TakeDownIconAd(GameObject slotObject, int placementIndex) { }
    public void ShowNativeAd(GameObject slotObject, int placementIndex) { }
    public void HideNativeAd(int placementIndex) { }
}

/// <summary>
/// A fresh run of the real gameplay scene: a small boot scene (index 0) holds the ad manager, a
/// stand-in for the selection screen is index 1, and index 2 is the real gameplay scene.
/// </summary>
internal sealed class GameplayHost
{
    /// <param name="alter">Changes the built gameplay scene before any of it starts (a piece taken away, say).</param>
    /// <param name="recordSound">Mix the run's sound with the game's own mixer into <see cref="Sound"/> from its first frame.</param>
    public GameplayHost(int level, float frameStep = 1f / 60f, Action<Scene>? alter = null, bool recordSound = false)
    {
        GameManager.StartFreshRun();
        AdsManager.ForgetRunManager();
        GameController.gameover = false;
        GameController.levelcomplet = false;
        var catalog = new SceneCatalog()
            .Add(0, "Boot", scene => AdsManagerContent.AddTo(scene, AdSettingsFile.Defaults))
            .Add(1, "Selection", _ => { })
            .Add(GameplayScene.BuildIndex, GameplayScene.Name, scene =>
            {
                GameplayScene.Build(scene);
                alter?.Invoke(scene);
            });
        Host = new HeadlessHost(catalog, Settings, frameStep);
        Host.Runtime.SetService<IAdMediationSdk>(Ads);
        if (recordSound)
        {
            Sound = new WavRecorder();
            var mixer = new SoftwareMixer();
            mixer.AddSink(Sound);
            Host.Runtime.Audio.Backend = mixer;
        }
        Host.Load(0);
        Host.Frame();
        Game.i_CurrentLevel = level;
        Host.Load(GameplayScene.BuildIndex);
        Host.Frame();
    }

    public HeadlessHost Host { get; }
    public MemorySettingsStore Settings { get; } = new();
    public RecordingMediation Ads { get; } = new();

    /// <summary>The mix so far, when the run records its sound.</summary>
    public WavRecorder? Sound { get; }

    public static GameManager Game => GameManager.Instance;

    public GameController Controller => Host.Get<GameController>("GamePlay");

    public int SceneIndex => Host.Scene!.BuildIndex;

    /// <summary>Confirms the story panel the way a player does.</summary>
    public void Confirm() => Host.Press("StoryOk");

    public float DialogX(string name) => Host.Get(name).transform.LocalPosition.X;

    /// <summary>Puts the truck, held still, in the middle of a zone facing along it, as if it had just driven in.</summary>
    public static void TeleportInto(GameObject truck, GameObject zone)
    {
        truck.GetComponent<RigidBody>()!.IsKinematic = true;
        var middle = zone.transform.Position;
        truck.transform.Position = new Vector3(middle.X, TownPlan.GroundY + TownPlan.TruckOriginHeight, middle.Z);
        truck.transform.Rotation = zone.transform.Rotation;
    }

    /// <summary>For <c>alter</c>: a town with no traffic, so that nothing but the scenery meets the truck.</summary>
    public static void WithoutTraffic(Scene scene)
    {
        foreach (var root in scene.RootObjects.Where(o => o.Name == "Traffic").ToList())
            root.SetActive(false);
    }

    /// <summary>Puts the truck on the ground at a place, facing along a direction, rolling at a speed in m/s.</summary>
    public static void Launch(GameObject truck, Vector2 at, Vector2 along, float speed)
    {
        // Placed, not carried there: a held truck would travel across town in one step and sweep the streets clear.
        var body = truck.GetComponent<RigidBody>()!;
        truck.transform.Position = PlanGeometry.OnGround(at) + new Vector3(0f, TownPlan.TruckOriginHeight, 0f);
        truck.transform.LocalEulerAngles = new Vector3(0f, PlanGeometry.YawOf(along), 0f);
        body.Velocity = new Vector3(along.X, 0f, along.Y) * speed;
    }
}
