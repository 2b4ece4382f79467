using System.Numerics;

namespace ErrandTruck.Engine.Input;

/// <summary>What the player does this frame: keys, the pointer (mouse or finger) and a gamepad.</summary>
public interface IInputState
{
    bool GetKey(Key key);

    bool GetKeyDown(Key key);

    bool GetKeyUp(Key key);

    /// <summary>The pointer in window pixels, origin top left.</summary>
    Vector2 PointerPosition { get; }

    bool PointerHeld { get; }

    bool PointerPressed { get; }

    bool PointerReleased { get; }

    bool GetGamepadButton(GamepadButton button);

    bool GetGamepadButtonDown(GamepadButton button);

    /// <summary>Whether a gamepad is plugged in, so that hints can name its buttons.</summary>
    bool GamepadConnected => false;

    /// <summary>Sticks from -1 to 1, triggers from 0 to 1.</summary>
    float GetGamepadAxis(GamepadAxis axis);

    /// <summary>Window size in pixels, for controls laid out on screen.</summary>
    Vector2 ScreenSize { get; }

    /// <summary>Whether the device's back key (Escape) is held.</summary>
    bool BackHeld => GetKey(Key.Escape);
}
