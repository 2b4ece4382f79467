using System.Numerics;
using ErrandTruck.Engine;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Content.Tests.RandomInput;

/// <summary>An on-screen control that takes presses now, with where a finger finds it on the screen.</summary>
internal readonly record struct LiveControl(string Name, IPressable Control, Vector2 Pixel, Key[] Keys, GamepadButton[] Pads);

/// <summary>
/// Collects the controls a player could press on this frame: every button of a screen canvas,
/// 2D button and joystick that is active, enabled and inside the window, in the order the scenes
/// made them (so a seed always picks the same one), and every key those controls answer.
/// </summary>
internal sealed class LiveControls
{
    private readonly List<Camera> _hudCameras = [];

    public List<LiveControl> OnScreen { get; } = [];

    /// <summary>Keys bound to any control of the scene, on screen or not.</summary>
    public List<Key> BoundKeys { get; } = [];

    public void Collect(GameRuntime runtime)
    {
        OnScreen.Clear();
        BoundKeys.Clear();
        _hudCameras.Clear();
        foreach (var camera in DrawLists.Of(runtime).Cameras)
        {
            if (camera.Draws2DLayer && camera.TargetTexture is null)
                _hudCameras.Add(camera);
        }
        _hudCameras.Sort((a, b) => b.Depth.CompareTo(a.Depth));
        var screen = runtime.Input.ScreenSize;
        if (runtime.Scenes.Current is { } scene)
            CollectIn(scene, screen);
        CollectIn(runtime.Scenes.Persistent, screen);
    }

    private void CollectIn(Scene scene, Vector2 screen)
    {
        var objects = scene.Objects;
        for (var k = 0; k < objects.Count; k++)
        {
            var obj = objects[k];
            if (obj.IsDestroyed || !obj.ActiveInHierarchy)
                continue;
            var components = obj.Components;
            for (var c = 0; c < components.Count; c++)
            {
                switch (components[c])
                {
                    case UiButton button:
                        AddKeys(button.Keys);
                        if (button.CanPress && button.Canvas is { IsActiveAndEnabled: true })
                            AddIfOnScreen(obj.Name, button, Centre(button.ScreenRect(screen)), button.Keys, button.GamepadButtons, screen);
                        break;
                    case Joystick stick:
                        if (stick.CanPress && stick.Canvas is { IsActiveAndEnabled: true })
                            AddIfOnScreen(obj.Name, stick, Centre(stick.ScreenRect(screen)), [], [], screen);
                        break;
                    case Button2D button2D:
                        AddKeys(button2D.Keys);
                        if (button2D.CanPress && HudPixel(button2D.WorldBounds().Centre, screen) is { } pixel)
                            AddIfOnScreen(obj.Name, button2D, pixel, button2D.Keys, button2D.GamepadButtons, screen);
                        break;
                }
            }
        }
    }

    private void AddIfOnScreen(string name, IPressable control, Vector2 pixel, Key[] keys, GamepadButton[] pads, Vector2 screen)
    {
        if (pixel.X >= 0f && pixel.Y >= 0f && pixel.X < screen.X && pixel.Y < screen.Y)
            OnScreen.Add(new LiveControl(name, control, pixel, keys, pads));
    }

    private void AddKeys(Key[] keys)
    {
        foreach (var key in keys)
        {
            if (!BoundKeys.Contains(key))
                BoundKeys.Add(key);
        }
    }

    private static Vector2 Centre(UiRect rect) => new(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);

    /// <summary>The window pixel where the topmost 2D camera shows a point of the 2D layer, if one does.</summary>
    private Vector2? HudPixel(Vector2 world, Vector2 screen)
    {
        foreach (var camera in _hudCameras)
        {
            var rect = camera.ViewportPixels(screen);
            if (rect.Width <= 0f)
                continue;
            var pixelsPerUnit = rect.Width / (2f * Camera.HudHalfWidth);
            var eye = camera.transform.Position;
            var pixel = new Vector2(
                rect.X + rect.Width / 2f + (world.X - eye.X) * pixelsPerUnit,
                rect.Y + rect.Height / 2f - (world.Y - eye.Y) * pixelsPerUnit);
            if (rect.Contains(pixel))
                return pixel;
        }
        return null;
    }
}
