/*
 * Checks the ways of changing scenes, by name or build index, at once or in the background, and
 * what happens when the scene does not exist. TwoScenes builds a catalog in which a SceneLoader in
 * Alpha asks for the change, while recorders in both scenes write to the same EventLog. The tests
 * advance the host frame by frame, because the frame in which the scenes change places is part of
 * what is checked.
 */
using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Tests.Hosting;

namespace ErrandTruck.Engine.Tests.Scenes;

public sealed class SceneLoadTests
{
    [Theory]
    [InlineData(LoadKind.ByName)]
    [InlineData(LoadKind.ByIndex)]
    public void A_plain_load_replaces_the_scene_at_the_end_of_the_frame(LoadKind kind)
    {
        var events = new EventLog();
        // Name and index both lead to Beta, so the same loader serves either kind of load.
        var host = TestGame.Start(TwoScenes(events, new SceneLoader { Kind = kind, SceneName = "Beta", BuildIndex = 1 }));
        // Held from before the load, because afterwards host.Scene is Beta and Alpha's objects can
        // no longer be found by name.
        var alpha = host.Scene!;
        var alphaThing = host.Get("AlphaThing");
        var loader = host.Get<SceneLoader>("Loader");

        host.Frames(2);

        Assert.True(loader.Accepted);
        Assert.Empty(alpha.Objects);
        Assert.Equal("Beta", host.Scene!.Name);
        Assert.Equal(1, host.Scene.BuildIndex);
        Assert.True(alphaThing.IsDestroyed);
        Assert.Null(host.Find("AlphaThing"));
        Assert.Null(host.Find("Loader"));
        Assert.NotNull(host.Find("BetaThing"));
        var log = events.Take();
        // The rest of the asking frame still ran in Alpha; Alpha left before Beta woke.
        Assert.Contains("frame 2 ends in Alpha", log);
        Assert.True(log.ToList().IndexOf("frame 2 ends in Alpha") < log.ToList().IndexOf("Alpha.OnDestroy"));
        // Everything from Alpha's removal onward must be just these two events: Beta is awake when
        // frame 2 ends but starts only in the next frame.
        Assert.Equal(["Alpha.OnDestroy", "Beta.Awake"], log.SkipWhile(e => e != "Alpha.OnDestroy"));

        host.Frame();
        Assert.Equal(["Beta.Start", "Beta.Update", "Beta.LateUpdate"], events.Take());
    }

    [Theory]
    [InlineData(LoadKind.InBackgroundByName)]
    [InlineData(LoadKind.InBackgroundByIndex)]
    public void A_background_load_completes_on_a_later_frame_and_a_sequence_waiting_for_it_goes_on_after_it(LoadKind kind)
    {
        var events = new EventLog();
        // Survives keeps the loader through the change of scene. In a plain load without it the
        // loader goes with Alpha, and here its sequence could then not report in frame 4.
        var host = TestGame.Start(TwoScenes(events, new SceneLoader { Kind = kind, SceneName = "Beta", BuildIndex = 1, Survives = true }));
        var loader = host.Get<SceneLoader>("Loader");

        host.Frames(2);
        Assert.Equal("Alpha", host.Scene!.Name);
        // The load has been asked for, so the operation exists, but Alpha remains the scene until
        // frame 3 ends.
        Assert.False(loader.Operation!.IsDone);

        host.Frame();
        Assert.Equal("Beta", host.Scene!.Name);
        Assert.True(loader.Operation.IsDone);
        Assert.Equal(1f, loader.Operation.Progress);
        Assert.Null(host.Find("AlphaThing"));

        host.Frame();
        // The filter leaves out the Alpha recorder's routine events and keeps its removal. In
        // frame 4 the waiting sequence goes on after Beta's update and before the late updates,
        // the usual place of sequences in a frame.
        Assert.Equal(
            ["frame 1 ends in Alpha", "frame 2 ends in Alpha", "frame 3 ends in Alpha", "Alpha.OnDestroy", "Beta.Awake",
             "Beta.Start", "Beta.Update", "frame 4: load waited for, now in Beta", "frame 4 ends in Beta", "Beta.LateUpdate"],
            events.Take().Where(e => !e.StartsWith("Alpha.", StringComparison.Ordinal) || e == "Alpha.OnDestroy"));
    }

    [Theory]
    [InlineData(LoadKind.ByName)]
    [InlineData(LoadKind.ByIndex)]
    [InlineData(LoadKind.InBackgroundByName)]
    [InlineData(LoadKind.InBackgroundByIndex)]
    public void A_scene_that_is_not_in_the_build_gives_one_warning_and_changes_nothing(LoadKind kind)
    {
        var events = new EventLog();
        // The catalog has neither this name nor index 7, so the request fails whichever of the two
        // the load kind uses.
        var host = TestGame.Start(TwoScenes(events, new SceneLoader { Kind = kind, SceneName = "Gamplay", BuildIndex = 7 }));
        var alpha = host.Scene;

        // A background load that succeeds is done by the end of frame 3, so four frames would
        // reveal a late change of scene or a repeated warning.
        host.Frames(4);

        Assert.False(host.Get<SceneLoader>("Loader").Accepted);
        Assert.Same(alpha, host.Scene);
        Assert.NotNull(host.Find("AlphaThing"));
        Assert.Equal(0, events.Count("Alpha.OnDestroy"));
        var warning = Assert.Single(host.Log.Entries());
        Assert.Equal(LogLevel.Warning, warning.Level);
        // The warning must name what was asked for: the quoted name for loads by name, the number
        // for loads by index.
        Assert.Contains(kind is LoadKind.ByName or LoadKind.InBackgroundByName ? "'Gamplay'" : "build index 7", warning.Message, StringComparison.Ordinal);
    }

    /// <summary>Alpha (index 0) holds the loader and a recorder; Beta (index 1) holds a recorder.</summary>
    private static SceneCatalog TwoScenes(EventLog events, SceneLoader loader)
    {
        // The loader writes to the recorders' log, which lets the tests compare the order of its
        // lines with theirs.
        loader.Events = events;
        return new SceneCatalog()
            .Add(0, "Alpha", scene =>
            {
                scene.CreateObject("AlphaThing").AddComponent(new Recorder { Events = events, Label = "Alpha" });
                scene.CreateObject("Loader").AddComponent(loader);
            })
            .Add(1, "Beta", scene => scene.CreateObject("BetaThing").AddComponent(new Recorder { Events = events, Label = "Beta" }));
    }
}
