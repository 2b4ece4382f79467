using System.Numerics;
using System.Runtime.InteropServices;

namespace ErrandTruck.Desktop.Tests;

/// <summary>
/// Clicks into a real window the way the X server's own input does, through its test extension:
/// the window is found by its title, and a press and its release are sent together, so that the
/// game receives both between two of its frames, as it does a touchpad tap.
/// </summary>
internal sealed class XTestPointer : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string XTest = "libXtst.so.6";

    private readonly nint _display;

    public XTestPointer()
    {
        _display = XOpenDisplay(0);
        Assert.True(_display != 0, "Could not open the X display for the test's pointer.");
    }

    /// <summary>The top-left corner of the first window with this title, in screen pixels, once one is mapped.</summary>
    public Vector2? FindWindow(string title)
    {
        if (FindWindowHandle(title) is not { } window)
            return null;
        var root = XDefaultRootWindow(_display);
        return XTranslateCoordinates(_display, window, root, 0, 0, out var x, out var y, out _) != 0 ? new Vector2(x, y) : null;
    }

    /// <summary>Moves the pointer there, then presses and releases the left button at once.</summary>
    public void TapAt(Vector2 screenPixel)
    {
        XTestFakeMotionEvent(_display, -1, (int)screenPixel.X, (int)screenPixel.Y, 0);
        XSync(_display, false);
        // Let the window see the pointer arrive before the tap, as a finger comes down where it is.
        Thread.Sleep(300);
        XTestFakeButtonEvent(_display, 1, true, 0);
        XTestFakeButtonEvent(_display, 1, false, 0);
        XSync(_display, false);
    }

    /// <summary>Holds a key (an X key name such as "F12") for a tenth of a second; the window under the pointer hears it.</summary>
    public void TapKey(string keyName)
    {
        var code = XKeysymToKeycode(_display, XStringToKeysym(keyName));
        Assert.True(code != 0, $"The X server has no key named {keyName}.");
        XTestFakeKeyEvent(_display, code, true, 0);
        XSync(_display, false);
        Thread.Sleep(100);
        XTestFakeKeyEvent(_display, code, false, 0);
        XSync(_display, false);
    }

    /// <summary>The place and size of the first window with this title, in screen pixels, once one is mapped.</summary>
    public (int X, int Y, int Width, int Height)? FindWindowRect(string title)
    {
        if (FindWindowHandle(title) is not { } window || FindWindow(title) is not { } at)
            return null;
        // XWindowAttributes begins with x, y, width and height as C ints; the rest is not needed.
        var attributes = Marshal.AllocHGlobal(512);
        try
        {
            if (XGetWindowAttributes(_display, window, attributes) == 0)
                return null;
            return ((int)at.X, (int)at.Y, Marshal.ReadInt32(attributes, 8), Marshal.ReadInt32(attributes, 12));
        }
        finally
        {
            Marshal.FreeHGlobal(attributes);
        }
    }

    private nint? FindWindowHandle(string title)
    {
        var root = XDefaultRootWindow(_display);
        if (XQueryTree(_display, root, out _, out _, out var children, out var count) == 0)
            return null;
        try
        {
            for (var k = 0; k < count; k++)
            {
                var window = Marshal.ReadIntPtr(children, k * IntPtr.Size);
                if (XFetchName(_display, window, out var name) == 0 || name == 0)
                    continue;
                var found = Marshal.PtrToStringUTF8(name) == title;
                XFree(name);
                if (found)
                    return window;
            }
            return null;
        }
        finally
        {
            if (children != 0)
                XFree(children);
        }
    }

    /// <summary>Gives the keyboard focus to the window with this title, or to no window at all (none), as switching to another program does.</summary>
    public void FocusWindow(string? title)
    {
        nint window = 0;
        if (title is not null)
        {
            var found = FindWindowHandle(title);
            Assert.True(found is not null, $"No window named {title} to focus.");
            window = found.Value;
        }
        // RevertToNone: the focus stays where it is put.
        XSetInputFocus(_display, window, 0, 0);
        XSync(_display, false);
    }

    /// <summary>The whole display's size in pixels.</summary>
    public (int Width, int Height) ScreenSize()
    {
        var screen = XDefaultScreen(_display);
        return (XDisplayWidth(_display, screen), XDisplayHeight(_display, screen));
    }

    /// <summary>Moves the pointer there without pressing.</summary>
    public void MoveTo(Vector2 screenPixel)
    {
        XTestFakeMotionEvent(_display, -1, (int)screenPixel.X, (int)screenPixel.Y, 0);
        XSync(_display, false);
    }

    public void Dispose() => XCloseDisplay(_display);

    [DllImport(X11)]
    private static extern nint XOpenDisplay(nint name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(nint display);

    [DllImport(X11)]
    private static extern nint XDefaultRootWindow(nint display);

    [DllImport(X11)]
    private static extern int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint children, out int count);

    [DllImport(X11)]
    private static extern int XFetchName(nint display, nint window, out nint name);

    [DllImport(X11)]
    private static extern int XFree(nint data);

    [DllImport(X11)]
    private static extern int XTranslateCoordinates(nint display, nint from, nint to, int x, int y, out int toX, out int toY, out nint child);

    [DllImport(X11)]
    private static extern int XSync(nint display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [DllImport(XTest)]
    private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);

    [DllImport(X11)]
    private static extern int XSetInputFocus(nint display, nint window, int revertTo, ulong time);

    [DllImport(X11)]
    private static extern int XDefaultScreen(nint display);

    [DllImport(X11)]
    private static extern int XDisplayWidth(nint display, int screen);

    [DllImport(X11)]
    private static extern int XDisplayHeight(nint display, int screen);

    [DllImport(X11)]
    private static extern int XGetWindowAttributes(nint display, nint window, nint attributes);

    [DllImport(X11)]
    private static extern nuint XStringToKeysym([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport(X11)]
    private static extern byte XKeysymToKeycode(nint display, nuint keysym);

    [DllImport(XTest)]
    private static extern int XTestFakeKeyEvent(nint display, uint keycode, [MarshalAs(UnmanagedType.Bool)] bool press, ulong delay);

    [DllImport(XTest)]
    private static extern int XTestFakeButtonEvent(nint display, uint button, [MarshalAs(UnmanagedType.Bool)] bool press, ulong delay);
}
