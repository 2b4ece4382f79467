using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Engine.Operations;

/// <summary>
/// "Call operation <see cref="Operation"/> on object <see cref="Target"/>": what a button, an
/// animation event or a tween completion points at. Checked when its scene is built.
/// </summary>
public readonly record struct OperationRef(GameObject? Target, string Operation)
{
    public bool IsSet => Target is not null && !string.IsNullOrEmpty(Operation);

    /// <summary>Throws naming the object and operation when nothing on the target has it.</summary>
    public void Check(OperationBinder binder, string boundFrom)
    {
        if (!IsSet)
            return;
        if (!binder.Exists(Target!, Operation))
            throw new MissingOperationException(Target!.Name, boundFrom, Operation);
    }

    /// <summary>Calls the operation; false (and a warning from the caller) when it no longer exists.</summary>
    public bool Invoke(OperationBinder binder) => IsSet && !Target!.IsDestroyed && binder.Send(Target!, Operation);
}

/// <summary>Components that call named operations report them, so a scene build can check every binding.</summary>
public interface IOperationBindings
{
    void CheckBindings();
}

/// <summary>A binding that points at an operation no component of the object has.</summary>
public sealed class MissingOperationException(string objectName, string boundFrom, string operation)
    : InvalidOperationException($"'{objectName}' has no operation '{operation}' (bound from {boundFrom}).")
{
    public string ObjectName { get; } = objectName;
    public string Operation { get; } = operation;
}
