using ErrandTruck.Engine.Diagnostics;
using ErrandTruck.Game.Core.Options;
using Raylib_cs;

namespace ErrandTruck.Desktop.Window.Placement;

/// <summary>
/// The window opens as the player last left it (size, place, full screen) and the place is kept
/// in options.json when it closes. Full screen here is the borderless kind, so the place to
/// remember is the last one the window had before it went full screen; it is followed while the
/// window is a window. What the desktop cannot show any more (<see cref="PlacementFit"/>) gives
/// way to a centred window.
/// </summary>
internal sealed class WindowMemory(GameOptionsService options, WindowOptions window, DebugLog log)
{
    private WindowPlacement? _windowed;

    /// <summary>The size the window opens at: the command line's, else the remembered one (any monitor's limit comes once it is open).</summary>
    public (int Width, int Height) OpeningSize()
    {
        if (window.SizeGiven)
            return (window.Width, window.Height);
        var stored = options.Current.Window;
        return (Math.Clamp(stored.Width, PlacementFit.MinWidth, PlacementFit.MaxSide), Math.Clamp(stored.Height, PlacementFit.MinHeight, PlacementFit.MaxSide));
    }

    /// <summary>Whether the window goes full screen as it opens: asked for on the command line, or left so last time.</summary>
    public bool OpensFullScreen => window.Fullscreen || (!window.SizeGiven && options.Current.FullScreen);

    /// <summary>Once the window is open: puts it where it was, as far as today's monitors allow.</summary>
    public void PlaceOpenWindow()
    {
        if (window.SizeGiven)
            return;
        var stored = options.Current.Window;
        var fitted = PlacementFit.Fit(stored, Monitors());
        if (fitted.Width != Raylib.GetScreenWidth() || fitted.Height != Raylib.GetScreenHeight())
            Raylib.SetWindowSize(fitted.Width, fitted.Height);
        if (fitted.X is { } x && fitted.Y is { } y)
            Raylib.SetWindowPosition(x, y);
        else if (stored.X is not null)
            log.Info($"The window's last place ({stored.X}, {stored.Y}) is on no monitor now; it opens centred.");
    }

    /// <summary>
    /// Every frame: the window's size and place while it is a window (a few reads, nothing
    /// allocated unless it moved). A window the player dragged to a new size or place shows so on
    /// the options screen at once; it is written with the next save, or when the window closes.
    /// </summary>
    public bool Follow()
    {
        if (IsFullScreen || Raylib.IsWindowMinimized())
            return false;
        var position = Raylib.GetWindowPosition();
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight(), x = (int)position.X, y = (int)position.Y;
        if (_windowed is { } known && known.Width == width && known.Height == height && known.X == x && known.Y == y)
            return false;
        _windowed = new WindowPlacement(width, height, x, y);
        if (!window.RemembersPlace || options.Current.Window == _windowed)
            return false;
        options.Set(options.Current with { Window = _windowed }, save: false);
        return true;
    }

    /// <summary>
    /// A size picked on the options screen: no larger than the monitor the window is on, and the
    /// window moved back onto it when the new size would run off its edge.
    /// </summary>
    public static void Resize(int width, int height)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var at = Raylib.GetMonitorPosition(monitor);
        var area = new ScreenArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var fitted = area.Width > 0 && area.Height > 0
            ? PlacementFit.Fit(new WindowPlacement(width, height), [area])
            : new FittedPlacement(width, height, null, null);
        Raylib.SetWindowSize(fitted.Width, fitted.Height);
        var position = Raylib.GetWindowPosition();
        if (area.Width > 0 && (position.X + fitted.Width > area.X + area.Width || position.Y + fitted.Height > area.Y + area.Height))
            Raylib.SetWindowPosition(area.X + Math.Max(0, (area.Width - fitted.Width) / 2), area.Y + Math.Max(0, (area.Height - fitted.Height) / 2));
    }

    public static bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>When the window closes: its place and full-screen state go to options.json (one small write).</summary>
    public void Remember()
    {
        if (!window.RemembersPlace)
            return;
        var current = options.Current;
        options.Set(current with { Window = _windowed ?? current.Window, FullScreen = IsFullScreen });
    }

    private static ScreenArea[] Monitors()
    {
        var count = Raylib.GetMonitorCount();
        var monitors = new ScreenArea[Math.Max(count, 0)];
        for (var k = 0; k < monitors.Length; k++)
        {
            var at = Raylib.GetMonitorPosition(k);
            monitors[k] = new ScreenArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(k), Raylib.GetMonitorHeight(k));
        }
        return monitors;
    }
}
