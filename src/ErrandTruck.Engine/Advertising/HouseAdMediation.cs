using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Engine.Advertising;

/// <summary>
/// Our mediation SDK. It serves house ads, the game's own cards, drawn in the UI layer: the
/// banner as a strip at the bottom edge, interstitials as modal cards, icon and native ads at
/// their slots. Banners and interstitials live in the scene that survives loads, as an SDK's
/// overlay would; icon and native ads live under their slot and leave with its scene.
/// </summary>
/// <remarks>
/// Each placement index has one format in the placement list; a request for an index the list
/// does not hold, or for the wrong format, shows nothing and warns once.
/// One ad on screen at a time: the game may ask for a banner, an icon and a native ad together,
/// but only one of them is drawn, and none while a full-screen ad is up. A tile (icon) is drawn
/// before a card (native), a card before the banner; among equals the latest asked for. The
/// others wait, hidden, and come back when the one drawn goes. A tap on an ad goes to the card
/// source, which may answer with a line that the ad then shows.
/// </remarks>
public sealed class HouseAdMediation : IAdMediationSdk
{
    private readonly GameRuntime _runtime;
    private readonly IReadOnlyDictionary<int, AdFormat> _placements;
    private readonly IHouseAdSource _cards;
    private readonly bool _testMode;
    private readonly FullScreenPacing? _pacing;
    private readonly bool _oneAtATime;
    private readonly Dictionary<(GameObject Slot, int Placement), AdView> _iconAds = [];
    private readonly Dictionary<int, AdView> _nativeAds = [];
    private readonly HashSet<(int, AdFormat)> _warned = [];
    private AdView? _banner;
    private AdView? _interstitial;
    private int _asked;
    private AdView? _chosen;
    private AdRoom? _room;

