using System.Numerics;
using ErrandTruck.Engine.Audio;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Operations;
using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Engine.Ui;

/// <summary>
/// A button of the 2D layer, hit by the mouse or a finger where a 2D camera shows it. Releasing
/// it over itself calls <see cref="OnClick"/>; switching the component off disables it (the
/// HUD's pause button is disabled that way). It answers its keys and gamepad buttons while it is
/// on screen.
/// </summary>
public sealed class Button2D : Component, IPressable, IOperationBindings
{
    public OperationRef OnClick;

    /// <summary>Called as the button goes down (pedals and horns act on press, not release).</summary>
    public OperationRef OnPress;

    /// <summary>Called whenever a press ends, however it ends (let go, slid off, the button hidden), for controls held down.</summary>
    public OperationRef OnRelease;

    /// <summary>The hit area in world units at scale 1; zero takes the size of the object's sprite.</summary>
    public Vector2 Size;

    public Key[] Keys = [];

    public GamepadButton[] GamepadButtons = [];

    /// <summary>How much the picture shrinks while held, for a feel of pushing it.</summary>
    public float PressedScale = 0.92f;

    public bool Held { get; private set; }

    public bool CanPress => IsActiveAndEnabled && !HiddenByScale;

    /// <summary>On-screen controls are hidden by scaling them to zero.</summary>
    public bool HiddenByScale
    {
        get
        {
            var scale = transform.LossyScale;
            return scale.X == 0f || scale.Y == 0f;
        }
    }

    /// <summary>The hit area in the 2D layer's world: centre and full size.</summary>
    public (Vector2 Centre, Vector2 Size) WorldBounds()
    {
        var size = Size;
        if (size == Vector2.Zero && gameObject.GetComponent<Sprite2D>()?.Definition is { } sprite)
            size = sprite.Size;
        var scale = transform.LossyScale;
        var position = transform.Position;
        return (new Vector2(position.X, position.Y), Vector2.Abs(size * new Vector2(scale.X, scale.Y)));
    }

    public bool Contains(Vector2 worldPoint)
    {
        var (centre, size) = WorldBounds();
        var d = Vector2.Abs(worldPoint - centre);
        return d.X <= size.X / 2f && d.Y <= size.Y / 2f;
    }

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
        Runtime.Audio.Play(SoundClips.Click, loop: false, 0.45f);
        OnClick.Invoke(Runtime.Binder);
    }

    /// <summary>Lets go without clicking (the finger slid off).</summary>
    public void Cancel()
    {
        if (Held)
            Release();
    }

    private void Release()
    {
        Held = false;
        OnRelease.Invoke(Runtime.Binder);
    }

    public void CheckBindings()
    {
        OnClick.Check(Runtime.Binder, $"2D button '{gameObject.Name}'");
        OnPress.Check(Runtime.Binder, $"2D button '{gameObject.Name}'");
        OnRelease.Check(Runtime.Binder, $"2D button '{gameObject.Name}'");
    }

    protected internal override void OnEnable() => PointerDispatch.Of(Runtime).Add(this);

    protected internal override void OnDisable()
    {
        if (Held)
            Release();
        PointerDispatch.Of(Runtime).Remove(this);
    }
}
