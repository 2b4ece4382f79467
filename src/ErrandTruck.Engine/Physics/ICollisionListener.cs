namespace ErrandTruck.Engine.Physics;

/// <summary>
/// A component that wants to know when its body starts touching another one. Called after the
/// step, once per contact that begins, on the components of the touching collider's object and of
/// its rigid-body object.
/// </summary>
public interface ICollisionListener
{
    void OnCollisionEnter(Collision collision);
}
