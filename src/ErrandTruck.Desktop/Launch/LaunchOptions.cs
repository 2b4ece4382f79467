using ErrandTruck.Desktop.Window;
using ErrandTruck.Game.Vehicles.Autopilot;

namespace ErrandTruck.Desktop.Launch;

/// <summary>What the command line asked for, checked.</summary>
public sealed record LaunchOptions
{
    public string? Scene { get; init; }
    public int? Level { get; init; }
    public string? SettingsFile { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// <summary>Whether --size named the size; otherwise the window opens as the player last left it.</summary>
    public bool SizeGiven { get; init; }
    public bool Fullscreen { get; init; }
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool Headless { get; init; }
    public bool Verbose { get; init; }
    public bool Autopilot { get; init; }
    public bool ShowStats { get; init; }

    /// <summary>A headless run mixes its sound into this WAV file.</summary>
    public string? AudioOut { get; init; }

    /// <summary>Who drives when <see cref="Autopilot"/> is on.</summary>
    public LevelDriver Driver { get; init; }
    public IReadOnlyList<ScriptedClick> Clicks { get; init; } = [];

    /// <summary>The frame the screenshot is taken of: the last frame asked for, else frame 60.</summary>
    public int ScreenshotFrame => Frames ?? 60;

    public WindowOptions ToWindowOptions() => new()
    {
        Width = Width,
        Height = Height,
        SizeGiven = SizeGiven,
        Fullscreen = Fullscreen,
        Frames = Frames,
        ScreenshotPath = ScreenshotPath,
        ScreenshotFrame = ScreenshotFrame,
        Clicks = Clicks.Count > 0 ? new ScriptedClicks(Clicks) : null,
        VerboseGraphics = Verbose,
        ShowStats = ShowStats,
    };
}
