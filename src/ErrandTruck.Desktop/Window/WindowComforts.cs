using ErrandTruck.Desktop.Rendering;
using ErrandTruck.Desktop.Window.Placement;
using ErrandTruck.Desktop.Window.Screenshots;
using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Game.Core.Options;
using Raylib_cs;

namespace ErrandTruck.Desktop.Window;

/// <summary>
/// What the window does for the player around the game's own frame: it remembers its place,
/// follows the display options the moment they change (full screen, window size), tells the game
/// when it loses the focus, and takes F12 screenshots with their notice. The frame loop calls it
/// after reading the input, over the finished picture, and once when the window closes.
/// </summary>
internal sealed class WindowComforts
{
    public const string AntiAliasingNotice = "Anti-aliasing changes the next time the game starts.";

    /// <summary>How long closing the window waits for a screenshot still being written.</summary>
    private static readonly TimeSpan SavePatience = TimeSpan.FromSeconds(3);

    private readonly GameOptionsService _options;
    private readonly DebugLog _log;
    private readonly PlayerScreenshots _screenshots;
    private GameOptions _applied;
    private bool _changed;
    private (int Width, int Height)? _sizeAfterFullScreen;
    private bool _focused = true;

    private readonly RenderQuality _quality;

    public WindowComforts(GameOptionsService options, RenderQuality quality, WindowOptions window, Func<string, string?> environment, DebugLog log)
    {
        _options = options;
        _quality = quality;
        _log = log;
        _applied = options.Current;
        _screenshots = new PlayerScreenshots(environment, log);
        Memory = new WindowMemory(options, window, log);
        options.Changed += _ => _changed = true;
    }

    public WindowMemory Memory { get; }

    public ScreenNotice Notice { get; } = new();

    /// <summary>After this frame's input is read: the focus, the window's own keys, options changed since the last frame.</summary>
    public void ReadInput(InputState input, float elapsed)
    {
        var focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            _log.Info(focused ? "The window has the focus again." : "The window lost the focus.");
        }
        input.HasFocus = focused;
        if (WindowShortcuts.TakeScreenshotKey(input))
            _screenshots.Request();
        if (_changed)
            FollowOptions();
        if (_sizeAfterFullScreen is { } size && !WindowMemory.IsFullScreen)
        {
            _sizeAfterFullScreen = null;
            WindowMemory.Resize(size.Width, size.Height);
        }
        if (Memory.Follow())
        {
            // The options now say what the window already is: nothing to follow.
            _applied = _options.Current;
            _changed = false;
        }
        Notice.Tick(elapsed);
        if (_screenshots.TakeOutcome() is { } line)
            Notice.Show(line);
    }

    /// <summary>F11 or Alt+Enter switched full screen: the options screen shows it, and the next start opens so.</summary>
    public void FullScreenToggled()
    {
        _options.Set(_options.Current with { FullScreen = WindowMemory.IsFullScreen });
        _applied = _options.Current;
        _changed = false;
    }

    /// <summary>Over the finished picture, before it is shown: the picture is taken first, so the notice is never in it.</summary>
    public void DrawOver(TextDrawer text)
    {
        _screenshots.CaptureIfWanted();
        Notice.Draw(text);
    }

    public void Close()
    {
        _screenshots.Finish(SavePatience);
        Memory.Remember();
    }

    private void FollowOptions()
    {
        _changed = false;
        var wanted = _options.Current;
        var before = _applied;
        _applied = wanted;
        if (wanted.FullScreen != WindowMemory.IsFullScreen)
            Raylib.ToggleBorderlessWindowed();
        if (wanted.Window.Width != before.Window.Width || wanted.Window.Height != before.Window.Height)
        {
            // A size picked while full screen is the size the window comes back at.
            if (WindowMemory.IsFullScreen)
                _sizeAfterFullScreen = (wanted.Window.Width, wanted.Window.Height);
            else
                WindowMemory.Resize(wanted.Window.Width, wanted.Window.Height);
        }
        // Smoothing belongs to the window as it was opened; opening it again mid-game would cost
        // every texture and mesh, so the choice waits for the next start, and the player is told.
        if (wanted.AntiAliasing != before.AntiAliasing && wanted.AntiAliasing is { } smooth && smooth != _quality.AntiAliasing)
            Notice.Show(AntiAliasingNotice);
    }
}
