using ErrandTruck.Game.Core.Options;

namespace ErrandTruck.Game.Menus;

/// <summary>One line of the options screen.</summary>
public enum OptionItem
{
    MasterVolume,
    MusicVolume,
    EffectsVolume,
    FullScreen,
    WindowSize,
    FrameCap,
    VSync,
    AntiAliasing,
    Quality,
    HouseAds,
    Consent,
    PauseOnFocusLoss,
    ResetProgress,
    KeyBinding,
    ResetKeys,
}

/// <summary>How a line is worked: dragged, stepped through, bound to a key, or pressed.</summary>
public enum OptionKind
{
    Slider,
    Choice,
    Key,
    Action,
}

/// <summary>A line: what it sets, and for a key line, which action it binds.</summary>
public readonly record struct OptionLine(OptionItem Item, string Label, BoundAction Action = default)
{
    public OptionKind Kind => Item switch
    {
        OptionItem.MasterVolume or OptionItem.MusicVolume or OptionItem.EffectsVolume => OptionKind.Slider,
        OptionItem.KeyBinding => OptionKind.Key,
        OptionItem.ResetProgress or OptionItem.ResetKeys => OptionKind.Action,
        _ => OptionKind.Choice,
    };
}

/// <summary>The screen's sections in order, and the lines of each; the scene content draws them from here.</summary>
public static class OptionSections
{
    public const int Sound = 0;
    public const int Display = 1;
    public const int Controls = 2;
    public const int Keys = 3;
    public const int Game = 4;

    public static readonly IReadOnlyList<string> Titles = ["Sound", "Display", "Controls", "Keys", "Ads & game"];

    public static readonly IReadOnlyList<IReadOnlyList<OptionLine>> Lines =
    [
        [
            new(OptionItem.MasterVolume, "Master volume"),
            new(OptionItem.MusicVolume, "Music"),
            new(OptionItem.EffectsVolume, "Effects: engine, horns, deliveries"),
        ],
        [
            new(OptionItem.FullScreen, "Full screen"),
            new(OptionItem.WindowSize, "Window size"),
            new(OptionItem.FrameCap, "Frame-rate cap"),
            new(OptionItem.VSync, "Vertical sync"),
            new(OptionItem.AntiAliasing, "Smooth edges (anti-aliasing)"),
            new(OptionItem.Quality, "Draw distance (lower for a slow machine)"),
        ],
        // The controls are a picture: nothing on it is set.
        [],
        KeyLines(),
        [
            new(OptionItem.HouseAds, "House ads"),
            new(OptionItem.Consent, "Personalised ads (privacy answer)"),
            new(OptionItem.PauseOnFocusLoss, "Pause when the window loses focus"),
            new(OptionItem.ResetProgress, "Reset progress"),
        ],
    ];

    /// <summary>One line per action and the reset, made in a plain loop: the screen is built at every start.</summary>
    private static OptionLine[] KeyLines()
    {
        var actions = KeyBindings.All;
        var lines = new OptionLine[actions.Count + 1];
        for (var k = 0; k < actions.Count; k++)
            lines[k] = new OptionLine(OptionItem.KeyBinding, ActionNames.Of(actions[k]), actions[k]);
        lines[^1] = new OptionLine(OptionItem.ResetKeys, "Every key back to its default");
        return lines;
    }
}
