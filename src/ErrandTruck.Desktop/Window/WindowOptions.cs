namespace ErrandTruck.Desktop.Window;

/// <summary>How the window opens and when the program ends on its own.</summary>
public sealed record WindowOptions
{
    public const string Title = "ErrandTruck";

    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// <summary>Whether the command line named the size; otherwise the window opens where and as large as the player last left it.</summary>
    public bool SizeGiven { get; init; }
    public bool Fullscreen { get; init; }

    /// <summary>A scripted run (a frame count or a screenshot) is a tool's: it leaves the player's window place alone.</summary>
    public bool RemembersPlace => Frames is null && ScreenshotPath is null;

    /// <summary>Run this many frames, then end; none runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Save the picture of frame <see cref="ScreenshotFrame"/> here as PNG, then end.</summary>
    public string? ScreenshotPath { get; init; }

    public int ScreenshotFrame { get; init; } = 60;

    public ScriptedClicks? Clicks { get; init; }

    /// <summary>Raylib's own log lines on the terminal (for --verbose).</summary>
    public bool VerboseGraphics { get; init; }

    /// <summary>Show the frame time, draw calls and triangles in a corner from the start (F3 toggles them).</summary>
    public bool ShowStats { get; init; }

    /// <summary>Merge static scenery (off draws everything one part at a time).</summary>
    public bool MergeScenery { get; init; } = true;
}
