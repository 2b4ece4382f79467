using System.Diagnostics;
using ErrandTruck.Desktop.Rendering;
using ErrandTruck.Engine;
using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.FrameCost;
using Raylib_cs;

// The frame-cost harness: one window, three runs of the real frame loop, each timed over a few
// hundred frames; then level 1 played in the real program, for its peak memory. Run it under a
// virtual display with `xvfb-run -a dotnet run -c Release --project bench/ErrandTruck.FrameCost`
// (add `-- --gameplay-only` for the level's memory alone).
const int WarmUpFrames = 60;
const int MeasuredFrames = 300;
const double Megabyte = 1024.0 * 1024.0;

if (!args.Contains("--gameplay-only"))
{
    var frameCost = MeasureFrameCost();
    if (frameCost != 0)
        return frameCost;
}

Console.WriteLine();
var (peak, failure) = GameplayLevelRun.Measure();
if (failure is not null)
{
    Console.Error.WriteLine($"gameplay level {GameplayLevelRun.Level}: {failure}.");
    return 1;
}
var verdict = peak <= GameplayLevelRun.BudgetKilobytes ? "within" : "OVER";
Console.WriteLine($"gameplay level {GameplayLevelRun.Level} in a window, the real program over {GameplayLevelRun.Frames} frames: peak resident memory {peak:N0} kB ({peak / 1024.0:F0} MiB), {verdict} the budget of {GameplayLevelRun.BudgetKilobytes:N0} kB");
return 0;

static int MeasureFrameCost()
{
    Raylib.SetTraceLogLevel(TraceLogLevel.Error);
    Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
    Raylib.InitWindow(1280, 720, "ErrandTruck frame cost");
    if (!Raylib.IsWindowReady())
    {
        Console.Error.WriteLine("No display: run the harness under xvfb-run -a.");
        return 1;
    }
    Raylib.SetTargetFPS(0);

    var runs = new List<RunResult>
    {
        Measure("empty window with HUD text", BenchScenes.Empty, merge: true),
        Measure($"{BenchScenes.StaticBoxes:N0} static + {BenchScenes.MovingObjects} moving, our renderer", BenchScenes.Town, merge: true),
        Measure($"{BenchScenes.StaticBoxes:N0} static + {BenchScenes.MovingObjects} moving, one call per object", BenchScenes.Town, merge: false),
    };
    Raylib.CloseWindow();

    var empty = runs[0];
    Console.WriteLine();
    Console.WriteLine($"{"run",-52} {"draws/frame",11} {"mean ms",9} {"p95 ms",8} {"vs empty",9} {"alloc B/frame",14}");
    foreach (var run in runs)
        Console.WriteLine($"{run.Name,-52} {run.DrawCalls,11} {run.MeanMs,9:F3} {run.P95Ms,8:F3} {run.MeanMs / empty.MeanMs,8:F2}x {run.AllocatedPerFrame,14:F0}");
    var (ours, plain) = (runs[1], runs[2]);
    Console.WriteLine();
    Console.WriteLine($"our renderer vs the plain way: {ours.MeanMs / plain.MeanMs:F3}x the frame cost, {(double)ours.DrawCalls / plain.DrawCalls:F4}x the draw calls ({plain.MeanMs / ours.MeanMs:F1} times faster)");
    Console.WriteLine($"peak memory of the harness (working set): {Process.GetCurrentProcess().PeakWorkingSet64 / Megabyte:F0} MB");
    return 0;
}

static RunResult Measure(string name, int scene, bool merge)
{
    var log = new DebugLog();
    var runtime = new GameRuntime(BenchScenes.Catalog(), log: log);
    using var renderer = new RaylibRenderer(log, merge);
    runtime.Renderer = renderer;
    runtime.Scenes.LoadNow(scene);
    const float step = 1f / 60f;
    for (var k = 0; k < WarmUpFrames; k++)
        Frame(runtime, step);

    var times = new double[MeasuredFrames];
    var clock = new Stopwatch();
    var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
    var draws = 0;
    for (var k = 0; k < MeasuredFrames; k++)
    {
        clock.Restart();
        Frame(runtime, step);
        times[k] = clock.Elapsed.TotalMilliseconds;
        draws = Math.Max(draws, renderer.Stats.DrawCalls);
    }
    var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
    runtime.Renderer = null;
    Array.Sort(times);
    return new RunResult(name, draws, times.Average(), times[(int)(MeasuredFrames * 0.95)], allocated / (double)MeasuredFrames);
}

static void Frame(GameRuntime runtime, float step)
{
    runtime.BeginInput();
    runtime.RunFrame(step);
}

internal sealed record RunResult(string Name, int DrawCalls, double MeanMs, double P95Ms, double AllocatedPerFrame);
