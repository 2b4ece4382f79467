using ErrandTruck.Engine.Audio;
using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Operations;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Storage;
using ErrandTruck.Engine.Timing;
using ErrandTruck.Engine.Tweening;

namespace ErrandTruck.Engine;

/// <summary>A system stepped with the fixed physics step (the physics world is one).</summary>
public interface IFixedStepSystem
{
    void FixedStep(float step);

    /// <summary>Once a frame, before its fixed steps (whether or not any step runs).</summary>
    void BeforeFixedSteps() { }

    /// <summary>Once a frame, after its fixed steps; <paramref name="fraction"/> is how far the frame is towards the next step.</summary>
    void AfterFixedSteps(float fraction) { }
}

/// <summary>
/// Turns this frame's raw input into presses of on-screen controls; runs first in the frame,
/// once the host has written the frame's input.
/// </summary>
public interface IInputSystem
{
    void ProcessInput(GameRuntime runtime);
}

/// <summary>Draws the frame at step 8; the headless host has none.</summary>
public interface IFrameRenderer
{
    void Render(GameRuntime runtime);
}

/// <summary>
/// Everything one running game needs: scenes, clock, sequences, tweens, input, sound, settings
/// and log, and the frame loop that drives them in a fixed order:
/// input, fixed steps, Start, Update, sequences and delayed calls, tweens, late updates, draw, the
/// frame's sound mixed, end of frame.
/// </summary>
public sealed class GameRuntime
{
    /// <summary>More fixed steps than this in one frame are dropped, so a stall cannot snowball.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    private readonly List<IFixedStepSystem> _fixedSystems = [];
    private readonly List<IInputSystem> _inputSystems = [];
    private readonly Dictionary<Type, object> _services = [];
    private float _fixedAccumulator;

    public GameRuntime(SceneCatalog catalog, ISettingsStore? settings = null, DebugLog? log = null)
    {
        Log = log ?? new DebugLog();
        Settings = settings ?? new MemorySettingsStore();
        Binder = new OperationBinder();
        Time = new GameTime();
        Lifecycle = new ComponentLifecycle();
        Sequences = new SequenceRunner(Time, Log);
        DelayedCalls = new DelayedCalls(Time, Binder);
        Tweens = new TweenSystem(Time, Binder, Log);
        Scenes = new SceneManager(this, catalog);
    }

    public GameTime Time { get; }
    public SceneManager Scenes { get; }
    public SequenceRunner Sequences { get; }
    public DelayedCalls DelayedCalls { get; }
    public TweenSystem Tweens { get; }
    public OperationBinder Binder { get; }
    public ISettingsStore Settings { get; }
    public DebugLog Log { get; }
    public InputState Input { get; } = new();
    public AudioSystem Audio { get; } = new();
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>Set by a component (or the window) to ask the host to end the program.</summary>
    public bool QuitRequested { get; private set; }

    internal ComponentLifecycle Lifecycle { get; }

    public void RequestQuit() => QuitRequested = true;

    public void AddFixedStepSystem(IFixedStepSystem system) => _fixedSystems.Add(system);

    public void AddInputSystem(IInputSystem system) => _inputSystems.Add(system);

    /// <summary>Run-wide services the layers above register (physics world, ad SDKs, page opener).</summary>
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Takes a service away (ads switched off during the run); false when there was none.</summary>
    public bool RemoveService<T>() where T : class => _services.Remove(typeof(T));

    /// <summary>
    /// Runs one frame. The host has already written this frame's input into <see cref="Input"/>
    /// after calling <see cref="BeginInput"/>.
    /// </summary>
    public void RunFrame(float unscaledDelta)
    {
        Time.BeginFrame(unscaledDelta);
        for (var k = 0; k < _inputSystems.Count; k++)
            _inputSystems[k].ProcessInput(this);
        RunFixedSteps();
        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        Sequences.Advance();
        DelayedCalls.Advance();
        Tweens.Advance();
        Lifecycle.RunLateUpdates();
        Renderer?.Render(this);
        Audio.EndFrame(unscaledDelta);
        Scenes.EndOfFrame();
        Lifecycle.Compact();
    }

    /// <summary>Starts a new frame of input: last frame's state becomes the reference for edges.</summary>
    public void BeginInput() => Input.BeginFrame();

    private void RunFixedSteps()
    {
        for (var k = 0; k < _fixedSystems.Count; k++)
            _fixedSystems[k].BeforeFixedSteps();
        var step = Time.FixedDeltaTime;
        _fixedAccumulator += Time.DeltaTime;
        var steps = 0;
        while (_fixedAccumulator >= step)
        {
            _fixedAccumulator -= step;
            if (++steps > MaxFixedStepsPerFrame)
            {
                _fixedAccumulator = 0f;
                break;
            }
            Time.EnterFixedStep(step, out var frameDelta);
            Lifecycle.RunFixedUpdates();
            foreach (var system in _fixedSystems)
                system.FixedStep(step);
            Time.LeaveFixedStep(frameDelta);
        }
        Time.FixedStepFraction = _fixedAccumulator / step;
        for (var k = 0; k < _fixedSystems.Count; k++)
            _fixedSystems[k].AfterFixedSteps(Time.FixedStepFraction);
    }
}
