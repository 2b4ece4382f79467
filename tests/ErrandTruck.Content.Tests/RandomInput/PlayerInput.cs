using System.Numerics;
using ErrandTruck.Engine;
using ErrandTruck.Engine.Input;

namespace ErrandTruck.Content.Tests.RandomInput;

/// <summary>
/// What the player's hands hold right now: keys, the mouse button and where the pointer is, the
/// gamepad's buttons and sticks. Written into the real input state at the start of every frame,
/// after the frame loop has taken last frame's state as the reference for presses and releases.
/// </summary>
internal sealed class PlayerInput
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly GamepadButton[] AllButtons = Enum.GetValues<GamepadButton>();
    private static readonly GamepadAxis[] AllAxes = Enum.GetValues<GamepadAxis>();

    private readonly HashSet<Key> _keys = [];
    private readonly HashSet<GamepadButton> _buttons = [];
    private readonly float[] _axes = new float[AllAxes.Length];

    public bool PointerHeld { get; set; }

    public Vector2 Pointer { get; set; }

    public void Hold(Key key) => _keys.Add(key);

    public void Release(Key key) => _keys.Remove(key);

    public void Hold(GamepadButton button) => _buttons.Add(button);

    public void Release(GamepadButton button) => _buttons.Remove(button);

    public void SetAxis(GamepadAxis axis, float value) => _axes[(int)axis] = value;

    /// <summary>Lets go of everything.</summary>
    public void ReleaseAll()
    {
        _keys.Clear();
        _buttons.Clear();
        Array.Clear(_axes);
        PointerHeld = false;
    }

    /// <summary>One frame of the real loop with this input.</summary>
    public void RunFrame(GameRuntime runtime, float step)
    {
        runtime.BeginInput();
        var input = runtime.Input;
        foreach (var key in AllKeys)
            input.SetKey(key, _keys.Contains(key));
        foreach (var button in AllButtons)
            input.SetGamepadButton(button, _buttons.Contains(button));
        foreach (var axis in AllAxes)
            input.SetGamepadAxis(axis, _axes[(int)axis]);
        input.PointerPosition = Pointer;
        input.SetPointer(PointerHeld);
        runtime.RunFrame(step);
    }
}
