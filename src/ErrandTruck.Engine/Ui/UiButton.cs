using ErrandTruck.Engine.Audio;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Operations;

namespace ErrandTruck.Engine.Ui;

/// <summary>
/// A button of a screen canvas. A click calls <see cref="OnClick"/> (an operation by name) and
/// the <see cref="Clicked"/> handler with the button's object name, so one handler can serve a row
/// of buttons. <see cref="Held"/> is true between press and release (pedals use it).
/// </summary>
public sealed class UiButton : UiElement, IPressable, IOperationBindings
{
    public OperationRef OnClick;

    /// <summary>Called as the button goes down, for controls that act while held (a cycle's pedals).</summary>
    public OperationRef OnPress;

    /// <summary>
    /// Called whenever a press ends, however it ends: let go over the button (before the click),
    /// slid off it, or the button hidden or disabled while held; a held control never sticks.
    /// </summary>
    public OperationRef OnRelease;

    public Action<string>? Clicked;

    public bool Interactable = true;

    public Rgba Color = Rgba.White;

    public string? Sprite;

    public string Label = "";

    public float FontSize = 26f;

    public Rgba LabelColor = Rgba.Black;

    public float CornerRadius = 12f;

    /// <summary>Keys that press this button too (shown in the README).</summary>
    public Key[] Keys = [];

    public GamepadButton[] GamepadButtons = [];

    public bool Held { get; private set; }

    /// <summary>Whether the gamepad's highlight is on this button (A presses it); the renderer rings it.</summary>
    public bool PadFocused { get; internal set; }

    /// <summary>Whether a click and a hover make the interface's tick; the driving pedals keep quiet.</summary>
    public bool ClickSound = true;

    public bool CanPress => Interactable && IsActiveAndEnabled;

    /// <summary>A press that landed on this button is shown slightly smaller for as long as it is held.</summary>
    public float PressedScale = 0.94f;

    public void PressDown()
    {
        if (!CanPress || Held)
            return;
        Held = true;
        OnPress.Invoke(Runtime.Binder);
    }

    public void PressUp()
    {
        if (!Held)
            return;
        Release();
        if (!CanPress)
            return;
        if (ClickSound)
            Runtime.Audio.Play(SoundClips.Click, loop: false, 0.45f);
        OnClick.Invoke(Runtime.Binder);
        Clicked?.Invoke(gameObject.Name);
    }

    /// <summary>Lets go without clicking (the pointer slid off).</summary>
    public void Cancel()
    {
        if (Held)
            Release();
    }

    public void CheckBindings()
    {
        OnClick.Check(Runtime.Binder, $"button '{gameObject.Name}'");
        OnPress.Check(Runtime.Binder, $"button '{gameObject.Name}'");
        OnRelease.Check(Runtime.Binder, $"button '{gameObject.Name}'");
    }

    protected internal override void OnEnable() => PointerDispatch.Of(Runtime).Add(this);

    protected internal override void OnDisable()
    {
        Cancel();
        PointerDispatch.Of(Runtime).Remove(this);
    }

    private void Release()
    {
        Held = false;
        OnRelease.Invoke(Runtime.Binder);
    }
}
