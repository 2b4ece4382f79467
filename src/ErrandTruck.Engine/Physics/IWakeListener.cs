namespace ErrandTruck.Engine.Physics;

/// <summary>On a sleeping body's object: told once each time the body wakes (something touched it, or code moved it).</summary>
public interface IWakeListener
{
    void OnWake();
}
