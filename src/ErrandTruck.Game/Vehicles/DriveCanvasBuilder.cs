using System.Numerics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Game.Vehicles;

/// <summary>
/// Builds the truck's on-screen controls: steering buttons at the bottom left, brake, gas and
/// handbrake at the bottom right, on a screen canvas named "DriveCanvas" (the gameplay scene
/// shows and hides it with the rest of the driving controls), and wires them to the controller.
/// </summary>
public static class DriveCanvasBuilder
{
    public const string CanvasName = "DriveCanvas";

    private static readonly Rgba Pad = new(30, 34, 40, 150);
    private static readonly Rgba Gas = new(46, 160, 67, 190);
    private static readonly Rgba Brake = new(200, 50, 45, 190);
    private static readonly Rgba Label = new(255, 255, 255);

    public static GameObject Build(Scene scene, TruckController controller, Transform? parent = null)
    {
        var canvas = scene.CreateObject(CanvasName);
        canvas.transform.SetParent(parent);
        canvas.AddComponent(new UiCanvas { SortOrder = 10 });
        controller.DriveCanvas = canvas;
        controller.SteerLeftButton = Button(canvas, "SteerLeft", UiAnchor.BottomLeft, new Vector2(115f, -115f), new Vector2(150f, 150f), "<", Pad);
        controller.SteerRightButton = Button(canvas, "SteerRight", UiAnchor.BottomLeft, new Vector2(290f, -115f), new Vector2(150f, 150f), ">", Pad);
        controller.BrakePedal = Button(canvas, "BrakePedal", UiAnchor.BottomRight, new Vector2(-295f, -105f), new Vector2(140f, 170f), "BRAKE", Brake);
        controller.GasPedal = Button(canvas, "GasPedal", UiAnchor.BottomRight, new Vector2(-115f, -125f), new Vector2(140f, 210f), "GAS", Gas);
        controller.HandbrakeButton = Button(canvas, "Handbrake", UiAnchor.BottomRight, new Vector2(-295f, -265f), new Vector2(140f, 80f), "HAND", Pad);
        // Read by the truck's sounds, which find it by its name.
        Button(canvas, Sound.TruckSounds.HornButtonName, UiAnchor.BottomLeft, new Vector2(115f, -255f), new Vector2(150f, 70f), "HORN", Pad);
        return canvas;
    }

    private static UiButton Button(GameObject canvas, string name, UiAnchor anchor, Vector2 offset, Vector2 size, string label, Rgba color)
    {
        var obj = canvas.CreateChild(name);
        return obj.AddComponent(new UiButton
        {
            Anchor = anchor,
            Offset = offset,
            Size = size,
            Label = label,
            Color = color,
            LabelColor = Label,
            FontSize = label.Length > 1 ? 24f : 56f,
            CornerRadius = 22f,
            // Pedals are held, not clicked: a tick on every release would be noise.
            ClickSound = false,
        });
    }
}
