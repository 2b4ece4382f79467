using ErrandTruck.Engine.Input;

namespace ErrandTruck.Desktop.Window;

/// <summary>
/// The window's own key combinations: F11 and Alt+Enter switch full screen on and off, F3 the
/// frame-cost numbers in the corner, F12 takes a screenshot. A key the
/// window takes is claimed until it is let go, so that no on-screen control hears it as well
/// (Enter is also Play, and the consent's Accept).
/// </summary>
internal static class WindowShortcuts
{
    /// <summary>Whether this frame's keys ask for full screen to be toggled; the keys are then the window's.</summary>
    public static bool TakeFullscreenToggle(InputState input)
    {
        var toggle = false;
        if (input.GetKeyDown(Key.F11))
        {
            input.ClaimKey(Key.F11);
            toggle = true;
        }
        if ((input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt)) && input.GetKeyDown(Key.Enter))
        {
            input.ClaimKey(Key.Enter);
            toggle = true;
        }
        return toggle;
    }

    /// <summary>Whether F3 went down this frame, asking for the frame-cost numbers to be shown or hidden; the key is then the window's.</summary>
    public static bool TakeStatsToggle(InputState input)
    {
        if (!input.GetKeyDown(Key.F3))
            return false;
        input.ClaimKey(Key.F3);
        return true;
    }

    /// <summary>Whether F12 went down this frame, asking for a screenshot; the key is then the window's.</summary>
    public static bool TakeScreenshotKey(InputState input)
    {
        if (!input.GetKeyDown(Key.F12))
            return false;
        input.ClaimKey(Key.F12);
        return true;
    }
}
