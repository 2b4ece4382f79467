using System.Numerics;
using ErrandTruck.Engine.Audio;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Rendering;
using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Engine.Ui;

/// <summary>
/// Step 1 of the frame for on-screen controls: the mouse (a finger) presses the topmost control
/// under it, keys and gamepad buttons press the controls they belong to, and the joysticks follow
/// a drag, their keys or the gamepad's stick. Canvases are asked top sort order first; a canvas
/// that blocks input below swallows every press under it, and 2D buttons lie below all canvases.
/// Before any of that, the back key goes to the topmost open popup and to nothing else.
/// One per runtime, made by the first control that switches on.
/// </summary>
public sealed class PointerDispatch : IInputSystem
{
    private const float StickDeadZone = 0.2f;

    private readonly List<UiButton> _uiButtons = [];
    private readonly List<Joystick> _joysticks = [];
    private readonly List<Button2D> _buttons2D = [];
    private readonly List<UiCanvas> _canvasOrder = [];
    private readonly List<Camera> _hudCameras = [];
    private readonly List<IBackKeyTarget> _backTargets = [];
    private readonly HashSet<IPressable> _heldByDevice = [];
    private readonly PadFocus _padFocus = new();
    private bool _padConnected;
    private bool _padLost;
    private IPressable? _pointerTarget;
    private UiCanvas? _blocking;

    public static PointerDispatch Of(GameRuntime runtime)
    {
        var dispatch = runtime.GetService<PointerDispatch>();
        if (dispatch is null)
        {
            dispatch = new PointerDispatch();
            runtime.SetService(dispatch);
            runtime.AddInputSystem(dispatch);
        }
        return dispatch;
    }

    /// <summary>The control the pointer went down on and still holds, if any.</summary>
    public IPressable? PointerTarget => _pointerTarget;

    private IPressable? _hovered;
    private Vector2 _lastHoverPoint = new(-1f, -1f);

    public void ProcessInput(GameRuntime runtime)
    {
        var input = runtime.Input;
        var screen = input.ScreenSize;
        var lists = DrawLists.Of(runtime);
        SortCanvases(lists.Canvases);
        SortHudCameras(lists.Cameras);
        BackToTopmostPopup(input);
        // A pad pulled out mid-press lets its controls go without clicking them.
        _padLost = _padConnected && !input.GamepadConnected;
        _padConnected = input.GamepadConnected;
        _padFocus.Update(input, _canvasOrder, _uiButtons, screen);
        var padPopup = _padFocus.Canvas;

        if (_pointerTarget is not null && !_pointerTarget.CanPress)
            ReleasePointer(over: false);
        // Every press and release of the frame in turn: a tap that went down and up between two
        // frames presses and clicks its control all the same.
        for (var k = 0; k < input.PointerEdgeCount; k++)
        {
            var edge = input.GetPointerEdge(k);
            if (edge.Down)
            {
                ReleasePointer(over: false);
                _pointerTarget = HitTest(edge.Position, screen);
                _pointerTarget?.PressDown();
            }
            else if (_pointerTarget is not null)
            {
                ReleasePointer(over: ReferenceEquals(HitTest(edge.Position, screen), _pointerTarget));
            }
        }
        if (_pointerTarget is Joystick dragged && input.PointerHeld)
            dragged.Drag(input.PointerPosition, screen);
        if (_pointerTarget is not null && !input.PointerHeld)
            ReleasePointer(over: ReferenceEquals(HitTest(input.PointerPosition, screen), _pointerTarget));

        for (var k = 0; k < _uiButtons.Count; k++)
        {
            var button = _uiButtons[k];
            var southIsTheHighlights = padPopup is not null && ReferenceEquals(button.Canvas, padPopup);
            PressByDevice(button, input, button.Keys, button.GamepadButtons, Reachable(button, screen), southIsTheHighlights);
        }
        for (var k = 0; k < _buttons2D.Count; k++)
        {
            var button = _buttons2D[k];
            PressByDevice(button, input, button.Keys, button.GamepadButtons, Reachable(button, screen) && PictureShown(button));
        }
        for (var k = 0; k < _joysticks.Count; k++)
            PushByDevice(_joysticks[k], input, Reachable(_joysticks[k], screen));
        TickOnHover(runtime, input, screen);
    }

    /// <summary>A mouse moving onto a button that clicks gives a small tick, as a polished menu does.</summary>
    private void TickOnHover(GameRuntime runtime, InputState input, Vector2 screen)
    {
        if (input.PointerHeld || input.PointerPosition == _lastHoverPoint)
            return;
        _lastHoverPoint = input.PointerPosition;
        var over = HitTest(input.PointerPosition, screen);
        if (ReferenceEquals(over, _hovered))
            return;
        _hovered = over;
        if (over is UiButton { ClickSound: true } or Button2D)
            runtime.Audio.Play(SoundClips.HoverTick, loop: false, 0.3f);
    }

