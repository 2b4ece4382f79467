using ErrandTruck.Engine.Operations;
using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Engine.Tests.Operations;

/// <summary>A scene binding: calls an operation named as text on another object, checked when its scene is built.</summary>
internal sealed class Doorbell : Component, IOperationBindings
{
    public OperationRef OnRing;

    public bool Ring() => OnRing.Invoke(Runtime.Binder);

    public void CheckBindings() => OnRing.Check(Runtime.Binder, $"doorbell '{name}'");
}
