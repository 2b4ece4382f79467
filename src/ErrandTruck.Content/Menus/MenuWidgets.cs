using System.Numerics;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Operations;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Content.Menus;

/// <summary>
/// Small builders for the pieces the menu scenes are made of: 2D sprites, texts and buttons in the
/// 2D layer's world units, and screen-UI canvases, panels, texts and buttons in reference pixels.
/// </summary>
internal static class MenuWidgets
{
    public const string HudCameraName = "Hud2dCamera";

    /// <summary>Draw orders of the 2D layer: backgrounds, pictures, overlays, texts, then the quit panel on top.</summary>
    public const int BackOrder = 0;
    public const int PictureOrder = 10;
    public const int OverlayOrder = 14;
    public const int WidgetOrder = 20;
    public const int TextOrder = 30;
    public const int QuitOrder = 60;

    public static Camera HudCamera(Scene scene) =>
        scene.CreateObject(HudCameraName).AddComponent(new Camera { Draws2DLayer = true, Depth = 10, Clear = CameraClear.None });

    public static GameObject Node(Scene scene, string name, Vector2 position, GameObject? parent = null)
    {
        var obj = parent?.CreateChild(name) ?? scene.CreateObject(name);
        obj.transform.LocalPosition = new Vector3(position, 0f);
        return obj;
    }

    public static Sprite2D Sprite(Scene scene, string name, string spriteId, Vector2 position, int order, GameObject? parent = null, SpriteCollection? collection = null)
    {
        var obj = Node(scene, name, position, parent);
        return obj.AddComponent(new Sprite2D { Collection = collection ?? MenuArt.Collection, SpriteId = spriteId, Order = order });
    }

    public static TextMesh2D Text(Scene scene, string name, string text, Vector2 position, float size, Rgba color, GameObject? parent = null, int order = TextOrder, bool outline = true)
    {
        var obj = Node(scene, name, position, parent);
        var mesh = obj.AddComponent(new TextMesh2D { CharacterSize = size, Color = color, Order = order });
        if (!outline)
            mesh.OutlineColor = Rgba.Transparent;
        mesh.Text = text;
        return mesh;
    }

    /// <summary>A 2D button: a sprite that calls <paramref name="target"/>'s operation when clicked, with an optional label.</summary>
    public static GameObject Button(Scene scene, string name, string spriteId, Vector2 position, GameObject target, string operation, string? label = null, float labelSize = 0.34f, Key[]? keys = null, GamepadButton[]? pads = null, GameObject? parent = null, int order = WidgetOrder, Vector2 labelOffset = default)
    {
        var sprite = Sprite(scene, name, spriteId, position, order, parent);
        sprite.gameObject.AddComponent(new Button2D
        {
            OnClick = new OperationRef(target, operation),
            Keys = keys ?? [],
            GamepadButtons = pads ?? [],
        });
        if (label is not null)
            Text(scene, name + "Label", label, labelOffset, labelSize, MenuArt.Cream, sprite.gameObject, order + 1);
        return sprite.gameObject;
    }

    /// <summary>
    /// A screen canvas as a root object; <paramref name="blocking"/> canvases swallow presses meant
    /// for what lies below. A popup's buttons are walked with the gamepad's D-pad (<paramref name="padFocus"/>).
    /// </summary>
    public static GameObject Canvas(Scene scene, string name, int sortOrder, bool blocking, bool active = true, bool padFocus = false)
    {
        var obj = scene.CreateObject(name);
        obj.AddComponent(new UiCanvas { SortOrder = sortOrder, BlocksInputBelow = blocking, PadFocus = padFocus });
        obj.SetActive(active);
        return obj;
    }

    public static UiImage Image(GameObject parent, string name, UiAnchor anchor, Vector2 offset, Vector2 size, Rgba color, float corner = 0f, string? sprite = null)
    {
        var obj = parent.CreateChild(name);
        return obj.AddComponent(new UiImage { Anchor = anchor, Offset = offset, Size = size, Color = color, CornerRadius = corner, Sprite = sprite });
    }

    public static UiText Label(GameObject parent, string name, string text, UiAnchor anchor, Vector2 offset, Vector2 size, float fontSize, Rgba color, TextAlign align = TextAlign.Center)
    {
        var obj = parent.CreateChild(name);
        return obj.AddComponent(new UiText { Text = text, Anchor = anchor, Offset = offset, Size = size, FontSize = fontSize, Color = color, Align = align });
    }

    public static UiButton UiButton(GameObject parent, string name, string label, UiAnchor anchor, Vector2 offset, Vector2 size, Rgba color, OperationRef onClick = default, Action<string>? clicked = null, Key[]? keys = null, GamepadButton[]? pads = null, Rgba? labelColor = null, float fontSize = 26f, string? sprite = null)
    {
        var obj = parent.CreateChild(name);
        return obj.AddComponent(new UiButton
        {
            Label = label,
            Anchor = anchor,
            Offset = offset,
            Size = size,
            Color = color,
            OnClick = onClick,
            Clicked = clicked,
            Keys = keys ?? [],
            GamepadButtons = pads ?? [],
            LabelColor = labelColor ?? MenuArt.Cream,
            FontSize = fontSize,
            Sprite = sprite,
            CornerRadius = 16f,
        });
    }

    /// <summary>A darkened full-screen backdrop that sits under a popup.</summary>
    public static void Dim(GameObject canvas, string name, byte alpha = 150) =>
        Image(canvas, name, UiAnchor.Stretch, default, default, new Rgba(8, 14, 24, alpha));

    /// <summary>A popup card: cream with a coloured header band and a title in it.</summary>
    public static GameObject PopupCard(GameObject canvas, string name, Vector2 size, string title, Rgba band)
    {
        var card = Image(canvas, name, UiAnchor.Center, default, size, MenuArt.Cream, 26f).gameObject;
        var header = Image(card, name + "Header", UiAnchor.Top, new Vector2(0, 44), new Vector2(size.X, 88), band, 26f).gameObject;
        Image(card, name + "HeaderFoot", UiAnchor.Top, new Vector2(0, 76), new Vector2(size.X, 24), band);
        Label(header, name + "Title", title, UiAnchor.Stretch, default, default, 38f, MenuArt.Cream);
        return card;
    }
}
