/*
 * Checks AdRequests.Ask, which passes a location to the current ads manager and returns whether it
 * was served. It needs a manager that belongs to the runtime asking and an ad SDK registered
 * there; each test after the first takes one of these away and expects false with no ad activity.
 */
using ErrandTruck.Engine.Advertising;
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Game.Ads;
using ErrandTruck.Game.Tests.Core;

namespace ErrandTruck.Game.Tests.Ads;

[Collection(GameRunCollection.Name)]
public sealed class AdRequestTests : GameRunTest
{
    [Fact]
    public void With_manager_and_sdk_a_request_is_served()
    {
        var run = AdsFixture.WithRecorder().Started();
        run.Host.Load(2);

        Assert.True(AdRequests.Ask(run.Host.Runtime, adLocation.GamePlay));
        Assert.Equal(1, run.Copies("GamePlayIconAds"));
    }

    [Fact]
    public void Without_a_manager_nothing_is_asked()
    {
        // The scene holds no manager, while the SDK is registered, so the refusal can come only
        // from the missing manager.
        var host = new HeadlessHost(new SceneCatalog().Add(2, "GamePlay", s => s.CreateObject("GamePlay")));
        var sdk = new RecordingAdSdk(host.Runtime);
        host.Runtime.SetService<IAdMediationSdk>(sdk);
        host.Load(2);

        Assert.False(AdRequests.Ask(host.Runtime, adLocation.Pause));
        host.Frame();
        Assert.Empty(sdk.Log);
    }

    [Fact]
    public void With_ads_switched_off_there_is_no_sdk_and_nothing_is_asked_or_shown()
    {
        var run = AdsFixture.WithHouseAds(AdsFixture.Settings() with { AdsEnabled = false }).Started();
        run.Host.Load(2);

        Assert.Null(run.Host.Runtime.GetService<IAdMediationSdk>());
        Assert.Null(run.Host.Runtime.GetService<IVideoAdSdk>());
        // The manager still exists with ads off; it is the absent SDK that makes Ask return false.
        // The second of waiting would let delayed work show itself.
        Assert.NotNull(AdsManager.instance);
        Assert.False(AdRequests.Ask(run.Host.Runtime, adLocation.GamePlay));
        run.Host.Seconds(1f);
        Assert.Equal(0, run.Copies("GamePlayIconAds"));
        Assert.DoesNotContain(run.Host.Runtime.Scenes.Persistent.Objects, o => o.Name.StartsWith("HouseAd", StringComparison.Ordinal));
        Assert.Equal(0, run.Host.Log.CountLevel(Engine.Diagnostics.LogLevel.Warning));
    }

    [Fact]
    public void A_new_run_gets_its_own_manager_and_the_last_runs_manager_serves_it_nothing()
    {
        var lastRun = AdsFixture.WithRecorder().Started();
        var lastManager = lastRun.Manager;

        var thisRun = AdsFixture.WithRecorder().Started();
        thisRun.Host.Load(2);

        Assert.NotSame(lastManager, AdsManager.instance);
        Assert.True(thisRun.Manager.Serves(thisRun.Host.Runtime));
        Assert.Equal(1, thisRun.Recorder.Count("Initialize(False)"));
        // The static instance now belongs to the new run. Asking with the old runtime must not
        // reach it, or the old run would put ads into the new one.
        Assert.False(AdRequests.Ask(lastRun.Host.Runtime, adLocation.GamePlay));
        Assert.True(AdRequests.Ask(thisRun.Host.Runtime, adLocation.GamePlay));
        Assert.Equal(1, thisRun.Copies("GamePlayIconAds"));
    }
}
