using System.Numerics;
using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Engine.Ui;

/// <summary>
/// A rectangle of a screen canvas. Offsets and sizes are in reference pixels of a 1280x720
/// screen and scale with the window's height, so the layout keeps its proportions.
/// </summary>
public abstract class UiElement : Component
{
    public const float ReferenceHeight = 720f;

    public UiAnchor Anchor = UiAnchor.Center;

    /// <summary>Offset of the element's centre from its anchor point, y downwards.</summary>
    public Vector2 Offset;

    public Vector2 Size = new(100, 100);

    /// <summary>The element's rectangle in window pixels (x, y of the top-left corner, width, height).</summary>
    public UiRect ScreenRect(Vector2 screenSize)
    {
        var scale = screenSize.Y / ReferenceHeight;
        var parent = ParentRect(screenSize);
        if (Anchor == UiAnchor.Stretch)
            return parent;
        var anchorPoint = AnchorPoint(parent, Anchor);
        var size = Size * scale;
        var centre = anchorPoint + Offset * scale;
        return new UiRect(centre.X - size.X / 2f, centre.Y - size.Y / 2f, size.X, size.Y);
    }

    private UiRect ParentRect(Vector2 screenSize)
    {
        for (var t = transform.Parent; t is not null; t = t.Parent)
        {
            var element = t.gameObject.GetComponent<UiElement>();
            if (element is not null)
                return element.ScreenRect(screenSize);
        }
        return new UiRect(0, 0, screenSize.X, screenSize.Y);
    }

    private static Vector2 AnchorPoint(UiRect r, UiAnchor anchor) => anchor switch
    {
        UiAnchor.TopLeft => new(r.X, r.Y),
        UiAnchor.Top => new(r.X + r.Width / 2f, r.Y),
        UiAnchor.TopRight => new(r.X + r.Width, r.Y),
        UiAnchor.Left => new(r.X, r.Y + r.Height / 2f),
        UiAnchor.Right => new(r.X + r.Width, r.Y + r.Height / 2f),
        UiAnchor.BottomLeft => new(r.X, r.Y + r.Height),
        UiAnchor.Bottom => new(r.X + r.Width / 2f, r.Y + r.Height),
        UiAnchor.BottomRight => new(r.X + r.Width, r.Y + r.Height),
        _ => new(r.X + r.Width / 2f, r.Y + r.Height / 2f),
    };
}

public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}
