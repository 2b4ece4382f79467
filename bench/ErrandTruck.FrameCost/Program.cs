using System.Diagnostics;
using ErrandTruck.Desktop.Rendering;
using ErrandTruck.Engine;
using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.FrameCost;
using Raylib_cs;

// The frame-cost harness: one window, runs of the real frame loop, each timed over a few hundred
// frames after a warm-up: the empty window, the synthetic town drawn two ways, then the game's own
// main menu, selection screen and level 2 driven by the autopilot; then the real program's peak
// memory in level 2 against the almost empty lit scene. Run it under a virtual display with
// `xvfb-run -a dotnet run -c Release --project bench/ErrandTruck.FrameCost`; add `-- --real-only`
// for the empty window and the game's scenes alone (a minute), `-- --gameplay-only` for the
// level's memory alone, `-- --no-msaa` to time without anti-aliasing.
const int WarmUpFrames = 60;
const int MeasuredFrames = 300;
const float Step = 1f / 60f;
const double Megabyte = 1024.0 * 1024.0;

var realOnly = args.Contains("--real-only");
var msaa = !args.Contains("--no-msaa");
var unknown = args.Where(a => a is not ("--real-only" or "--gameplay-only" or "--no-msaa")).ToList();
if (unknown.Count > 0)
{
    Console.Error.WriteLine($"unknown option '{unknown[0]}': the harness takes --real-only, --gameplay-only and --no-msaa");
    return 2;
}

if (!args.Contains("--gameplay-only"))
{
    var frameCost = MeasureFrameCost(realOnly, msaa);
    if (frameCost != 0 || realOnly)
        return frameCost;
}

Console.WriteLine();
var (level, empty, failure) = GameplayLevelRun.Measure();
if (failure is not null)
{
    Console.Error.WriteLine($"peak memory, level {GameplayLevelRun.Level}: {failure}.");
    return 1;
}
var above = level - empty;
var verdict = above <= GameplayLevelRun.BudgetKilobytes ? "within" : "OVER";
Console.WriteLine($"peak resident memory, the real program in a 1280x720 window with {GameplayLevelRun.Quality}: the empty scene '{GameplayLevelRun.EmptyScene}' over {GameplayLevelRun.EmptyFrames} frames {empty:N0} kB ({empty / 1024.0:F0} MiB)");
Console.WriteLine($"level {GameplayLevelRun.Level} driven by the autopilot over {GameplayLevelRun.Frames} frames: {level:N0} kB ({level / 1024.0:F0} MiB), {above / 1024.0:F0} MiB above the empty scene, {verdict} the budget of {GameplayLevelRun.BudgetKilobytes / 1024} MiB");
return 0;

static int MeasureFrameCost(bool realOnly, bool msaa)
{
    Raylib.SetTraceLogLevel(TraceLogLevel.Error);
    Raylib.SetConfigFlags(msaa ? ConfigFlags.Msaa4xHint : 0);
    Raylib.InitWindow(1280, 720, "ErrandTruck frame cost");
    if (!Raylib.IsWindowReady())
    {
        Console.Error.WriteLine("No display: run the harness under xvfb-run -a.");
        return 1;
    }
    Raylib.SetTargetFPS(0);

    var runs = new List<RunResult> { MeasureBench("empty window with HUD text", BenchScenes.Empty, merge: true) };
    if (!realOnly)
    {
        runs.Add(MeasureBench($"{BenchScenes.StaticBoxes:N0} static + {BenchScenes.MovingObjects} moving, our renderer", BenchScenes.Town, merge: true));
        runs.Add(MeasureBench($"{BenchScenes.StaticBoxes:N0} static + {BenchScenes.MovingObjects} moving, one call per object", BenchScenes.Town, merge: false));
    }
    var failure = MeasureGame(runs);
    Raylib.CloseWindow();

    var empty = runs[0];
    Console.WriteLine();
    Console.WriteLine($"anti-aliasing {(msaa ? "on (4x)" : "off")}, 1280x720, uncapped, {MeasuredFrames} frames after {WarmUpFrames} of warm-up");
    Console.WriteLine($"{"run",-52} {"draws/frame",11} {"triangles",10} {"mean ms",9} {"p95 ms",8} {"p95/mean",9} {"vs empty",9} {"alloc B/frame",14} {"cpu ms",7}");
    foreach (var run in runs)
        Console.WriteLine($"{run.Name,-52} {run.DrawCalls,11} {run.Triangles,10:N0} {run.MeanMs,9:F3} {run.P95Ms,8:F3} {run.P95Ms / run.MeanMs,8:F2}x {run.MeanMs / empty.MeanMs,8:F2}x {run.AllocatedPerFrame,14:F0} {run.CpuMsPerFrame,7:F1}");
    if (!realOnly)
    {
        var (ours, plain) = (runs[1], runs[2]);
        Console.WriteLine();
        Console.WriteLine($"our renderer vs the plain way: {ours.MeanMs / plain.MeanMs:F3}x the frame cost, {(double)ours.DrawCalls / plain.DrawCalls:F4}x the draw calls ({plain.MeanMs / ours.MeanMs:F1} times faster)");
    }
    Console.WriteLine($"peak memory of the harness (working set): {Process.GetCurrentProcess().PeakWorkingSet64 / Megabyte:F0} MB");
    if (failure is not null)
    {
        Console.Error.WriteLine(failure);
        return 1;
    }
    return 0;
}

