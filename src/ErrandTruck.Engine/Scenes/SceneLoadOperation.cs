namespace ErrandTruck.Engine.Scenes;

/// <summary>A background scene load: it completes on a later frame, and a timed sequence can wait for it.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneDefinition scene, int requestedFrame)
    {
        Scene = scene;
        RequestedFrame = requestedFrame;
    }

    public SceneDefinition Scene { get; }

    internal int RequestedFrame { get; }

    /// <summary>0 when asked for, 0.9 while building is prepared, 1 once the new scene has replaced the old.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }
}