    /// <summary>The control a press at <paramref name="pointer"/> (window pixels) lands on, or none.</summary>
    public IPressable? HitTest(Vector2 pointer, Vector2 screen)
    {
        for (var k = 0; k < _canvasOrder.Count; k++)
        {
            var canvas = _canvasOrder[k];
            var hit = HitInCanvas(canvas.transform, pointer, screen, isCanvasRoot: true);
            if (hit is not null)
                return hit;
            if (canvas.BlocksInputBelow)
                return null;
        }
        for (var k = 0; k < _hudCameras.Count; k++)
        {
            var camera = _hudCameras[k];
            if (camera.ScreenToHud(pointer, screen) is not { } world)
                continue;
            Button2D? best = null;
            for (var b = 0; b < _buttons2D.Count; b++)
            {
                var button = _buttons2D[b];
                if (button.CanPress && button.Contains(world) && (best is null || IsAbove(button, best)))
                    best = button;
            }
            if (best is not null)
                return best;
        }
        return null;
    }

    internal void Add(IBackKeyTarget target) => _backTargets.Add(target);

    internal void Remove(IBackKeyTarget target) => _backTargets.Remove(target);

    internal void Add(UiButton button) => _uiButtons.Add(button);

    internal void Remove(UiButton button) => Forget(button, _uiButtons);

    internal void Add(Joystick joystick) => _joysticks.Add(joystick);

    internal void Remove(Joystick joystick) => Forget(joystick, _joysticks);

    internal void Add(Button2D button) => _buttons2D.Add(button);

    internal void Remove(Button2D button) => Forget(button, _buttons2D);

    private void Forget<T>(T control, List<T> list) where T : IPressable
    {
        list.Remove(control);
        _heldByDevice.Remove(control);
        if (ReferenceEquals(_pointerTarget, control))
            _pointerTarget = null;
    }

    /// <summary>
    /// A press of the back key closes the topmost open popup (the latest opened among equals)
    /// and is then claimed until let go, so that neither a control bound to Escape nor a menu
    /// that watches the key held (the quit panel) hears it as well.
    /// </summary>
    private void BackToTopmostPopup(InputState input)
    {
        if (!input.GetKeyDown(Key.Escape))
            return;
        IBackKeyTarget? top = null;
        for (var k = 0; k < _backTargets.Count; k++)
        {
            var target = _backTargets[k];
            if (target.TakesBackKey && (top is null || target.BackOrder >= top.BackOrder))
                top = target;
        }
        if (top is null)
            return;
        input.ClaimKey(Key.Escape);
        top.Back();
    }

    private void ReleasePointer(bool over)
    {
        var target = _pointerTarget;
        _pointerTarget = null;
        switch (target)
        {
            case UiButton ui when !over:
                ui.Cancel();
                break;
            case Button2D button when !over:
                button.Cancel();
                break;
            case not null:
                target.PressUp();
                break;
        }
    }

    /// <summary>The topmost control of a canvas under the pointer: later siblings draw over earlier ones.</summary>
    private static IPressable? HitInCanvas(Transform node, Vector2 pointer, Vector2 screen, bool isCanvasRoot)
    {
        var obj = node.gameObject;
        if (!obj.ActiveSelf)
            return null;
        // A canvas inside a canvas answers for itself, in its own sort order.
        if (!isCanvasRoot && obj.GetComponent<UiCanvas>() is not null)
            return null;
        for (var k = node.ChildCount - 1; k >= 0; k--)
        {
            var hit = HitInCanvas(node.GetChild(k), pointer, screen, isCanvasRoot: false);
            if (hit is not null)
                return hit;
        }
        var components = obj.Components;
        for (var k = 0; k < components.Count; k++)
        {
            if (components[k] is UiElement element and IPressable pressable
                && pressable.CanPress && element.ScreenRect(screen).Contains(pointer))
                return pressable;
        }
        return null;
    }

    private static bool IsAbove(Button2D a, Button2D b)
    {
        var spriteA = a.gameObject.GetComponent<Sprite2D>();
        var spriteB = b.gameObject.GetComponent<Sprite2D>();
        if (spriteA is not null && spriteB is not null)
            return Renderer2D.CompareDrawOrder(spriteA, spriteB) > 0;
        return a.transform.Position.Z < b.transform.Position.Z;
    }

    private bool Reachable(UiElement element, Vector2 screen)
    {
        if (!((IPressable)element).CanPress || !element.HasArea(screen))
            return false;
        var canvas = element.Canvas;
        if (canvas is null || !canvas.IsActiveAndEnabled)
            return false;
        return _blocking is null || ReferenceEquals(canvas, _blocking) || canvas.SortOrder > _blocking.SortOrder;
    }

