namespace ErrandTruck.Desktop.Tests;

/// <summary>
/// A test that opens a real window. Without a display it is skipped on a developer's machine,
/// but on CI (the CI variable set) it runs and fails: CI promises a virtual display.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (Display.Missing && !Display.OnCi)
            Skip = "No display (DISPLAY is not set); run under xvfb-run -a.";
    }
}

/// <inheritdoc cref="WindowFactAttribute"/>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (Display.Missing && !Display.OnCi)
            Skip = "No display (DISPLAY is not set); run under xvfb-run -a.";
    }
}

internal static class Display
{
    public static bool Missing =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static bool OnCi => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"));

    /// <summary>Fails a window test at once, with the reason, when CI has no display for it.</summary>
    public static void Require() =>
        Assert.False(Missing, "CI is set but no display is available: window tests need a virtual display (xvfb-run -a).");
}
