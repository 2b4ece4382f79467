using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Storage;

namespace ErrandTruck.Engine.Hosting;

/// <summary>
/// The real frame loop with a fixed frame step and no window, for tests, tools and benchmarks.
/// </summary>
public sealed class HeadlessHost
{
    private readonly HashSet<Key> _heldKeys = [];

    public HeadlessHost(SceneCatalog catalog, ISettingsStore? settings = null, float frameStep = 1f / 60f, DebugLog? log = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameStep);
        Runtime = new GameRuntime(catalog, settings, log);
        FrameStep = frameStep;
    }

    public GameRuntime Runtime { get; }

    /// <summary>Real seconds each frame stands for.</summary>
    public float FrameStep { get; set; }

    public DebugLog Log => Runtime.Log;

    public ISettingsStore Settings => Runtime.Settings;

    public Scene? Scene => Runtime.Scenes.Current;

    public Scene Load(int buildIndex) => Runtime.Scenes.LoadNow(buildIndex);

    public Scene Load(string sceneName) => Runtime.Scenes.LoadNow(sceneName);

    /// <summary>Runs one frame with the held keys and pointer as they are.</summary>
    public void Frame()
    {
        Runtime.BeginInput();
        foreach (var key in _heldKeys)
            Runtime.Input.SetKey(key, true);
        Runtime.RunFrame(FrameStep);
    }

    public void Frames(int count)
    {
        for (var k = 0; k < count; k++)
            Frame();
    }

    /// <summary>Runs frames until this many real seconds have passed (scaled time may differ).</summary>
    public void Seconds(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / FrameStep - 1e-4f);
        Frames(Math.Max(frames, 0));
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the bound.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        var frames = (int)MathF.Ceiling(maxSeconds / FrameStep);
        for (var k = 0; k < frames; k++)
        {
            if (condition())
                return true;
            Frame();
        }
        return condition();
    }

    /// <summary>The active object with this exact name, or a clear failure for a test.</summary>
    public GameObject Get(string name) =>
        Runtime.Scenes.Find(name) ?? throw new InvalidOperationException($"No active object named '{name}'.");

    public GameObject? Find(string name) => Runtime.Scenes.Find(name);

    public T Get<T>(string objectName) where T : class =>
        Get(objectName).GetComponent<T>() ?? throw new InvalidOperationException($"'{objectName}' has no {typeof(T).Name}.");

    /// <summary>Presses and releases an on-screen control by its object name, then runs one frame.</summary>
    public void Press(string objectName)
    {
        var control = Pressable(objectName);
        control.PressDown();
        control.PressUp();
        Frame();
    }

    /// <summary>Presses a control and keeps it held until <see cref="ReleaseControl"/>.</summary>
    public void HoldControl(string objectName) => Pressable(objectName).PressDown();

    public void ReleaseControl(string objectName) => Pressable(objectName).PressUp();

    public void HoldKey(Key key) => _heldKeys.Add(key);

    public void ReleaseKey(Key key)
    {
        _heldKeys.Remove(key);
        Runtime.Input.SetKey(key, false);
    }

    /// <summary>The window gains or loses the focus, as a player switching to another program would; it holds until changed again.</summary>
    public void SetFocus(bool focused) => Runtime.Input.HasFocus = focused;

    /// <summary>Holds a key for exactly one frame.</summary>
    public void TapKey(Key key)
    {
        HoldKey(key);
        Frame();
        ReleaseKey(key);
        Frame();
    }

    private IPressable Pressable(string objectName)
    {
        var obj = Get(objectName);
        foreach (var component in obj.Components)
        {
            if (component is IPressable pressable)
                return pressable;
        }
        throw new InvalidOperationException($"'{objectName}' has no control that can be pressed.");
    }
}
