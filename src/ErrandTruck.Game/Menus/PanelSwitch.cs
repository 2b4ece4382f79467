using ErrandTruck.Engine.Operations;
using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Game.Menus;

/// <summary>
/// A button target that switches between views of a menu: it hides some objects, shows others,
/// and may then pass the press on to one more operation (a dialog's No that also closes the
/// dialog). The scene content puts one on the button it serves.
/// </summary>
public sealed class PanelSwitch : Component, IOperationBindings
{
    public List<GameObject> hide = [];
    public List<GameObject> show = [];

    /// <summary>Called after the switch, when set.</summary>
    public OperationRef then;

    public void Switch()
    {
        foreach (var part in hide)
            part.SetActive(false);
        foreach (var part in show)
            part.SetActive(true);
        if (then.IsSet && !then.Invoke(Runtime.Binder))
            Log.Warning($"PanelSwitch on '{name}': '{then.Target!.Name}' no longer has '{then.Operation}'.");
    }

    public void CheckBindings() => then.Check(Runtime.Binder, $"panel switch '{name}'");
}
