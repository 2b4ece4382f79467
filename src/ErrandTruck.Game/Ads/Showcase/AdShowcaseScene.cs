using ErrandTruck.Engine.Advertising;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Game.Ads.Showcase;

/// <summary>
/// A scene for looking at the house ads: the real ad manager serves the pause placement, which
/// brings a banner, an interstitial and the popup icon and native layouts, all marked "TEST".
/// The window's visual tests and screenshots open it by name.
/// </summary>
public static class AdShowcaseScene
{
    public const string Name = "AdShowcase";

    public static SceneDefinition Definition(int buildIndex) => new(buildIndex, Name, Build);

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // Shown at once: the showcase is for looking at the ads, not for pacing them.
        var settings = AdSettingsFile.Defaults with { TestMode = true, InterstitialIntervalSeconds = 0f };
        if (scene.Runtime.GetService<IAdMediationSdk>() is null)
            AdServices.Install(scene.Runtime, settings, everyAdAtOnce: true);

        var backdrop = scene.CreateObject("ShowcaseBackdrop");
        backdrop.AddComponent(new UiCanvas { SortOrder = 0 });
        backdrop.AddComponent(new UiImage { Anchor = UiAnchor.Stretch, Color = new(150, 196, 235) });
        var road = backdrop.CreateChild("ShowcaseRoad");
        road.AddComponent(new UiImage { Anchor = UiAnchor.Bottom, Offset = new(0, -150), Size = new(2400, 300), Color = new(88, 92, 98) });
        var title = backdrop.CreateChild("ShowcaseTitle");
        title.AddComponent(new UiText { Anchor = UiAnchor.Top, Offset = new(0, 60), Size = new(900, 60), FontSize = 44, Color = new(30, 34, 40), Text = "ErrandTruck house ads" });

        AdsManagerContent.AddTo(scene, settings);
        scene.CreateObject("ShowcaseDirector").AddComponent<ShowcaseDirector>();
    }

    /// <summary>Asks for the pause placement once the manager has started, as a pause button would.</summary>
    private sealed class ShowcaseDirector : Component
    {
        protected override void Start() => AdRequests.Ask(Runtime, adLocation.Pause);
    }
}
