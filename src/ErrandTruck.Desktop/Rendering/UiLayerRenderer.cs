/*
 * Turns the scene's UI element trees into raylib draw calls, with sizes scaled from the screen
 * size passed in. BeginFrame must come first in a frame: it rebuilds the sorted canvas list,
 * resets the drawn flags and fetches the sprite library that later calls use. DrawUnder can then
 * run for one order after another, and DrawRest finishes what is left; the shared flags keep a
 * canvas from being drawn twice. Each canvas is walked by DrawNode, which hands its elements to
 * the method for their kind. Images and buttons try a sprite first and fall back to rounded
 * shapes.
 */
using System.Numerics;
using ErrandTruck.Engine;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using Raylib_cs;
using Transform = ErrandTruck.Engine.Scenes.Transform;

namespace ErrandTruck.Desktop.Rendering;

/// <summary>
/// Draws the screen canvases, lowest sort order first; within a canvas, parents before children
/// and earlier siblings before later ones, the same order the pointer is tested in reverse. A
/// canvas taken into the 2D layer (<see cref="UiCanvas.Under2DOrder"/>) is drawn by the 2D pass
/// when it reaches that order; the rest are drawn last, over everything.
/// </summary>
internal sealed class UiLayerRenderer(SpriteAtlases atlases, TextDrawer text, RenderTargets targets)
{
    private readonly List<UiCanvas> _ordered = [];
    /// <summary>
    /// Runs parallel to _ordered: entry k belongs to canvas k, so the two lists must be cleared and
    /// grown together.
    /// </summary>
    private readonly List<bool> _drawn = [];
    /// <summary>
    /// Null until the first BeginFrame, so no canvas may be drawn before it.
    /// </summary>
    private SpriteLibrary? _library;

    /// <summary>Sorts this frame's canvases; none is drawn yet.</summary>
    public void BeginFrame(GameRuntime runtime, DrawLists lists)
    {
        _ordered.Clear();
        _drawn.Clear();
        var canvases = lists.Canvases;
        for (var k = 0; k < canvases.Count; k++)
        {
            var canvas = canvases[k];
            var at = _ordered.Count;
            // Insertion sort that stops at an equal order, so canvases that tie keep their list
            // order: 5, 0, 5 becomes 0, first 5, second 5.
            while (at > 0 && _ordered[at - 1].SortOrder > canvas.SortOrder)
                at--;
            _ordered.Insert(at, canvas);
            _drawn.Add(false);
        }
        _library = SpriteLibrary.Of(runtime);
    }

    /// <summary>Draws the canvases that go under 2D renderers of <paramref name="order"/> and not yet drawn.</summary>
    public void DrawUnder(int order, Vector2 screen)
    {
        for (var k = 0; k < _ordered.Count; k++)
        {
            // A canvas with no Under2DOrder fails the pattern and waits for DrawRest. One with 3
            // is drawn by the first call whose order is 3 or more.
            if (!_drawn[k] && _ordered[k].Under2DOrder is { } under && under <= order)
                DrawCanvas(k, screen);
        }
    }

    /// <summary>Draws every canvas the 2D pass did not: they lie over the whole picture.</summary>
    public void DrawRest(Vector2 screen)
    {
        for (var k = 0; k < _ordered.Count; k++)
        {
            if (!_drawn[k])
                DrawCanvas(k, screen);
        }
    }

    private void DrawCanvas(int index, Vector2 screen)
    {
        _drawn[index] = true;
        DrawNode(_ordered[index].transform, screen, _library!, isCanvasRoot: true);
    }

    private void DrawNode(Transform node, Vector2 screen, SpriteLibrary library, bool isCanvasRoot)
    {
        var obj = node.gameObject;
        // An inactive object hides its whole branch. A nested canvas is cut off here too, since it
        // is drawn only through its own entry in _ordered; the flag lets the canvas being drawn
        // pass this test.
        if (!obj.ActiveSelf || (!isCanvasRoot && obj.GetComponent<UiCanvas>() is not null))
            return;
        var components = obj.Components;
        for (var k = 0; k < components.Count; k++)
        {
            // A disabled element is skipped alone; the node's children are still drawn.
            if (components[k] is not UiElement { enabled: true } element)
                continue;
            switch (element)
            {
                case UiImage image:
                    DrawImage(image, screen, library);
                    break;
                case UiText label:
                    DrawText(label, screen);
                    break;
                case UiButton button:
                    DrawButton(button, screen, library);
                    break;
                case Joystick stick:
                    DrawJoystick(stick, screen);
                    break;
            }
        }
        for (var k = 0; k < node.ChildCount; k++)
            DrawNode(node.GetChild(k), screen, library, isCanvasRoot: false);
    }

