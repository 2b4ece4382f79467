using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using ErrandTruck.Engine.Input;
using Raylib_cs;

namespace ErrandTruck.Desktop.Window;

/// <summary>
/// Every press and release of the left mouse button, in order, as the window system reports
/// them. Raylib keeps only the button's state at the end of each poll of the window's events, so
/// a click whose press and release arrive in one poll (a touchpad tap, a quick click) would be
/// lost; here the window's mouse-button callback is chained, so that each one is also recorded,
/// with the pointer where it was, before raylib goes on with it.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    private const int LeftButton = 0;
    private const int Release = 0;
    private const int Press = 1;

    private static readonly PointerEdge[] Pending = new PointerEdge[InputState.MaxPointerEdges];
    private static int _pendingCount;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibCallback;

    /// <summary>Whether the callback is in place; without it the mouse is read once a frame.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Chains the window's mouse-button callback; false (and the mouse read as before) where that cannot be done.</summary>
    public static bool Install()
    {
        Installed = false;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib)
            || !NativeLibrary.TryGetExport(raylib, "IsMouseButtonDown", out var exported))
            return false;
        var setCallback = NativeSymbols.Find(exported, "IsMouseButtonDown", "glfwSetMouseButtonCallback");
        var window = (nint)Raylib.GetWindowHandle();
        if (setCallback == 0 || window == 0)
            return false;
        var set = (delegate* unmanaged[Cdecl]<nint, nint, nint>)setCallback;
        var ours = (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton;
        var previous = set(window, ours);
        // A window opened again gets chained again; ours is never chained to itself.
        if (previous != ours)
            _raylibCallback = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previous;
        _pendingCount = 0;
        Installed = true;
        return true;
    }

    /// <summary>Hands the presses and releases since the last call to the engine's input, in order.</summary>
    public static void Drain(InputState input)
    {
        for (var k = 0; k < _pendingCount; k++)
        {
            var edge = Pending[k];
            if (edge.Down)
                input.PressPointer(edge.Position);
            else
                input.ReleasePointer(edge.Position);
        }
        _pendingCount = 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (_raylibCallback is not null)
            _raylibCallback(window, button, action, mods);
        // Raylib has followed the pointer up to this event: its position is where the button went.
        if (button == LeftButton && action is Press or Release && _pendingCount < Pending.Length)
            Pending[_pendingCount++] = new PointerEdge(action == Press, Raylib.GetMousePosition());
    }
}
