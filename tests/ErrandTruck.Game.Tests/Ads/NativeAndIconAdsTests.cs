/*
 * Checks the ad layout component against the recording SDK: which slots it shows on starting,
 * which it takes down on removal, and how its plain operations reach the SDK. Layout builds a
 * template with the wanted number of slots, a test instantiates it in scene 1, and the recorded
 * calls are compared as text.
 */
using ErrandTruck.Engine.Advertising;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Ads;
using ErrandTruck.Game.Tests.Core;

namespace ErrandTruck.Game.Tests.Ads;

[Collection(GameRunCollection.Name)]
public sealed class NativeAndIconAdsTests : GameRunTest
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    public void A_layout_shows_its_slots_when_it_starts_and_takes_exactly_those_down_when_removed(int icons, int natives)
    {
        var run = AdsFixture.WithRecorder().Started();
        run.Host.Load(1);
        // Drops the calls made by start-up and the scene load, so that what follows belongs to the
        // layout alone.
        run.Recorder.Clear();
        var template = Layout(icons, natives);

        var copy = run.Host.Runtime.Scenes.Instantiate(template);
        // ToList takes a copy, because Calls reads the live log, which is cleared further down.
        var beforeStart = run.Recorder.Calls.ToList();
        run.Host.Frame();
        var shown = run.Recorder.Calls.ToList();
        run.Recorder.Clear();
        run.Host.Runtime.Scenes.Destroy(copy);
        run.Host.Frame();
        // Distinct allows a slot to be taken down more than once, and the sorted comparison below
        // leaves the order open.
        var hidden = run.Recorder.Calls.Distinct().ToList();

        Assert.Empty(beforeStart);
        // Icons come first, then natives. One icon and two natives give ShowIconAd(Icon0,20),
        // ShowNativeAd(Native0,30) and ShowNativeAd(Native1,31).
        var expectedShown = Enumerable.Range(0, icons).Select(k => $"ShowIconAd(Icon{k},{20 + k})")
            .Concat(Enumerable.Range(0, natives).Select(k => $"ShowNativeAd(Native{k},{30 + k})"));
        Assert.Equal(expectedShown, shown);
        var expectedHidden = Enumerable.Range(0, icons).Select(k => $"TakeDownIconAd(Icon{k},{20 + k})")
            .Concat(Enumerable.Range(0, natives).Select(k => $"HideNativeAd({30 + k})"));
        Assert.Equal(expectedHidden.Order(), hidden.Order());
        Assert.Empty(run.Recorder.IconAds);
        Assert.Empty(run.Recorder.NativeAds);
    }

    [Fact]
    public void The_plain_operations_ask_the_sdk_and_load_a_scene()
    {
        var run = AdsFixture.WithRecorder().Started();
        run.Host.Load(1);
        run.Recorder.Clear();
        var layout = run.Host.Runtime.Scenes.Instantiate(Layout(0, 0)).GetComponent<NativeAndIconAdsCustomCall>()!;

        layout.ShowInterstitial(3);
        layout.ShowBanner(11);
        layout.HideBanner();
        layout.NextScene(2);
        run.Host.Frame();

        Assert.Equal(["ShowInterstitial(3)", "ShowBanner(11)", "HideBanner"], run.Recorder.Calls);
        Assert.Equal(2, run.Host.Scene!.BuildIndex);
    }

    /// <summary>
    /// Slots are added disabled, so an ad can only come from the layout acting on them. Icon
    /// placements count from 20 and native ones from 30, which keeps the two kinds apart in the
    /// recorded calls.
    /// </summary>
    private static GameObject Layout(int icons, int natives)
    {
        var root = GameObject.CreateTemplate("Layout");
        var layout = new NativeAndIconAdsCustomCall();
        for (var k = 0; k < icons; k++)
            layout.iconAds.Add(root.CreateChild($"Icon{k}").AddComponent(new IconAdSlot { PlacementIndex = 20 + k, enabled = false }));
        for (var k = 0; k < natives; k++)
            layout.nativeAds.Add(root.CreateChild($"Native{k}").AddComponent(new NativeAdSlot { PlacementIndex = 30 + k, enabled = false }));
        root.AddComponent(layout);
        return root;
    }
}
