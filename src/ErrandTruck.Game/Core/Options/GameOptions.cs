namespace ErrandTruck.Game.Core.Options;

/// <summary>How much the game may cost the machine for its picture: the draw distance and the detail with it.</summary>
public enum DrawQuality
{
    Low,
    Medium,
    High,
}

/// <summary>The window as the player last left it; a position the desktop has not seen yet is none.</summary>
public sealed record WindowPlacement(int Width, int Height, int? X = null, int? Y = null)
{
    public static readonly WindowPlacement Default = new(1280, 720);
}

/// <summary>
/// What the player chose on the options screen, kept in options.json beside the settings file.
/// A value that game.json or ads.json also sets (frame cap, anti-aliasing, draw distance, house
/// ads) is none until the player picks it on screen; then the pick wins over those files.
/// </summary>
public sealed record GameOptions
{
    /// <summary>The caps the screen offers; <see cref="Unlimited"/> draws as fast as the machine goes.</summary>
    public const int Unlimited = 0;

    public static readonly IReadOnlyList<int> FrameCaps = [30, 60, 120, 144, Unlimited];

    /// <summary>The window sizes the screen offers (a size the player dragged the window to is kept as it is).</summary>
    public static readonly IReadOnlyList<(int Width, int Height)> WindowSizes = [(960, 540), (1280, 720), (1600, 900), (1920, 1080)];

    public static readonly GameOptions Defaults = new();

    public float MasterVolume { get; init; } = 1f;

    public float MusicVolume { get; init; } = 1f;

    public float EffectsVolume { get; init; } = 1f;

    public bool FullScreen { get; init; }

    public WindowPlacement Window { get; init; } = WindowPlacement.Default;

    /// <summary>One of <see cref="FrameCaps"/>; none leaves it to game.json.</summary>
    public int? FrameCap { get; init; }

    public bool VSync { get; init; }

    /// <summary>None leaves it to game.json (by default measured at start-up).</summary>
    public bool? AntiAliasing { get; init; }

    /// <summary>None leaves the draw distance to game.json (by default measured at start-up).</summary>
    public DrawQuality? Quality { get; init; }

    public KeyBindings Keys { get; init; } = KeyBindings.Defaults;

    /// <summary>None leaves the house ads to ads.json.</summary>
    public bool? HouseAds { get; init; }

    /// <summary>A level that is running pauses when the window loses focus.</summary>
    public bool PauseOnFocusLoss { get; init; } = true;

    /// <summary>The draw distance a quality level stands for, in metres.</summary>
    public static float DrawDistanceOf(DrawQuality quality) => quality switch
    {
        DrawQuality.Low => 180f,
        DrawQuality.Medium => 400f,
        _ => 900f,
    };
}
