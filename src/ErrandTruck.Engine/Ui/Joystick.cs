using System.Numerics;
using ErrandTruck.Engine.Input;

namespace ErrandTruck.Engine.Ui;

/// <summary>
/// The on-screen stick: while dragged, <see cref="Value"/> is the pointer's offset from the
/// stick's centre, scaled so the rim is length 1; at rest it is zero.
/// </summary>
public sealed class Joystick : UiElement, IPressable
{
    public Rgba Color = new(255, 255, 255, 150);

    /// <summary>Keys that push the stick while no finger holds it.</summary>
    public JoystickKeys Keys = JoystickKeys.ArrowsAndWasd;

    /// <summary>
    /// The player's own keys for left, right, down and up, in that order, in place of W A S D
    /// (the arrows always stay); none keeps W A S D.
    /// </summary>
    public Key[]? BoundKeys;

    /// <summary>The gamepad's left stick pushes it too.</summary>
    public bool FollowsLeftStick = true;

    /// <summary>Set while keys or a gamepad push the stick, so letting go of them centres it.</summary>
    internal bool DrivenByDevice { get; set; }

    public Vector2 Value { get; private set; }

    public bool Dragging { get; private set; }

    public bool CanPress => IsActiveAndEnabled;

    public void PressDown() => Dragging = CanPress;

    public void PressUp()
    {
        Dragging = false;
        Value = Vector2.Zero;
    }

    /// <summary>Moves the stick to follow a pointer at <paramref name="pointer"/> (window pixels).</summary>
    public void Drag(Vector2 pointer, Vector2 screenSize)
    {
        if (!Dragging)
            return;
        var rect = ScreenRect(screenSize);
        var centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        var radius = MathF.Max(rect.Width, rect.Height) / 2f;
        var offset = (pointer - centre) / MathF.Max(radius, 1f);
        // Screen y grows downwards; the stick's y grows upwards like a gamepad's.
        offset = new Vector2(offset.X, -offset.Y);
        Value = offset.LengthSquared() > 1f ? Vector2.Normalize(offset) : offset;
    }

    /// <summary>Sets the stick directly (keys, gamepad and tests use this).</summary>
    public void SetValue(Vector2 value) => Value = value.LengthSquared() > 1f ? Vector2.Normalize(value) : value;

    protected internal override void OnEnable() => PointerDispatch.Of(Runtime).Add(this);

    protected internal override void OnDisable()
    {
        PressUp();
        PointerDispatch.Of(Runtime).Remove(this);
    }
}

public enum JoystickKeys
{
    None,
    Arrows,
    Wasd,
    ArrowsAndWasd,
}
