using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Engine.Tests.Physics;

/// <summary>Writes down every zone entry and contact its object is told about.</summary>
internal sealed class ContactLog : Component, ITriggerListener, ICollisionListener
{
    public List<string> Entries { get; } = [];

    /// <summary>Runs once inside the next notification (handlers that hide or remove things).</summary>
    public Action? OnNext { get; set; }

    public void OnTriggerEnter(Collider other)
    {
        Entries.Add($"zone {other.gameObject.Name}");
        RunOnce();
    }

    public void OnCollisionEnter(Collision collision)
    {
        Entries.Add($"hit {collision.gameObject.Name} {collision.gameObject.Tag}");
        RunOnce();
    }

    private void RunOnce()
    {
        var action = OnNext;
        OnNext = null;
        action?.Invoke();
    }
}
