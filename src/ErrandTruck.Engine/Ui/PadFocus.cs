using System.Numerics;
using ErrandTruck.Engine.Input;

namespace ErrandTruck.Engine.Ui;

/// <summary>
/// A gamepad's way through a popup's buttons (<see cref="UiCanvas.PadFocus"/>): a highlight that
/// the D-pad or a flick of the left stick moves to the nearest button that way, and A presses.
/// It starts on the button A is bound to (Accept, Yes), else the popup's first. While it is on a
/// popup, A belongs to the highlight alone, so a button bound to A elsewhere on the popup is not
/// pressed as well. Without a pad plugged in there is no highlight.
/// </summary>
internal sealed class PadFocus
{
    private const float FlickOn = 0.6f;
    private const float FlickOff = 0.3f;

    /// <summary>Puts every button off the row (or column) behind every button on it.</summary>
    private const float OffLinePenalty = 100000f;

    private readonly List<UiButton> _candidates = [];
    private UiCanvas? _canvas;
    private UiButton? _focused;
    private UiButton? _pressed;
    private bool _stickOut;

    /// <summary>The popup A belongs to this frame, or none.</summary>
    public UiCanvas? Canvas => _focused is null ? null : _canvas;

    public void Update(IInputState input, IReadOnlyList<UiCanvas> canvasOrder, IReadOnlyList<UiButton> buttons, Vector2 screen)
    {
        var canvas = input.GamepadConnected ? TopPopup(canvasOrder) : null;
        _candidates.Clear();
        if (canvas is not null)
        {
            for (var k = 0; k < buttons.Count; k++)
            {
                var button = buttons[k];
                if (ReferenceEquals(button.Canvas, canvas) && button.CanPress && button.HasArea(screen))
                    _candidates.Add(button);
            }
        }
        if (!ReferenceEquals(canvas, _canvas) || (_focused is not null && !_candidates.Contains(_focused)))
            MoveTo(null);
        _canvas = canvas;
        if (_candidates.Count == 0)
        {
            MoveTo(null);
            return;
        }
        _focused ??= First();
        MoveTo(_focused);

        var direction = Direction(input);
        if (direction != Vector2.Zero && Nearest(direction, screen) is { } next)
            MoveTo(next);
        Press(input);
    }

    private static UiCanvas? TopPopup(IReadOnlyList<UiCanvas> canvasOrder)
    {
        for (var k = 0; k < canvasOrder.Count; k++)
        {
            var canvas = canvasOrder[k];
            if (!canvas.IsActiveAndEnabled)
                continue;
            if (canvas.PadFocus)
                return canvas;
            if (canvas.BlocksInputBelow)
                return null;
        }
        return null;
    }

    private void Press(IInputState input)
    {
        if (_pressed is not null && !input.GetGamepadButton(GamepadButton.South))
        {
            var pressed = _pressed;
            _pressed = null;
            if (ReferenceEquals(pressed, _focused))
                pressed.PressUp();
            else
                pressed.Cancel();
        }
        if (_focused is not null && _pressed is null && input.GetGamepadButtonDown(GamepadButton.South))
        {
            _pressed = _focused;
            _focused.PressDown();
        }
    }

    private void MoveTo(UiButton? button)
    {
        if (ReferenceEquals(button, _focused))
        {
            if (button is not null)
                button.PadFocused = true;
            return;
        }
        if (_focused is not null)
            _focused.PadFocused = false;
        if (_pressed is not null && !ReferenceEquals(_pressed, button))
        {
            _pressed.Cancel();
            _pressed = null;
        }
        _focused = button;
        if (button is not null)
            button.PadFocused = true;
    }

    /// <summary>The button A is bound to, else the popup's first (the content builds them in reading order).</summary>
    private UiButton First()
    {
        foreach (var button in _candidates)
        {
            if (Array.IndexOf(button.GamepadButtons, GamepadButton.South) >= 0)
                return button;
        }
        return _candidates[0];
    }

    /// <summary>
    /// The nearest button that way: one in the same row (or column) first, else the nearest whose
    /// centre lies within 60 degrees either side, the off-line distance counting double.
    /// </summary>
    private UiButton? Nearest(Vector2 direction, Vector2 screen)
    {
        var fromRect = _focused!.ScreenRect(screen);
        var from = Centre(_focused, screen);
        var sideways = direction.X == 0f;
        UiButton? best = null;
        var bestScore = float.MaxValue;
        foreach (var button in _candidates)
        {
            if (ReferenceEquals(button, _focused))
                continue;
            var rect = button.ScreenRect(screen);
            var step = Centre(button, screen) - from;
            var along = Vector2.Dot(step, direction);
            var across = MathF.Abs(step.X * direction.Y - step.Y * direction.X);
            if (along <= 0f || across > along * 1.8f)
                continue;
            var sameLine = sideways
                ? rect.X < fromRect.X + fromRect.Width && fromRect.X < rect.X + rect.Width
                : rect.Y < fromRect.Y + fromRect.Height && fromRect.Y < rect.Y + rect.Height;
            var score = sameLine ? along : OffLinePenalty + along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = button;
            }
        }
        return best;
    }

    /// <summary>This frame's move in screen terms (y down), from a D-pad press or a flick of the stick.</summary>
    private Vector2 Direction(IInputState input)
    {
        if (input.GetGamepadButtonDown(GamepadButton.DpadUp))
            return new Vector2(0, -1);
        if (input.GetGamepadButtonDown(GamepadButton.DpadDown))
            return new Vector2(0, 1);
        if (input.GetGamepadButtonDown(GamepadButton.DpadLeft))
            return new Vector2(-1, 0);
        if (input.GetGamepadButtonDown(GamepadButton.DpadRight))
            return new Vector2(1, 0);
        var stick = new Vector2(input.GetGamepadAxis(GamepadAxis.LeftX), -input.GetGamepadAxis(GamepadAxis.LeftY));
        var length = stick.Length();
        if (_stickOut)
        {
            _stickOut = length > FlickOff;
            return Vector2.Zero;
        }
        if (length < FlickOn)
            return Vector2.Zero;
        _stickOut = true;
        return MathF.Abs(stick.X) >= MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0) : new Vector2(0, MathF.Sign(stick.Y));
    }

    private static Vector2 Centre(UiButton button, Vector2 screen)
    {
        var rect = button.ScreenRect(screen);
        return new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
    }
}