static RunResult MeasureBench(string name, int scene, bool merge)
{
    var log = new DebugLog();
    var runtime = new GameRuntime(BenchScenes.Catalog(), log: log);
    using var renderer = new RaylibRenderer(log, merge);
    runtime.Renderer = renderer;
    runtime.Scenes.LoadNow(scene);
    for (var k = 0; k < WarmUpFrames; k++)
        Frame(runtime);
    var result = Time(name, runtime, renderer, () => true);
    runtime.Renderer = null;
    return result;
}

// The game's scenes, in one run of the game as a player meets them; a one-line reason when the level would not drive.
static string? MeasureGame(List<RunResult> runs)
{
    using var game = new RealScenes();
    var runtime = game.Runtime;
    using var renderer = new RaylibRenderer(runtime.Log, mergeScenery: true);
    runtime.Renderer = renderer;
    try
    {
        game.LoadMainMenu();
        WarmUp(runtime);
        runs.Add(Time("main menu", runtime, renderer, () => true));
        game.LoadSelection();
        WarmUp(runtime);
        runs.Add(Time("selection screen", runtime, renderer, () => true));
        if (!game.StartDrivenLevel(() => Frame(runtime), Step))
            return $"level {RealScenes.DrivenLevel}: the autopilot never got past the story panel";
        WarmUp(runtime);
        var driving = Time($"level {RealScenes.DrivenLevel} driven by the autopilot", runtime, renderer, () => game.StillDriving);
        runs.Add(driving);
        if (driving.Frames < MeasuredFrames)
            return $"level {RealScenes.DrivenLevel} ended after {driving.Frames} measured frames";
        // The same drive going on with the town's houses, trees, roads and props left out: what the
        // rest of the frame costs (the ground, what moves, the HUD and the mini-map).
        renderer.DrawsTown = false;
        var rest = Time($"level {RealScenes.DrivenLevel}, all but the town", runtime, renderer, () => game.StillDriving);
        renderer.DrawsTown = true;
        runs.Add(rest);
        return rest.Frames < MeasuredFrames ? $"level {RealScenes.DrivenLevel} ended after {rest.Frames} measured frames without the town" : null;
    }
    finally
    {
        runtime.Renderer = null;
    }
}

static void WarmUp(GameRuntime runtime)
{
    for (var k = 0; k < WarmUpFrames; k++)
        Frame(runtime);
}

// Times up to MeasuredFrames frames (fewer if the scene stops going on), with the most draw calls and triangles of any one frame.
static RunResult Time(string name, GameRuntime runtime, RaylibRenderer renderer, Func<bool> goesOn)
{
    var times = new double[MeasuredFrames];
    var clock = new Stopwatch();
    var (draws, triangles, frames) = (0, 0, 0);
    var cpuBefore = ProcessorTime();
    var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
    while (frames < MeasuredFrames && goesOn())
    {
        clock.Restart();
        Frame(runtime);
        times[frames++] = clock.Elapsed.TotalMilliseconds;
        draws = Math.Max(draws, renderer.Stats.DrawCalls);
        triangles = Math.Max(triangles, renderer.Stats.Triangles);
    }
    var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
    var cpuMs = (ProcessorTime() - cpuBefore).TotalMilliseconds / Math.Max(frames, 1);
    var measured = times.AsSpan(0, Math.Max(frames, 1));
    measured.Sort();
    return new RunResult(name, frames, draws, triangles, Average(measured), measured[(int)(measured.Length * 0.95)], allocated / (double)Math.Max(frames, 1), cpuMs);
}

// The whole process's processor time, the graphics driver's own threads included: a software
// driver fills pixels on every core, and this stays steadier than the wall clock when other work
// shares the machine.
static TimeSpan ProcessorTime()
{
    using var self = Process.GetCurrentProcess();
    return self.TotalProcessorTime;
}

static double Average(Span<double> values)
{
    var sum = 0.0;
    foreach (var value in values)
        sum += value;
    return sum / values.Length;
}

static void Frame(GameRuntime runtime)
{
    runtime.BeginInput();
    runtime.RunFrame(Step);
}

internal sealed record RunResult(string Name, int Frames, int DrawCalls, int Triangles, double MeanMs, double P95Ms, double AllocatedPerFrame, double CpuMsPerFrame);
