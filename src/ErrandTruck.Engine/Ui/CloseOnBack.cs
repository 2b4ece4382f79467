using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Operations;
using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Engine.Ui;

/// <summary>
/// Put on a popup's root: while the popup is up, the back key calls <see cref="Close"/> (the
/// operation its own close or No button calls) instead of reaching what stands behind it. The
/// popup's place among others comes from the canvas on the same object.
/// </summary>
public sealed class CloseOnBack : Component, IBackKeyTarget, IOperationBindings
{
    public OperationRef Close;

    private UiCanvas? _canvas;

    public bool TakesBackKey => IsActiveAndEnabled;

    public int BackOrder => (_canvas ??= gameObject.GetComponent<UiCanvas>())?.SortOrder ?? 0;

    public void Back()
    {
        if (!Close.Invoke(Runtime.Binder))
            Log.Warning($"CloseOnBack on '{gameObject.Name}': nothing answers '{Close.Operation}'; the popup stays.");
    }

    public void CheckBindings() => Close.Check(Runtime.Binder, $"back key of '{gameObject.Name}'");

    protected internal override void OnEnable() => PointerDispatch.Of(Runtime).Add(this);

    protected internal override void OnDisable() => PointerDispatch.Of(Runtime).Remove(this);
}
