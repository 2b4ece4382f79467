/*
 * Loads the ad showcase scene in a headless run and checks that the four kinds of house ad, and
 * the test mark of each, are on screen after three frames.
 */
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Ads.Showcase;
using ErrandTruck.Game.Tests.Core;

namespace ErrandTruck.Game.Tests.Ads;

[Collection(GameRunCollection.Name)]
public sealed class AdShowcaseSceneTests : GameRunTest
{
    [Fact]
    public void The_showcase_shows_a_banner_an_interstitial_and_icon_and_native_ads_marked_as_tests()
    {
        var host = new HeadlessHost(new SceneCatalog().Add(AdShowcaseScene.Definition(0)));

        host.Load(AdShowcaseScene.Name);
        host.Frames(3);

        // The pattern fails for a missing object as well as an inactive one, so the message gives
        // the name.
        foreach (var name in new[] { "HouseAdBanner", "HouseAdInterstitial", "HouseIconAd", "HouseNativeAd", "HouseAdBannerTest", "HouseAdInterstitialTest", "HouseIconAdTest", "HouseNativeAdTest" })
            Assert.True(host.Find(name) is { ActiveInHierarchy: true }, $"{name} is not on screen");
    }
}
