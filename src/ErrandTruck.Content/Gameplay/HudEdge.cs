using System.Numerics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Content.Gameplay;

/// <summary>
/// Keeps a HUD piece at a fixed distance from the top or bottom edge of the 2D layer, whose height
/// follows the window's shape (its width is always 10 units).
/// </summary>
internal sealed class HudEdge : Component
{
    /// <summary>Distance of the piece's centre from the top edge; negative measures from the bottom.</summary>
    public float FromTop;

    protected override void LateUpdate()
    {
        var screen = Input.ScreenSize;
        var half = Camera.HudHalfHeight(screen.X, screen.Y);
        var y = FromTop >= 0f ? half - FromTop : -half - FromTop;
        var p = transform.LocalPosition;
        if (p.Y != y)
            transform.LocalPosition = new Vector3(p.X, y, p.Z);
    }
}
