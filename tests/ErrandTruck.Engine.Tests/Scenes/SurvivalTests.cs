/*
 * Checks which objects outlive a scene load and whether they go on undisturbed. One test compares
 * a surviving object's counters with those of a second host that ran as many frames without
 * loading; the other reloads a scene that creates a supposedly single object again each time.
 * Scenes are built in code through a catalog, and hosts are stepped by hand, so frame counts are
 * exact.
 */
using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Tests.Hosting;

namespace ErrandTruck.Engine.Tests.Scenes;

public sealed class SurvivalTests
{
    [Fact]
    public void An_object_marked_to_survive_keeps_running_across_a_load_and_everything_else_goes()
    {
        // The control run: 12 frames with no load, matching the 5 + 7 frames of the run below. Any
        // frame or wait lost in the load would make the counters differ.
        var unloaded = StartRadioScene(survives: false);
        unloaded.Frames(12);
        var expected = unloaded.Get<Survivor>("Radio");

        var events = new EventLog();
        var host = StartRadioScene(survives: true, events);
        var radio = host.Get("Radio");
        var antenna = host.Get("Antenna");
        var survivor = radio.GetComponent<Survivor>()!;
        host.Frames(5);
        host.Runtime.Scenes.LoadScene("Beta");
        host.Frames(7);

        Assert.Equal("Beta", host.Scene!.Name);
        Assert.Same(radio, host.Find("Radio"));
        Assert.Same(antenna, host.Find("Antenna"));
        Assert.Same(host.Runtime.Scenes.Persistent, radio.Scene);
        Assert.Same(host.Runtime.Scenes.Persistent, antenna.Scene);
        Assert.Same(radio.transform, antenna.transform.Parent);
        // Updates and the timed sequence went on through the load as if nothing had happened.
        Assert.Equal(expected.Updates, survivor.Updates);
        Assert.Equal(expected.Beats, survivor.Beats);
        // Without this floor the comparison above would also pass if the sequence had never run in
        // either host.
        Assert.True(survivor.Beats >= 5);
        Assert.Null(host.Find("Shop"));
        Assert.Equal(1, events.Count("Shop.OnDestroy"));
        Assert.NotNull(host.Find("BetaThing"));
    }

    [Fact]
    public void A_second_run_wide_object_removes_itself_in_awake_before_any_start_of_its_scene()
    {
        // Instance is static and could still hold an object from another test, which would make
        // the first copy here remove itself.
        RunWideObject.Instance = null;
        var events = new EventLog();
        var catalog = new SceneCatalog().Add(0, "MainMenu", scene =>
        {
            // The probe is created before the run-wide object in the same scene, yet the expected
            // log has the copy removing itself first, so awakes must all come before the probe
            // looks.
            scene.CreateObject("Menu").AddComponent(new RunWideProbe { Events = events });
            scene.CreateObject("AdsManager").AddComponent(new RunWideObject { Events = events });
        });
        var host = TestGame.Start(catalog);
        var kept = RunWideObject.Instance;
        Assert.NotNull(kept);

        host.Frames(2);
        for (var load = 0; load < 2; load++)
        {
            host.Runtime.Scenes.LoadScene("MainMenu");
            host.Frames(3);
        }

        Assert.Equal(
            ["probe finds the kept one among 1", "kept one starts",
             "copy removes itself", "probe finds the kept one among 1",
             "copy removes itself", "probe finds the kept one among 1"],
            events.Events);
        Assert.Same(kept, RunWideObject.Instance);
        Assert.Same(kept, host.Get<RunWideObject>("AdsManager"));
        // 2 frames before the loads plus 3 after each of the two: 2 + 2 * 3 = 8, so no update was
        // skipped or doubled.
        Assert.Equal(8, kept.Updates);
        // The kept object has left the loaded scene, and the copy that scene created has removed
        // itself, so the scene's own list holds neither.
        Assert.Empty(host.Scene!.FindAll("AdsManager"));
    }

    /// <summary>Alpha holds the radio (with a child) and a shop; Beta holds one object of its own.</summary>
    private static HeadlessHost StartRadioScene(bool survives, EventLog? events = null)
    {
        events ??= new EventLog();
        return TestGame.Start(new SceneCatalog()
            .Add(0, "Alpha", scene =>
            {
                var radio = scene.CreateObject("Radio");
                radio.AddComponent(new Survivor { Survives = survives });
                radio.CreateChild("Antenna");
                scene.CreateObject("Shop").AddComponent(new Recorder { Events = events, Label = "Shop" });
            })
            .Add(1, "Beta", scene => scene.CreateObject("BetaThing")));
    }
}
