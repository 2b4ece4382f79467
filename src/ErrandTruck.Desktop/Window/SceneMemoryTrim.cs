using System.Diagnostics;
using System.Runtime;
using ErrandTruck.Desktop.Rendering;
using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Desktop.Window;

/// <summary>
/// Once a new scene has drawn its first frame, hands back to the system what loading it left
/// free: the scene's build and the scenery merge leave a heap full of temporaries, and the
/// software graphics driver's own allocator keeps what it freed, so the game's footprint for the
/// rest of the scene would start from that high mark. Runs once per scene, never in the frames
/// that follow.
/// </summary>
internal sealed class SceneMemoryTrim(DebugLog log)
{
    private Scene? _trimmed;

    /// <summary>
    /// Called in a scene's first frame once it has run, before anything of it is drawn: the build's
    /// garbage (some ten megabytes for a level) goes before the town's merge and the first picture
    /// pile their own on top of it, which would make that frame the level's highest mark.
    /// </summary>
    public void BeforeFirstDraw(Scene scene)
    {
        var clock = Stopwatch.StartNew();
        HandBack();
        log.Info($"Memory: before '{scene.Name}' was first drawn, its build's garbage went back to the system in {clock.Elapsed.TotalMilliseconds:F0} ms.");
    }

    /// <summary>Called after every frame with the scene that frame drew; trims after a scene's first.</summary>
    public void AfterFrame(Scene? drawn)
    {
        if (drawn is null || ReferenceEquals(drawn, _trimmed))
            return;
        _trimmed = drawn;
        var clock = Stopwatch.StartNew();
        var native = HandBack();
        log.Info($"Memory: after '{drawn.Name}' loaded, freed memory went back to the system{(native ? "" : " (the managed heap only)")} in {clock.Elapsed.TotalMilliseconds:F0} ms.");
    }

    private static bool HandBack()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        return NativeHeapUse.ReturnFreed();
    }
}
