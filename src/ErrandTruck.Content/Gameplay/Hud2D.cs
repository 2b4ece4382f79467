/*
 * Creates the sprites, labels and buttons of the 2D layer, each as a new object with its
 * components already attached. Positions are local, so they count from the parent where one is
 * given. Pictures and operations are passed by name, so a sprite id has to match one registered in
 * a sprite collection.
 */
using System.Numerics;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Operations;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Content.Gameplay;

/// <summary>Small helpers for building the gameplay scene's 2D layer.</summary>
internal static class Hud2D
{
    public static Sprite2D Sprite(Scene scene, string name, string spriteId, Vector2 at, int order, GameObject? parent = null)
    {
        // Without a parent the object is created directly in the scene.
        var obj = parent is null ? scene.CreateObject(name) : parent.CreateChild(name);
        obj.transform.LocalPosition = new Vector3(at, 0f);
        return obj.AddComponent(new Sprite2D { SpriteId = spriteId, Order = order });
    }

    public static TextMesh2D Text(Scene scene, string name, string text, Vector2 at, float size, Rgba color, int order, GameObject? parent = null, bool outline = true)
    {
        var obj = parent is null ? scene.CreateObject(name) : parent.CreateChild(name);
        obj.transform.LocalPosition = new Vector3(at, 0f);
        var mesh = obj.AddComponent(new TextMesh2D { CharacterSize = size, Color = color, Order = order });
        // With outline left true, the mesh keeps its own default outline colour.
        if (!outline)
            mesh.OutlineColor = Rgba.Transparent;
        mesh.Text = text;
        return mesh;
    }

    /// <summary>A 2D button with its label, calling <paramref name="operation"/> on <paramref name="target"/>.</summary>
    public static Button2D Button(
        GameObject parent, string name, string label, string spriteId, Vector2 at, GameObject target, string operation,
        Key[]? keys = null, GamepadButton[]? pads = null, string? onPress = null, int order = 12, float labelSize = 0.3f)
    {
        var obj = parent.CreateChild(name);
        obj.transform.LocalPosition = new Vector3(at, 0f);
        obj.AddComponent(new Sprite2D { SpriteId = spriteId, Order = order });
        // Click and press both go to the same target; without onPress the press operation stays at
        // its default value.
        var button = obj.AddComponent(new Button2D
        {
            OnClick = new OperationRef(target, operation),
            OnPress = onPress is null ? default : new OperationRef(target, onPress),
            Keys = keys ?? [],
            GamepadButtons = pads ?? [],
        });
        var caption = obj.CreateChild(name + "Label");
        caption.transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        // The label takes the order after its button's sprite, 13 for the default 12, so that it
        // is not hidden behind it.
        var text = caption.AddComponent(new TextMesh2D { CharacterSize = labelSize, Color = Rgba.White, Order = order + 1 });
        text.Text = label;
        return button;
    }
}
