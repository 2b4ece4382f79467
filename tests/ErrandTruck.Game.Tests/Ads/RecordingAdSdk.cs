/*
 * Records ad requests as text with their game time, so that tests can compare whole sequences of
 * calls. The interface methods all end in Record, and those that put up or take down a banner,
 * icon or native ad first update the matching state. One object serves both SDK interfaces, so
 * mediation and video calls share a single ordered log.
 */
using System.Globalization;
using ErrandTruck.Engine;
using ErrandTruck.Engine.Advertising;
using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Game.Tests.Ads;

/// <summary>
/// Stands in for both ad SDKs at their boundary: it writes down every request, with the game
/// time it came at, and keeps what would be on screen.
/// </summary>
internal sealed class RecordingAdSdk(GameRuntime runtime) : IAdMediationSdk, IVideoAdSdk
{
    /// <summary>
    /// These are prefixes: "Video" covers VideoInitialize, VideoIsReady and VideoShow, while
    /// ShowIconAd and ShowNativeAd match none of them.
    /// </summary>
    private static readonly string[] PlacementCalls = ["Initialize", "ShowBanner", "HideBanner", "ShowInterstitial", "Video"];

    public List<(string Call, double Time)> Log { get; } = [];

    /// <summary>
    /// False until a test sets it; IsReady returns it as it stands.
    /// </summary>
    public bool VideoReady { get; set; }

    public int? Banner { get; private set; }

    /// <summary>
    /// Keyed by slot and placement together, so two slots can show the same placement. NativeAds is
    /// keyed by placement alone, since HideNativeAd is given nothing else.
    /// </summary>
    public HashSet<(GameObject Slot, int Placement)> IconAds { get; } = [];

    public HashSet<int> NativeAds { get; } = [];

    /// <summary>
    /// Evaluated anew on each read of the log, so copy it before calling Clear.
    /// </summary>
    public IEnumerable<string> Calls => Log.Select(e => e.Call);

    /// <summary>Banners, interstitials and video: the calls a placement makes itself, not its layouts' slots.</summary>
    public IEnumerable<string> PlacementRequests => Calls.Where(c => PlacementCalls.Any(p => c.StartsWith(p, StringComparison.Ordinal)));

    public int Count(string call) => Calls.Count(c => c == call);

    /// <summary>The icon ads up, as layout copy and slot names.</summary>
    public IEnumerable<(string Layout, string Slot, int Placement)> IconAdsUp =>
        IconAds.Select(a => (a.Slot.transform.Parent?.gameObject.Name ?? "", a.Slot.Name, a.Placement));

    /// <summary>
    /// Empties only the log. Banner, IconAds and NativeAds keep what is still up.
    /// </summary>
    public void Clear() => Log.Clear();

    public void Initialize(bool userConsent) => Record($"Initialize({userConsent})");

    public void ShowBanner(int placementIndex)
    {
        Banner = placementIndex;
        Record($"ShowBanner({placementIndex})");
    }

    public void HideBanner()
    {
        Banner = null;
        Record("HideBanner");
    }

    public void ShowInterstitial(int placementIndex) => Record($"ShowInterstitial({placementIndex})");

    public void ShowIconAd(GameObject slotObject, int placementIndex)
    {
        IconAds.Add((slotObject, placementIndex));
        Record($"ShowIconAd({slotObject.Name},{placementIndex})");
    }

    public void TakeDownIconAd(GameObject slotObject, int placementIndex)
    {
        IconAds.Remove((slotObject, placementIndex));
        Record($"TakeDownIconAd({slotObject.Name},{placementIndex})");
    }

    public void ShowNativeAd(GameObject slotObject, int placementIndex)
    {
        NativeAds.Add(placementIndex);
        Record($"ShowNativeAd({slotObject.Name},{placementIndex})");
    }

    public void HideNativeAd(int placementIndex)
    {
        NativeAds.Remove(placementIndex);
        Record($"HideNativeAd({placementIndex})");
    }

    public void Initialize(string gameId, bool testMode) => Record($"VideoInitialize({gameId},{testMode})");

    public bool IsReady()
    {
        // Merely asking is recorded too, so a readiness check shows up in the sequence.
        Record("VideoIsReady");
        return VideoReady;
    }

    public void Show() => Record("VideoShow");

    private void Record(string call) => Log.Add((call, runtime.Time.Time));

    public override string ToString() => string.Join(", ", Log.Select(e => e.Call + "@" + e.Time.ToString("0.000", CultureInfo.InvariantCulture)));
}
