/*
 * Lets a test request a scene load from inside a running frame and see what came of it. When the
 * frame count equals InFrame, Update issues the request that Kind selects and stores the outcome
 * in Accepted; a background kind also keeps the operation and starts a sequence that waits on it.
 * LateUpdate and that sequence write to the same log, so the order of its lines shows when the
 * scene changed.
 */
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Tests.Hosting;
using ErrandTruck.Engine.Timing;

namespace ErrandTruck.Engine.Tests.Scenes;

public enum LoadKind
{
    ByName,
    ByIndex,
    InBackgroundByName,
    InBackgroundByIndex,
}

/// <summary>
/// Asks for a scene in its update of one frame and notes, in its late update, which scene is
/// current. A background load is waited for by a timed sequence, so the object survives loads.
/// </summary>
internal sealed class SceneLoader : Component
{
    public EventLog Events = new();
    public LoadKind Kind;
    public string SceneName = "";
    public int BuildIndex;
    public int InFrame = 2;
    public bool Survives;

    public bool Accepted;
    public SceneLoadOperation? Operation;

    protected internal override void Awake()
    {
        if (Survives)
            DontDestroyOnLoad(gameObject);
    }

    protected internal override void Update()
    {
        // Equality, not a threshold, keeps this to a single request; an object whose first update
        // comes after InFrame never asks.
        if (Time.FrameCount != InFrame)
            return;
        switch (Kind)
        {
            case LoadKind.ByName:
                Accepted = Scenes.LoadScene(SceneName);
                break;
            case LoadKind.ByIndex:
                Accepted = Scenes.LoadScene(BuildIndex);
                break;
            case LoadKind.InBackgroundByName:
                Operation = Scenes.LoadSceneAsync(SceneName);
                Accepted = Operation is not null;
                break;
            default:
                Operation = Scenes.LoadSceneAsync(BuildIndex);
                Accepted = Operation is not null;
                break;
        }
        // Operation stays null for the immediate kinds and for a refused background load, so
        // neither starts a sequence.
        if (Operation is not null)
            StartSequence(WaitForTheLoad(Operation));
    }

    protected internal override void LateUpdate() => Events.Add($"frame {Time.FrameCount} ends in {Scenes.Current!.Name}");

    private IEnumerator<Wait> WaitForTheLoad(SceneLoadOperation operation)
    {
        yield return Wait.ForLoad(operation);
        Events.Add($"frame {Time.FrameCount}: load waited for, now in {Scenes.Current!.Name}");
    }
}