    /// <summary>A 2D button answers its keys while no canvas blocks it and a 2D camera has it in view.</summary>
    /// <summary>
    /// Keys and gamepad buttons press a 2D button only while its picture is shown: a hidden pause
    /// button must not take the key that the pause dialog's resume button answers.
    /// </summary>
    private static bool PictureShown(Button2D button) => button.gameObject.GetComponent<Renderer2D>() is not { enabled: false };

    private bool Reachable(Button2D button, Vector2 screen)
    {
        if (_blocking is not null || !button.CanPress)
            return false;
        var (centre, _) = button.WorldBounds();
        for (var k = 0; k < _hudCameras.Count; k++)
        {
            var camera = _hudCameras[k];
            var rect = camera.ViewportPixels(screen);
            var halfHeight = Camera.HudHalfHeight(rect.Width, rect.Height);
            var position = camera.transform.Position;
            if (MathF.Abs(centre.X - position.X) <= Camera.HudHalfWidth && MathF.Abs(centre.Y - position.Y) <= halfHeight)
                return true;
        }
        return false;
    }

    private void PressByDevice(IPressable control, IInputState input, Key[] keys, GamepadButton[] buttons, bool reachable, bool skipSouth = false)
    {
        var wentDown = false;
        var held = false;
        foreach (var key in keys)
        {
            wentDown |= input.GetKeyDown(key);
            held |= input.GetKey(key);
        }
        foreach (var button in buttons)
        {
            if (skipSouth && button == GamepadButton.South)
                continue;
            wentDown |= input.GetGamepadButtonDown(button);
            held |= input.GetGamepadButton(button);
        }
        if (_heldByDevice.Contains(control))
        {
            if (held && reachable)
                return;
            _heldByDevice.Remove(control);
            if (reachable && !_padLost)
                control.PressUp();
            else if (control is UiButton ui)
                ui.Cancel();
            else if (control is Button2D button2D)
                button2D.Cancel();
            return;
        }
        if (wentDown && reachable && !ReferenceEquals(_pointerTarget, control))
        {
            control.PressDown();
            _heldByDevice.Add(control);
        }
    }

    private static void PushByDevice(Joystick stick, IInputState input, bool reachable)
    {
        if (stick.Dragging)
            return;
        var push = Vector2.Zero;
        if (reachable)
        {
            if (stick.Keys is JoystickKeys.Arrows or JoystickKeys.ArrowsAndWasd)
                push += KeyVector(input, Key.Left, Key.Right, Key.Down, Key.Up);
            if (stick.Keys is JoystickKeys.Wasd or JoystickKeys.ArrowsAndWasd)
            {
                push += stick.BoundKeys is { Length: 4 } bound
                    ? KeyVector(input, bound[0], bound[1], bound[2], bound[3])
                    : KeyVector(input, Key.A, Key.D, Key.S, Key.W);
            }
            if (stick.FollowsLeftStick)
            {
                var pad = new Vector2(input.GetGamepadAxis(GamepadAxis.LeftX), input.GetGamepadAxis(GamepadAxis.LeftY));
                if (pad.Length() > StickDeadZone)
                    push += pad;
            }
        }
        if (push != Vector2.Zero)
        {
            stick.SetValue(push);
            stick.DrivenByDevice = true;
        }
        else if (stick.DrivenByDevice)
        {
            stick.SetValue(Vector2.Zero);
            stick.DrivenByDevice = false;
        }
    }

    private static Vector2 KeyVector(IInputState input, Key left, Key right, Key down, Key up) =>
        new((input.GetKey(right) ? 1f : 0f) - (input.GetKey(left) ? 1f : 0f), (input.GetKey(up) ? 1f : 0f) - (input.GetKey(down) ? 1f : 0f));

    private void SortCanvases(IReadOnlyList<UiCanvas> canvases)
    {
        _canvasOrder.Clear();
        _blocking = null;
        for (var k = 0; k < canvases.Count; k++)
        {
            var canvas = canvases[k];
            var at = _canvasOrder.Count;
            while (at > 0 && _canvasOrder[at - 1].SortOrder < canvas.SortOrder)
                at--;
            _canvasOrder.Insert(at, canvas);
        }
        foreach (var canvas in _canvasOrder)
        {
            if (canvas.BlocksInputBelow)
            {
                _blocking = canvas;
                break;
            }
        }
    }

    private void SortHudCameras(IReadOnlyList<Camera> cameras)
    {
        _hudCameras.Clear();
        for (var k = 0; k < cameras.Count; k++)
        {
            var camera = cameras[k];
            if (!camera.Draws2DLayer || camera.TargetTexture is not null)
                continue;
            var at = _hudCameras.Count;
            while (at > 0 && _hudCameras[at - 1].Depth < camera.Depth)
                at--;
            _hudCameras.Insert(at, camera);
        }
    }
}