    private void DrawImage(UiImage image, Vector2 screen, SpriteLibrary library)
    {
        var rect = image.ScreenRect(screen);
        if (rect.Width <= 0f || rect.Height <= 0f || image.Color.A == 0)
            return;
        // A render texture takes precedence over the sprite and the fill: when its target is not
        // found, nothing is drawn. The negative source height flips the picture, as OpenGL render
        // textures are stored bottom row first.
        if (image.Texture is { } renderTexture)
        {
            if (targets.TryGet(renderTexture, out var target))
                Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height), ToRectangle(rect), Vector2.Zero, 0f, ToColor(image.Color));
            return;
        }
        if (image.Sprite is { Length: > 0 } spriteId && DrawSprite(library, spriteId, rect, image.Color))
            return;
        FillRounded(rect, image.CornerRadius * screen.Y / UiElement.ReferenceHeight, image.Color);
    }

    private void DrawText(UiText label, Vector2 screen)
    {
        var rect = label.ScreenRect(screen);
        if (rect.Height <= 0f || label.Text.Length == 0)
            return;
        // Abs keeps the size positive under a mirrored transform.
        var size = label.FontSize * screen.Y / UiElement.ReferenceHeight * MathF.Abs(label.transform.LossyScale.Y);
        // TextDrawer multiplies this alpha by the label's again, so the outline fades faster than
        // the text: a label at 128 gives 57 here and 28 when drawn.
        var outline = new Rgba(0, 0, 0, (byte)(label.Color.A * 0.45f));
        // The label is the cache key, and its bytes are reused only while Text stays the same
        // string instance.
        text.DrawInBox(text.Encode(label, label.Text), rect.X, rect.Y, rect.Width, rect.Height, size, label.Align, label.Color, outline);
    }

    private void DrawButton(UiButton button, Vector2 screen, SpriteLibrary library)
    {
        var rect = button.ScreenRect(screen);
        if (rect.Width <= 0f || rect.Height <= 0f)
            return;
        var unit = screen.Y / UiElement.ReferenceHeight;
        // Shrinks before anything is drawn, so face, focus ring and label all follow the pressed
        // size.
        if (button.Held)
            rect = Shrink(rect, button.PressedScale);
        var color = button.Color;
        if (!button.Interactable)
            color = color with { A = (byte)(color.A / 2) };
        var radius = button.CornerRadius * unit;
        if (button.Sprite is not { Length: > 0 } spriteId || !DrawSprite(library, spriteId, rect, color))
        {
            // A shadow under the button, its face, and a light band over its top half.
            if (!button.Held)
                FillRounded(new UiRect(rect.X, rect.Y + 5f * unit, rect.Width, rect.Height), radius, new Rgba(0, 0, 0, (byte)(color.A * 0.3f)));
            FillRounded(rect, radius, color);
            // The band's radius loses the same 3 units as its inset, so its corners run parallel
            // to the face's.
            FillRounded(new UiRect(rect.X + 3f * unit, rect.Y + 3f * unit, rect.Width - 6f * unit, rect.Height * 0.45f), MathF.Max(radius - 3f * unit, 0f), new Rgba(255, 255, 255, (byte)(color.A * 0.16f)));
        }
        if (button.PadFocused)
            PadHighlight(rect, radius, unit);
        if (button.Label.Length > 0)
        {
            var size = button.FontSize * unit * (button.Held ? button.PressedScale : 1f);
            text.DrawInBox(text.Encode(button, button.Label), rect.X, rect.Y, rect.Width, rect.Height, size, TextAlign.Center, button.LabelColor, Rgba.Transparent);
        }
    }

    private static void DrawJoystick(Joystick stick, Vector2 screen)
    {
        var rect = stick.ScreenRect(screen);
        if (rect.Width <= 0f || rect.Height <= 0f)
            return;
        var centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        var radius = MathF.Min(rect.Width, rect.Height) / 2f;
        var c = stick.Color;
        Raylib.DrawCircleV(centre, radius, new Color(c.R, c.G, c.B, (byte)(c.A * 0.45f)));
        Raylib.DrawRing(centre, radius - MathF.Max(3f, radius * 0.06f), radius, 0f, 360f, 48, new Color(c.R, c.G, c.B, c.A));
        // Screen Y grows downwards, hence the minus. At radius 100 a full push moves the knob 55,
        // and its own radius of 42 brings its edge to 97, still inside the base.
        var knob = centre + new Vector2(stick.Value.X, -stick.Value.Y) * radius * 0.55f;
        var knobRadius = radius * 0.42f;
        Raylib.DrawCircleV(knob + new Vector2(0, knobRadius * 0.12f), knobRadius, new Color(0, 0, 0, 60));
        // The sum is capped before the cast, or an alpha of 200 would wrap from 290 to 34.
        Raylib.DrawCircleV(knob, knobRadius, new Color(c.R, c.G, c.B, (byte)Math.Min(255, c.A + 90)));
        Raylib.DrawCircleV(knob - new Vector2(0, knobRadius * 0.25f), knobRadius * 0.55f, new Color(255, 255, 255, 60));
    }

    /// <summary>
    /// Returns false, with nothing drawn, when the sprite or its atlas texture is not found, so the
    /// caller can draw its fallback.
    /// </summary>
    private bool DrawSprite(SpriteLibrary library, string spriteId, UiRect rect, Rgba color)
    {
        var definition = library.Find(spriteId, out var collection);
        if (definition is null || collection is null || !atlases.TryGet(collection, definition, out var texture, out var source))
            return false;
        Raylib.DrawTexturePro(texture, source, ToRectangle(rect), Vector2.Zero, 0f, ToColor(color));
        return true;
    }

    private static void FillRounded(UiRect rect, float radius, Rgba color)
    {
        if (color.A == 0)
            return;
        var shortest = MathF.Min(rect.Width, rect.Height);
        // Raylib takes roundness as a share of half the shorter side: radius 10 on a side of 40
        // gives 0.5. Tiny radii and empty rectangles go the plain way, which also avoids dividing
        // by zero.
        if (radius <= 0.5f || shortest <= 0f)
            Raylib.DrawRectangleRec(ToRectangle(rect), ToColor(color));
        else
            Raylib.DrawRectangleRounded(ToRectangle(rect), Math.Clamp(2f * radius / shortest, 0f, 1f), 10, ToColor(color));
    }

    /// <summary>The gamepad's highlight: a thick amber ring just outside the button, so it reads on the cream cards and on any face colour.</summary>
    private static void PadHighlight(UiRect rect, float radius, float unit)
    {
        var gap = 5f * unit;
        var ring = new UiRect(rect.X - gap, rect.Y - gap, rect.Width + 2f * gap, rect.Height + 2f * gap);
        var shortest = MathF.Min(ring.Width, ring.Height);
        // Adding the gap to the radius keeps the ring parallel to the button's corners: a 100 by
        // 40 button with radius 10 and gap 5 gets 2 * 15 / 50 = 0.6.
        var roundness = Math.Clamp(2f * (radius + gap) / shortest, 0f, 1f);
        Raylib.DrawRectangleRoundedLinesEx(ToRectangle(ring), roundness, 10, MathF.Max(3f, 6f * unit), new Color(255, 168, 0, 255));
    }

    /// <summary>
    /// Scales about the centre: 100 by 40 at the origin with 0.9 becomes 90 by 36 at (5, 2).
    /// </summary>
    private static UiRect Shrink(UiRect r, float scale)
    {
        var w = r.Width * scale;
        var h = r.Height * scale;
        return new UiRect(r.X + (r.Width - w) / 2f, r.Y + (r.Height - h) / 2f, w, h);
    }

    private static Rectangle ToRectangle(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    private static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);
}
