using System.Numerics;
using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Engine.Ui;

/// <summary>
/// A rectangle of a screen canvas. Offsets and sizes are in reference pixels of a 1280x720
/// screen and scale with the window's height, so the layout keeps its proportions. The object's
/// scale shrinks the element about its centre: on-screen controls are hidden by a scale of zero.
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
        var lossy = transform.LossyScale;
        var ownScale = new Vector2(MathF.Abs(lossy.X), MathF.Abs(lossy.Y));
        if (Anchor == UiAnchor.Stretch)
        {
            // The parent's rectangle already carries the scale of everything above it.
            var local = transform.LocalScale;
            var localScale = new Vector2(MathF.Abs(local.X), MathF.Abs(local.Y));
            if (localScale == Vector2.One)
                return parent;
            var middle = new Vector2(parent.X + parent.Width / 2f, parent.Y + parent.Height / 2f);
            var shrunk = new Vector2(parent.Width, parent.Height) * localScale;
            return new UiRect(middle.X - shrunk.X / 2f, middle.Y - shrunk.Y / 2f, shrunk.X, shrunk.Y);
        }
        var parentLossy = transform.Parent?.LossyScale ?? Vector3.One;
        var anchorPoint = AnchorPoint(parent, Anchor);
        var size = Size * scale * ownScale;
        var centre = anchorPoint + Offset * scale * new Vector2(parentLossy.X, parentLossy.Y);
        return new UiRect(centre.X - size.X / 2f, centre.Y - size.Y / 2f, size.X, size.Y);
    }

    /// <summary>Shown at all: not scaled to zero, here or above.</summary>
    public bool HasArea(Vector2 screenSize)
    {
        var rect = ScreenRect(screenSize);
        return rect.Width > 0f && rect.Height > 0f;
    }

    /// <summary>The canvas this element belongs to: the nearest one on its object or above.</summary>
    public UiCanvas? Canvas
    {
        get
        {
            for (var t = transform; t is not null; t = t.Parent)
            {
                var canvas = t.gameObject.GetComponent<UiCanvas>();
                if (canvas is not null)
                    return canvas;
            }
            return null;
        }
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
    /// <summary>Whether a point lies inside; an empty rectangle (a control scaled to zero) holds none.</summary>
    public bool Contains(Vector2 p) => Width > 0f && Height > 0f && p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}
