using System.Numerics;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using Raylib_cs;

namespace ErrandTruck.Desktop.Rendering;

/// <summary>
/// Draws the 2D layer for one 2D camera: sprites and text meshes in world units, ten units across
/// the camera's viewport whatever its shape, y upwards, in draw order.
/// </summary>
internal sealed class HudLayerRenderer(SpriteAtlases atlases, TextDrawer text, RenderTargets targets)
{
    private readonly List<Renderer2D> _sorted = [];

    /// <summary>
    /// Draws into the rectangle <paramref name="viewport"/> of the current target (pixels, origin
    /// top left). With <paramref name="canvases"/>, the screen canvases taken into the 2D layer are
    /// drawn between the 2D renderers, where their order puts them.
    /// </summary>
    public void Draw(Camera camera, DrawLists lists, UiRect viewport, UiLayerRenderer? canvases = null, Vector2 screen = default)
    {
        SortInDrawOrder(lists.Renderers2D);

        var pixelsPerUnit = viewport.Width / (2f * Camera.HudHalfWidth);
        var centre = new Vector2(viewport.X + viewport.Width / 2f, viewport.Y + viewport.Height / 2f);
        var eye = camera.transform.Position;
        for (var k = 0; k < _sorted.Count; k++)
        {
            var renderer = _sorted[k];
            canvases?.DrawUnder(renderer.Order, screen);
            var position = renderer.transform.Position;
            var onScreen = centre + new Vector2(position.X - eye.X, eye.Y - position.Y) * pixelsPerUnit;
            switch (renderer)
            {
                case Sprite2D sprite:
                    DrawSprite(sprite, onScreen, pixelsPerUnit, viewport);
                    break;
                case TextMesh2D mesh:
                    DrawText(mesh, onScreen, pixelsPerUnit, viewport);
                    break;
            }
        }
    }

    /// <summary>
    /// Insertion sort: the order hardly changes between frames, so this is close to one pass,
    /// and unlike the library sort it allocates nothing.
    /// </summary>
    private void SortInDrawOrder(IReadOnlyList<Renderer2D> all)
    {
        _sorted.Clear();
        for (var k = 0; k < all.Count; k++)
        {
            var renderer = all[k];
            var at = _sorted.Count;
            while (at > 0 && Renderer2D.CompareDrawOrder(_sorted[at - 1], renderer) > 0)
                at--;
            _sorted.Insert(at, renderer);
        }
    }

    private void DrawSprite(Sprite2D sprite, Vector2 onScreen, float pixelsPerUnit, UiRect viewport)
    {
        var scale = sprite.transform.LossyScale;
        var tint = sprite.Color;
        if (sprite.gameObject.GetComponent<Button2D>() is { Held: true } button)
        {
            scale *= button.PressedScale;
            tint = new Rgba((byte)(tint.R * 0.88f), (byte)(tint.G * 0.88f), (byte)(tint.B * 0.88f), tint.A);
        }
        Texture2D texture;
        Rectangle source;
        Vector2 size;
        Vector2 pivot;
        SpriteDefinition? definition = null;
        SpriteCollection? collection = null;
        if (sprite.Texture is { } renderTexture)
        {
            if (!targets.TryGet(renderTexture, out var target))
                return;
            texture = target.Texture;
            // Render textures come out upside down.
            source = new Rectangle(0, 0, texture.Width, -texture.Height);
            size = sprite.TextureSize;
            pivot = new Vector2(0.5f, 0.5f);
        }
        else
        {
            definition = sprite.Resolve(out collection);
            if (definition is null || collection is null)
                return;
            (texture, source) = (default, default);
            size = definition.Size;
            pivot = definition.Pivot;
        }
        var pixels = Vector2.Abs(size * new Vector2(scale.X, scale.Y)) * pixelsPerUnit;
        if (pixels.X < 0.5f || pixels.Y < 0.5f || tint.A == 0)
            return;
        var origin = new Vector2(pivot.X * pixels.X, (1f - pivot.Y) * pixels.Y);
        var rotation = sprite.transform.Rotation;
        var degrees = rotation == Quaternion.Identity ? 0f : -EulerAngles.FromQuaternion(rotation).Z;
        // Dialogs wait just beside the screen until they slide in: a picture wholly outside the
        // viewport is not sent. Turned, it stays within its diagonal of the point it turns about.
        var box = degrees == 0f
            ? new UiRect(onScreen.X - origin.X, onScreen.Y - origin.Y, pixels.X, pixels.Y)
            : Around(onScreen, pixels.Length());
        if (Outside(box, viewport))
            return;
        // Asked for only once it is really drawn: a picture waiting beside the screen (a closed
        // story panel) lets its texture go.
        if (definition is not null && !atlases.TryGet(collection!, definition, out texture, out source))
            return;
        if (sprite.FlipX ^ (scale.X < 0f))
            source.Width = -source.Width;
        if (sprite.FlipY ^ (scale.Y < 0f))
            source.Height = -source.Height;
        Raylib.DrawTexturePro(texture, source, new Rectangle(onScreen.X, onScreen.Y, pixels.X, pixels.Y),
            origin, degrees, new Color(tint.R, tint.G, tint.B, tint.A));
    }

    private static UiRect Around(Vector2 centre, float reach) => new(centre.X - reach, centre.Y - reach, 2f * reach, 2f * reach);

    private static bool Outside(UiRect box, UiRect viewport) =>
        box.X + box.Width < viewport.X || box.X > viewport.X + viewport.Width
        || box.Y + box.Height < viewport.Y || box.Y > viewport.Y + viewport.Height;

    private void DrawText(TextMesh2D mesh, Vector2 onScreen, float pixelsPerUnit, UiRect viewport)
    {
        var size = mesh.CharacterSize * MathF.Abs(mesh.transform.LossyScale.Y) * pixelsPerUnit;
        // The characters, not the string: reading Text would make a new string each time the clock ticks.
        if (size < 1f || mesh.Chars.Length == 0)
            return;
        var utf8 = mesh.Utf8WithTerminator;
        var measured = text.Measure(utf8, size);
        var left = mesh.Align switch
        {
            TextAlign.Left => onScreen.X,
            TextAlign.Right => onScreen.X - measured.X,
            _ => onScreen.X - measured.X / 2f,
        };
        // A label is drawn five times over with its outline: off the screen, not once (its outline reaches a few pixels further).
        var outline = MathF.Max(2f, size / 10f);
        if (Outside(new UiRect(left - outline, onScreen.Y - measured.Y / 2f - outline, measured.X + 2f * outline, measured.Y + 2f * outline), viewport))
            return;
        text.Draw(utf8, new Vector2(left, onScreen.Y - measured.Y / 2f), size, mesh.Color, mesh.OutlineColor);
    }
}
