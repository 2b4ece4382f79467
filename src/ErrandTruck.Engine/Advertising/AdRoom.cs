using System.Numerics;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Engine.Advertising;

/// <summary>
/// Keeps the one ad on screen out of the game's way: every frame it measures the ad against the
/// texts and controls the game shows (the 2D layer's texts and buttons, the screen canvases'
/// texts and buttons, the mini-map's picture) and draws the ad only while it covers none of them.
/// A dialog that slides over the ad's place sends it away until the dialog is gone; a window
/// shape that leaves no room for it shows no ad at all rather than one over a button.
/// Allocates nothing per frame.
/// </summary>
public sealed class AdRoom : Component
{
    /// <summary>Average glyph width of the game's font in line heights, rounded up so that a text is never underestimated.</summary>
    public const float GlyphWidth = 0.62f;

    private HouseAdMediation? _mediation;
    private Camera? _hud;

    internal void Serve(HouseAdMediation mediation) => _mediation = mediation;

    protected internal override void LateUpdate() => _mediation?.KeepRoom(this);

    /// <summary>Whether <paramref name="ad"/> (window pixels) covers something of the game's, not counting what lies under <paramref name="adRoot"/>.</summary>
    internal bool Covers(UiRect ad, GameObject adRoot)
    {
        var screen = Input.ScreenSize;
        var lists = DrawLists.Of(Runtime);
        _hud = FirstHudCamera(lists.Cameras);
        var renderers = lists.Renderers2D;
        for (var k = 0; k < renderers.Count; k++)
        {
            var renderer = renderers[k];
            if (!renderer.IsActiveAndEnabled || _hud is null)
                continue;
            if (renderer is TextMesh2D text && text.Chars.Length > 0 && Overlaps(ad, Hud(screen, TextBounds(text))))
                return true;
            if (renderer.gameObject.GetComponent<Button2D>() is { CanPress: true } button && Overlaps(ad, Hud(screen, button.WorldBounds())))
                return true;
            if (renderer is Sprite2D { Texture: not null } picture && Overlaps(ad, Hud(screen, PictureBounds(picture))))
                return true;
        }
        var canvases = lists.Canvases;
        for (var k = 0; k < canvases.Count; k++)
        {
            var canvas = canvases[k];
            if (canvas.IsActiveAndEnabled && CoversIn(canvas.transform, ad, adRoot, screen))
                return true;
        }
        return false;
    }

    private static bool CoversIn(Transform node, UiRect ad, GameObject adRoot, Vector2 screen)
    {
        var obj = node.gameObject;
        if (!obj.ActiveSelf || ReferenceEquals(obj, adRoot) || HouseAdViews.IsAdRoot(obj))
            return false;
        var components = obj.Components;
        for (var k = 0; k < components.Count; k++)
        {
            if (components[k] is UiElement { enabled: true } element && Counts(element) && Overlaps(ad, element.ScreenRect(screen)))
                return true;
        }
        for (var k = 0; k < node.ChildCount; k++)
        {
            if (CoversIn(node.GetChild(k), ad, adRoot, screen))
                return true;
        }
        return false;
    }

    // Texts and controls count; plain pictures (backdrops, dimmers, invisible slots) do not.
    private static bool Counts(UiElement element) => element switch
    {
        UiText text => text.Text.Length > 0,
        UiButton button => button.Label.Length > 0 || button.Sprite is not null,
        IPressable => true,
        _ => false,
    };

    private static bool Overlaps(UiRect a, UiRect b) =>
        a.Width > 0f && a.Height > 0f && b.Width > 0f && b.Height > 0f && a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static Camera? FirstHudCamera(IReadOnlyList<Camera> cameras)
    {
        Camera? best = null;
        for (var k = 0; k < cameras.Count; k++)
        {
            var camera = cameras[k];
            if (camera.Draws2DLayer && camera.TargetTexture is null && camera.IsActiveAndEnabled && (best is null || camera.Depth > best.Depth))
                best = camera;
        }
        return best;
    }

    private UiRect Hud(Vector2 screen, (Vector2 Centre, Vector2 Size) world)
    {
        var view = _hud!.ViewportPixels(screen);
        var pixelsPerUnit = view.Width / (2f * Camera.HudHalfWidth);
        var eye = _hud.transform.Position;
        var centre = new Vector2(view.X + view.Width / 2f + (world.Centre.X - eye.X) * pixelsPerUnit, view.Y + view.Height / 2f - (world.Centre.Y - eye.Y) * pixelsPerUnit);
        var size = world.Size * pixelsPerUnit;
        return new UiRect(centre.X - size.X / 2f, centre.Y - size.Y / 2f, size.X, size.Y);
    }

    private static (Vector2, Vector2) PictureBounds(Sprite2D picture)
    {
        var scale = picture.transform.LossyScale;
        var at = picture.transform.Position;
        return (new Vector2(at.X, at.Y), Vector2.Abs(picture.TextureSize * new Vector2(scale.X, scale.Y)));
    }

    /// <summary>A text's box from its longest line and its number of lines, without measuring glyphs.</summary>
    private static (Vector2, Vector2) TextBounds(TextMesh2D text)
    {
        var chars = text.Chars;
        int lines = 1, longest = 0, run = 0;
        foreach (var c in chars)
        {
            if (c == '\n')
            {
                lines++;
                run = 0;
                continue;
            }
            run++;
            longest = Math.Max(longest, run);
        }
        var scale = text.transform.LossyScale;
        var size = Vector2.Abs(new Vector2(longest * text.CharacterSize * GlyphWidth, lines * text.CharacterSize * 1.15f) * new Vector2(scale.X, scale.Y));
        var at = new Vector2(text.transform.Position.X, text.transform.Position.Y);
        at.X += text.Align switch
        {
            TextAlign.Left => size.X / 2f,
            TextAlign.Right => -size.X / 2f,
            _ => 0f,
        };
        return (at, size);
    }
}
