using System.Numerics;
using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.Engine.Input;
using Raylib_cs;
using EngineAxis = ErrandTruck.Engine.Input.GamepadAxis;
using EngineButton = ErrandTruck.Engine.Input.GamepadButton;

namespace ErrandTruck.Desktop.Window;

/// <summary>
/// Copies the window's keyboard, mouse and gamepad (<see cref="PadSlot"/>: plugged in or out at any time) into the engine's input each frame.
/// The left mouse button is the finger. Stick y is turned so that up is positive, like the
/// on-screen joystick; triggers run from 0 at rest to 1 pressed.
/// </summary>
internal sealed class RaylibInput
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeyTable();

    private static readonly Dictionary<KeyboardKey, Key> KeysByRaylib = Keys.ToDictionary(k => k.Raylib, k => k.Key);

    /// <summary>Where the real mouse's clicks go while a script drives the pointer.</summary>
    private static readonly InputState NoInput = new();

    private static readonly (EngineButton Button, Raylib_cs.GamepadButton Raylib)[] Buttons =
    [
        (EngineButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (EngineButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (EngineButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (EngineButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (EngineButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (EngineButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (EngineButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (EngineButton.Select, Raylib_cs.GamepadButton.MiddleLeft),
        (EngineButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (EngineButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (EngineButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (EngineButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    ];

    private readonly ScriptedClicks? _script;
    private readonly DebugLog? _log;
    private readonly PadSlot _pad = new();
    private readonly Func<int, bool> _padAvailable = pad => Raylib.IsGamepadAvailable(pad);

    public RaylibInput(ScriptedClicks? script, DebugLog? log = null)
    {
        _script = script;
        _log = log;
    }

    public void Read(InputState input, int frame)
    {
        foreach (var (key, raylib) in Keys)
            input.SetKey(key, Raylib.IsKeyDown(raylib));
        // A key pressed and let go within one poll of the window shows only in raylib's queue of presses.
        for (var pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
        {
            if (KeysByRaylib.TryGetValue((KeyboardKey)pressed, out var key))
                input.NoteKeyPressed(key);
        }

        var scripted = _script?.At(frame);
        if (scripted is { } press)
        {
            MouseButtonEvents.Drain(NoInput);
            input.PointerPosition = press.Position;
            input.SetPointer(press.Held);
        }
        else
        {
            MouseButtonEvents.Drain(input);
            input.PointerPosition = Raylib.GetMousePosition();
            // Touch, and a window whose clicks could not be followed one by one, are read as they stand now.
            var held = Raylib.IsMouseButtonDown(MouseButton.Left) || (Raylib.GetTouchPointCount() > 0);
            if (held != input.PointerHeld)
                input.SetPointer(held);
        }

        if (_pad.Update(_padAvailable))
            _log?.Info(_pad.Current >= 0 ? $"Gamepad {_pad.Current} is plugged in: {Raylib.GetGamepadName_(_pad.Current)}." : "The gamepad was pulled out.");
        var gamepad = _pad.Current;
        input.GamepadConnected = gamepad >= 0;
        if (!input.GamepadConnected)
        {
            foreach (var (button, _) in Buttons)
                input.SetGamepadButton(button, false);
            for (var axis = EngineAxis.LeftX; axis <= EngineAxis.RightTrigger; axis++)
                input.SetGamepadAxis(axis, 0f);
            return;
        }
        foreach (var (button, raylib) in Buttons)
            input.SetGamepadButton(button, Raylib.IsGamepadButtonDown(gamepad, raylib));
        input.SetGamepadAxis(EngineAxis.LeftX, Raylib.GetGamepadAxisMovement(gamepad, Raylib_cs.GamepadAxis.LeftX));
        input.SetGamepadAxis(EngineAxis.LeftY, -Raylib.GetGamepadAxisMovement(gamepad, Raylib_cs.GamepadAxis.LeftY));
        input.SetGamepadAxis(EngineAxis.RightX, Raylib.GetGamepadAxisMovement(gamepad, Raylib_cs.GamepadAxis.RightX));
        input.SetGamepadAxis(EngineAxis.RightY, -Raylib.GetGamepadAxisMovement(gamepad, Raylib_cs.GamepadAxis.RightY));
        input.SetGamepadAxis(EngineAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(gamepad, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) / 2f);
        input.SetGamepadAxis(EngineAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(gamepad, Raylib_cs.GamepadAxis.RightTrigger) + 1f) / 2f);
    }

    private static (Key, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(Key, KeyboardKey)>();
        for (var k = Key.A; k <= Key.Z; k++)
            table.Add((k, KeyboardKey.A + (k - Key.A)));
        for (var k = Key.Digit0; k <= Key.Digit9; k++)
            table.Add((k, KeyboardKey.Zero + (k - Key.Digit0)));
        for (var k = Key.F1; k <= Key.F12; k++)
            table.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        table.AddRange(
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        ]);
        return [.. table];
    }
}

/// <summary>
/// Mouse presses given on the command line, fed through the same path as a real mouse. A click
/// holds the pointer down at its point from its first frame to its last and lets go on the frame
/// after; a drag moves it in a straight line from its start to its end meanwhile.
/// </summary>
public sealed class ScriptedClicks
{
    private readonly List<ScriptedClick> _clicks;

    public ScriptedClicks(IEnumerable<ScriptedClick> clicks) => _clicks = [.. clicks];

    public IReadOnlyList<ScriptedClick> Clicks => _clicks;

    /// <summary>The scripted pointer on a frame, or none when the script leaves the mouse alone then.</summary>
    public (Vector2 Position, bool Held)? At(int frame)
    {
        foreach (var click in _clicks)
        {
            if (frame >= click.FirstFrame && frame <= click.LastFrame)
            {
                var span = Math.Max(click.LastFrame - click.FirstFrame, 1);
                var t = (float)(frame - click.FirstFrame) / span;
                return (Vector2.Lerp(click.From, click.To, t), true);
            }
            if (frame == click.LastFrame + 1)
                return (click.To, false);
        }
        return null;
    }
}

/// <summary>One scripted press: down at <see cref="From"/> on <see cref="FirstFrame"/>, at <see cref="To"/> on <see cref="LastFrame"/>, up the frame after.</summary>
public readonly record struct ScriptedClick(Vector2 From, Vector2 To, int FirstFrame, int LastFrame);
