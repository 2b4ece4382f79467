using ErrandTruck.Game.Core.Options;

namespace ErrandTruck.Desktop.Window.Placement;

/// <summary>
/// What of the window's remembered place the desktop can take today: a monitor unplugged since,
/// a smaller screen or a hand-edited options file must never open the window where nobody can
/// see or grab it. The window keeps its place while a strip of its top (where it is dragged)
/// stands on a monitor; otherwise it opens centred. It is never larger than the largest monitor
/// (and then centred, so none of it hangs off).
/// </summary>
internal static class PlacementFit
{
    public const int MinWidth = 320;
    public const int MinHeight = 180;

    /// <summary>Without a monitor to go by (none reported), no side is larger than this.</summary>
    public const int MaxSide = 16384;

    /// <summary>So much of the window's top must lie on one monitor for the player to grab it.</summary>
    public const int GrabWidth = 120;
    public const int GrabHeight = 24;

    public static FittedPlacement Fit(WindowPlacement stored, IReadOnlyList<ScreenArea> monitors)
    {
        ArgumentNullException.ThrowIfNull(stored);
        ArgumentNullException.ThrowIfNull(monitors);
        var maxWidth = MaxSide;
        var maxHeight = MaxSide;
        if (monitors.Count > 0)
        {
            maxWidth = Math.Max(MinWidth, monitors.Max(m => m.Width));
            maxHeight = Math.Max(MinHeight, monitors.Max(m => m.Height));
        }
        var width = Math.Clamp(stored.Width, MinWidth, maxWidth);
        var height = Math.Clamp(stored.Height, MinHeight, maxHeight);
        // A window brought down to the screen's size is put on it whole, centred.
        var shrunk = width < stored.Width || height < stored.Height;
        if (shrunk || stored.X is not { } x || stored.Y is not { } y || !Grabbable(x, y, width, monitors))
            return new(width, height, null, null);
        return new(width, height, x, y);
    }

    private static bool Grabbable(int x, int y, int width, IReadOnlyList<ScreenArea> monitors)
    {
        var needed = Math.Min(GrabWidth, width);
        foreach (var monitor in monitors)
        {
            var (across, down) = monitor.Overlap(x, y, width, GrabHeight);
            if (across >= needed && down >= GrabHeight)
                return true;
        }
        return false;
    }
}

/// <summary>The size to open at and, when it can be trusted, the place; none means centred.</summary>
internal readonly record struct FittedPlacement(int Width, int Height, int? X, int? Y);