    public HouseAdMediation(GameRuntime runtime, IReadOnlyDictionary<int, AdFormat> placements, IHouseAdSource cards, bool testMode, FullScreenPacing? pacing = null, bool oneAtATime = true)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(placements);
        ArgumentNullException.ThrowIfNull(cards);
        _runtime = runtime;
        _placements = placements;
        _cards = cards;
        _testMode = testMode;
        _pacing = pacing;
        _oneAtATime = oneAtATime;
    }

    public bool IsInitialized { get; private set; }

    /// <summary>What the player answered about personalised ads; house ads collect nothing either way.</summary>
    public bool UserConsent { get; private set; }

    /// <summary>The placement of the banner on screen, or none.</summary>
    public int? BannerPlacement { get; private set; }

    public bool InterstitialShowing => _interstitial?.IsShowing == true;

    public int IconAdsShowing => _iconAds.Count;

    public int NativeAdsShowing => _nativeAds.Count;

    public void Initialize(bool userConsent)
    {
        if (!IsInitialized || UserConsent != userConsent)
            _runtime.Log.Info($"Ads: mediation started, consent to personalised ads {(userConsent ? "given" : "not given")}.");
        IsInitialized = true;
        UserConsent = userConsent;
    }

    public void ShowBanner(int placementIndex)
    {
        if (!Serves(placementIndex, AdFormat.Banner))
            return;
        // Asking again for the banner already up keeps it; another placement swaps its card.
        if (BannerPlacement == placementIndex && _banner is not null)
            return;
        _banner ??= HouseAdViews.BuildBanner(_runtime.Scenes.Persistent, _testMode, Tapped);
        _banner.Fill(_cards.Next(AdFormat.Banner, placementIndex));
        _banner.Asked = ++_asked;
        BannerPlacement = placementIndex;
        Rearrange();
    }

    public void HideBanner()
    {
        _banner?.Root.SetActive(false);
        BannerPlacement = null;
        Rearrange();
    }

    public void ShowInterstitial(int placementIndex)
    {
        if (!Serves(placementIndex, AdFormat.Interstitial))
            return;
        // One full-screen ad at a time: the player closes this one before another can show.
        if (_interstitial?.IsShowing == true || ModalOpenElsewhere())
            return;
        if (_pacing?.TryShow() == false)
            return;
        _interstitial ??= HouseAdViews.BuildModal(_runtime.Scenes.Persistent, "HouseAdInterstitial", 0f, _testMode, Rearrange, Tapped);
        _interstitial.Fill(_cards.Next(AdFormat.Interstitial, placementIndex));
        _interstitial.Root.SetActive(true);
    }

    public void ShowIconAd(GameObject slotObject, int placementIndex)
    {
        ArgumentNullException.ThrowIfNull(slotObject);
        if (slotObject.IsDestroyed || slotObject.IsDestroyPending)
            return;
        var key = (slotObject, placementIndex);
        if (_iconAds.TryGetValue(key, out var existing) && !existing.Root.IsDestroyed)
            return;
        var view = HouseAdViews.BuildIcon(slotObject, _cards.Next(AdFormat.Icon, placementIndex), _testMode, Tapped);
        view.Asked = ++_asked;
        _iconAds[key] = view;
        Rearrange();
    }

    public void TakeDownIconAd(GameObject slotObject, int placementIndex)
    {
        ArgumentNullException.ThrowIfNull(slotObject);
        if (_iconAds.Remove((slotObject, placementIndex), out var view))
            _runtime.Scenes.Destroy(view.Root);
        Rearrange();
    }

    public void ShowNativeAd(GameObject slotObject, int placementIndex)
    {
        ArgumentNullException.ThrowIfNull(slotObject);
        if (slotObject.IsDestroyed || slotObject.IsDestroyPending)
            return;
        if (_nativeAds.TryGetValue(placementIndex, out var existing))
        {
            if (!existing.Root.IsDestroyed && ReferenceEquals(existing.Root.transform.Parent?.gameObject, slotObject))
                return;
            // A placement has one native ad: showing it at a new slot moves it there.
            _runtime.Scenes.Destroy(existing.Root);
        }
        var view = HouseAdViews.BuildNative(slotObject, _cards.Next(AdFormat.Native, placementIndex), _testMode, Tapped);
        view.Asked = ++_asked;
        _nativeAds[placementIndex] = view;
        Rearrange();
    }

    public void HideNativeAd(int placementIndex)
    {
        if (_nativeAds.Remove(placementIndex, out var view))
            _runtime.Scenes.Destroy(view.Root);
        Rearrange();
    }

    /// <summary>Takes every ad off the screen at once: the player switched the house ads off.</summary>
    public void TakeDownAll()
    {
        HideBanner();
        _interstitial?.Root.SetActive(false);
        foreach (var view in _iconAds.Values)
            _runtime.Scenes.Destroy(view.Root);
        _iconAds.Clear();
        foreach (var view in _nativeAds.Values)
            _runtime.Scenes.Destroy(view.Root);
        _nativeAds.Clear();
        Rearrange();
    }

    /// <summary>
    /// Draws the one ad the screen gets now and hides the rest. Runs whenever an ad is asked
    /// for, taken down, or a full-screen ad opens or closes; it allocates nothing.
    /// </summary>
    internal void Rearrange()
    {
        if (!_oneAtATime)
        {
            ShowAll();
            return;
        }
        AdView? chosen = null;
        if (!FullScreenUp())
        {
            chosen = Latest(_iconAds.Values) ?? Latest(_nativeAds.Values);
            if (chosen is null && BannerPlacement is not null)
                chosen = _banner;
        }
        foreach (var view in _iconAds.Values)
            Draw(view, chosen);
        foreach (var view in _nativeAds.Values)
            Draw(view, chosen);
        if (_banner is not null)
            Draw(_banner, chosen);
        _chosen = chosen;
        if (chosen is not null && _room is null)
        {
            _room = _runtime.Scenes.Persistent.CreateObject("HouseAdRoom").AddComponent(new AdRoom());
            _room.Serve(this);
        }
        if (_room is not null)
            KeepRoom(_room);
    }

    /// <summary>Draws the chosen ad only while it leaves the game's texts and controls clear.</summary>
    internal void KeepRoom(AdRoom room)
    {
        if (_chosen is not { } view || !Live(view))
            return;
        var clear = !room.Covers(view.Background.ScreenRect(_runtime.Input.ScreenSize), view.Root);
        if (view.Root.ActiveSelf != clear)
            view.Root.SetActive(clear);
    }

    // Everything asked for, side by side: how the ads' own look is checked.
    private void ShowAll()
    {
        foreach (var view in _iconAds.Values)
        {
            if (Live(view))
                view.Root.SetActive(true);
        }
        foreach (var view in _nativeAds.Values)
        {
            if (Live(view))
                view.Root.SetActive(true);
        }
        _banner?.Root.SetActive(BannerPlacement is not null);
    }

    private static void Draw(AdView view, AdView? chosen)
    {
        if (!view.Root.IsDestroyed)
            view.Root.SetActive(ReferenceEquals(view, chosen));
    }

    private static AdView? Latest(Dictionary<(GameObject, int), AdView>.ValueCollection views)
    {
        AdView? latest = null;
        foreach (var view in views)
        {
            if (Live(view) && (latest is null || view.Asked > latest.Asked))
                latest = view;
        }
        return latest;
    }

    private static AdView? Latest(Dictionary<int, AdView>.ValueCollection views)
    {
        AdView? latest = null;
        foreach (var view in views)
        {
            if (Live(view) && (latest is null || view.Asked > latest.Asked))
                latest = view;
        }
        return latest;
    }

    private static bool Live(AdView view) => !view.Root.IsDestroyed && !view.Root.IsDestroyPending;

    private bool FullScreenUp() => _interstitial?.IsShowing == true || ModalOpenElsewhere();

    private void Tapped(AdView view) => view.Tap(_cards);

    private bool Serves(int placementIndex, AdFormat format)
    {
        if (_placements.TryGetValue(placementIndex, out var configured) && configured == format)
            return true;
        if (_warned.Add((placementIndex, format)))
        {
            var why = _placements.TryGetValue(placementIndex, out var other) ? $"is a {other} placement" : "is not in the placement list";
            _runtime.Log.Warning($"Ads: no {format} shown for placement {placementIndex}: it {why}.");
        }
        return false;
    }

    private bool ModalOpenElsewhere() => _runtime.GetService<IVideoAdSdk>() is HouseVideoAds { IsShowing: true };
}
