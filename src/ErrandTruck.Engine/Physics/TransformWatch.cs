using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Engine.Physics;

/// <summary>
/// Listens for code moving an object or any of its ancestors, so that the body standing for it
/// follows (a tween that slides a parent slides the child's collider too).
/// </summary>
internal sealed class TransformWatch
{
    private readonly List<Transform> _watched = [];
    private readonly Action<Transform> _handler;

    public TransformWatch(Transform transform, Action<Transform> handler)
    {
        _handler = handler;
        for (var t = transform; t is not null; t = t.Parent)
        {
            t.Moved += handler;
            _watched.Add(t);
        }
    }

    public void Stop()
    {
        foreach (var t in _watched)
            t.Moved -= _handler;
        _watched.Clear();
    }
}
