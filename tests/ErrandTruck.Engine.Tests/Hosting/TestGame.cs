using ErrandTruck.Engine.Hosting;
using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Engine.Tests.Hosting;

/// <summary>Headless games whose scenes are built in the test, ready to step frame by frame.</summary>
internal static class TestGame
{
    /// <summary>A quarter second: exact in binary, so frame times add up without rounding.</summary>
    public const float FrameStep = 0.25f;

    /// <summary>One scene, "Main", built by <paramref name="build"/> and already loaded.</summary>
    public static HeadlessHost Start(Action<Scene> build, float frameStep = FrameStep) =>
        Start(new SceneCatalog().Add(0, "Main", build), frameStep);

    /// <summary>Loads the catalogue's first scene; the first frame has not run yet.</summary>
    public static HeadlessHost Start(SceneCatalog catalog, float frameStep = FrameStep)
    {
        var host = new HeadlessHost(catalog, frameStep: frameStep);
        host.Load(catalog.Scenes[0].BuildIndex);
        return host;
    }
}
