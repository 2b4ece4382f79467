using System.Numerics;

namespace ErrandTruck.Engine.Input;

/// <summary>
/// Input as the host reports it: the desktop fills it from the window each frame, the headless
/// host from a test's calls. Pressed and released edges are worked out against the last frame.
/// </summary>
public sealed class InputState : IInputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;

    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _previousKeys = new bool[KeyCount];
    private readonly bool[] _claimed = new bool[KeyCount];
    private readonly bool[] _buttons = new bool[ButtonCount];
    private readonly bool[] _previousButtons = new bool[ButtonCount];
    private readonly float[] _axes = new float[Enum.GetValues<GamepadAxis>().Length];
    private bool _pointer;
    private bool _previousPointer;

    public Vector2 PointerPosition { get; set; }

    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public bool PointerHeld => _pointer;

    public bool PointerPressed => _pointer && !_previousPointer;

    public bool PointerReleased => !_pointer && _previousPointer;

    /// <summary>Called by the frame loop before the host writes this frame's state.</summary>
    public void BeginFrame()
    {
        Array.Copy(_keys, _previousKeys, _keys.Length);
        Array.Copy(_buttons, _previousButtons, _buttons.Length);
        _previousPointer = _pointer;
    }

    public void SetKey(Key key, bool held)
    {
        var k = (int)key;
        if (_claimed[k])
        {
            // A claimed key stays up for the game until the player lets go of it.
            _claimed[k] = held;
            held = false;
        }
        _keys[k] = held;
    }

    /// <summary>
    /// Takes a key away from the game until it is let go: from now on it reads as up, with no
    /// press or release, however long it stays held. The window claims the keys of its own
    /// shortcuts, and the back key that closed a popup is claimed so that nothing behind the
    /// popup hears it too.
    /// </summary>
    public void ClaimKey(Key key)
    {
        var k = (int)key;
        _claimed[k] = _keys[k];
        _keys[k] = false;
        _previousKeys[k] = false;
    }

    public bool IsClaimed(Key key) => _claimed[(int)key];

    public void SetPointer(bool held) => _pointer = held;

    public void SetGamepadButton(GamepadButton button, bool held) => _buttons[(int)button] = held;

    public void SetGamepadAxis(GamepadAxis axis, float value) => _axes[(int)axis] = value;

    public bool GetKey(Key key) => _keys[(int)key];

    public bool GetKeyDown(Key key) => _keys[(int)key] && !_previousKeys[(int)key];

    public bool GetKeyUp(Key key) => !_keys[(int)key] && _previousKeys[(int)key];

    public bool GetGamepadButton(GamepadButton button) => _buttons[(int)button];

    public bool GetGamepadButtonDown(GamepadButton button) => _buttons[(int)button] && !_previousButtons[(int)button];

    public float GetGamepadAxis(GamepadAxis axis) => _axes[(int)axis];

    public void ReleaseAll()
    {
        Array.Clear(_keys);
        Array.Clear(_claimed);
        Array.Clear(_buttons);
        Array.Clear(_axes);
        _pointer = false;
    }
}
