using System.Numerics;

namespace ErrandTruck.Engine.Input;

/// <summary>
/// Input as the host reports it: the desktop fills it from the window each frame, the headless
/// host from a test's calls. Key edges are worked out against the last frame; the pointer's
/// presses and releases are kept in the order they came, so that a tap that went down and up
/// between two frames (a touchpad tap, a quick click) still counts as a click.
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
    private readonly bool[] _tapped = new bool[KeyCount];
    private readonly PointerEdge[] _pointerEdges = new PointerEdge[MaxPointerEdges];
    private int _pointerEdgeCount;
    private bool _pointer;

    /// <summary>More presses and releases than this within one frame are more than any hand makes; the rest are dropped.</summary>
    public const int MaxPointerEdges = 16;

    public Vector2 PointerPosition { get; set; }

    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Whether the pointer is down once this frame's presses and releases are counted.</summary>
    public bool PointerHeld => _pointer;

    public bool PointerPressed => HasPointerEdge(down: true);

    public bool PointerReleased => HasPointerEdge(down: false);

    /// <summary>The pointer's presses and releases of this frame, in order.</summary>
    public int PointerEdgeCount => _pointerEdgeCount;

    public PointerEdge GetPointerEdge(int index) => _pointerEdges[index];

    /// <summary>Called by the frame loop before the host writes this frame's state.</summary>
    public void BeginFrame()
    {
        for (var k = 0; k < _keys.Length; k++)
            _previousKeys[k] = _keys[k] || _tapped[k];
        Array.Clear(_tapped);
        Array.Copy(_buttons, _previousButtons, _buttons.Length);
        _pointerEdgeCount = 0;
    }

    /// <summary>The pointer went down at <paramref name="at"/> (window pixels).</summary>
    public void PressPointer(Vector2 at) => AddPointerEdge(true, at);

    /// <summary>The pointer came up at <paramref name="at"/> (window pixels).</summary>
    public void ReleasePointer(Vector2 at) => AddPointerEdge(false, at);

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
        _tapped[k] = false;
        _previousKeys[k] = false;
    }

    /// <summary>The pointer is held or not now: a change is a press or a release at <see cref="PointerPosition"/>.</summary>
    public void SetPointer(bool held)
    {
        if (held != _pointer)
            AddPointerEdge(held, PointerPosition);
    }

    /// <summary>
    /// The key went down during this frame, though it may be up again already: it then reads as
    /// held for this one frame, so that a tap shorter than a frame is still a press.
    /// </summary>
    public void NoteKeyPressed(Key key)
    {
        var k = (int)key;
        if (!_keys[k] && !_claimed[k])
            _tapped[k] = true;
    }

    public void SetGamepadButton(GamepadButton button, bool held) => _buttons[(int)button] = held;

    /// <summary>
    /// Whether the game's window has the keyboard focus. The window host writes it each frame;
    /// the headless host keeps it until a test changes it (<c>HeadlessHost.SetFocus</c>).
    /// </summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>Whether a gamepad is plugged in (its buttons read false while none is).</summary>
    public bool GamepadConnected { get; set; }

    public void SetGamepadAxis(GamepadAxis axis, float value) => _axes[(int)axis] = value;

    public bool GetKey(Key key) => _keys[(int)key] || _tapped[(int)key];

    public bool GetKeyDown(Key key) => GetKey(key) && !_previousKeys[(int)key];

    public bool GetKeyUp(Key key) => !GetKey(key) && _previousKeys[(int)key];

    public bool GetGamepadButton(GamepadButton button) => _buttons[(int)button];

    public bool GetGamepadButtonDown(GamepadButton button) => _buttons[(int)button] && !_previousButtons[(int)button];

    public float GetGamepadAxis(GamepadAxis axis) => _axes[(int)axis];

    public void ReleaseAll()
    {
        Array.Clear(_keys);
        Array.Clear(_claimed);
        Array.Clear(_buttons);
        Array.Clear(_axes);
        Array.Clear(_tapped);
        if (_pointer)
            AddPointerEdge(false, PointerPosition);
    }

    private void AddPointerEdge(bool down, Vector2 at)
    {
        _pointer = down;
        if (_pointerEdgeCount < MaxPointerEdges)
            _pointerEdges[_pointerEdgeCount++] = new PointerEdge(down, at);
    }

    private bool HasPointerEdge(bool down)
    {
        for (var k = 0; k < _pointerEdgeCount; k++)
        {
            if (_pointerEdges[k].Down == down)
                return true;
        }
        return false;
    }
}

/// <summary>One press (<see cref="Down"/>) or release of the pointer, where it happened in window pixels.</summary>
public readonly record struct PointerEdge(bool Down, Vector2 Position);
