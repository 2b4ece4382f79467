using System.Globalization;
using System.Numerics;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Content.Tests.RandomInput;

/// <summary>One thing the player does with the input for a number of frames.</summary>
internal sealed class PlayerAction(string description, int frames, Action<PlayerInput> begin, Action<PlayerInput> end, Action<PlayerInput, float>? during = null)
{
    public string Description { get; } = description;

    public int Frames { get; } = Math.Max(frames, 1);

    public void Begin(PlayerInput input) => begin(input);

    /// <summary>Called before each frame of the action with how far through it is (0 to 1).</summary>
    public void During(PlayerInput input, float progress) => during?.Invoke(input, progress);

    public void End(PlayerInput input) => end(input);
}

/// <summary>
/// A player who presses at random: a control live on this frame (clicked where it is on the
/// screen, or by its key or gamepad button), a key a control answers, any key or a pair of keys,
/// the gas and the wheel, the gamepad's sticks, triggers and buttons, a click or a drag anywhere,
/// or nothing for a while. Every choice comes from the seeded generator, so a seed replays.
/// </summary>
internal sealed class RandomPlayer(Random random)
{
    private static readonly Key[] AnyKey = Enum.GetValues<Key>()[1..];
    private static readonly GamepadButton[] AnyButton = Enum.GetValues<GamepadButton>();
    private static readonly Key[] Gas = [Key.Up, Key.W];
    private static readonly Key[] Steer = [Key.Left, Key.Right, Key.A, Key.D];
    private static readonly Key[] Brake = [Key.Down, Key.S, Key.Space];

    /// <summary>
    /// A calm player mostly drives and waits, so that levels run long enough to end on their own
    /// (time over, a crash, the last stop); a restless one presses everything. The mood swings now and then.
    /// </summary>
    public bool Calm { get; private set; }

    public PlayerAction Next(LiveControls live, bool driving, Vector2 screen)
    {
        if (random.Next(25) == 0)
            Calm = !Calm;
        var calm = Calm;
        var weights = new (int Weight, Func<PlayerAction?> Make)[]
        {
            (live.OnScreen.Count == 0 ? 0 : calm ? 3 : 34, () => PressControl(live.OnScreen[random.Next(live.OnScreen.Count)])),
            (live.BoundKeys.Count == 0 ? 0 : calm ? 2 : 14, () => HoldKeys([live.BoundKeys[random.Next(live.BoundKeys.Count)]], HoldFrames())),
            (calm ? 1 : 8, () => HoldKeys(random.Next(4) == 0 ? [Pick(AnyKey), Pick(AnyKey)] : [Pick(AnyKey)], HoldFrames())),
            (!driving ? 0 : calm ? 45 : 22, Drive),
            (calm ? 4 : 6, Sticks),
            (calm ? 1 : 8, () => ClickAnywhere(screen)),
            (calm ? 1 : 4, () => HoldPad(Pick(AnyButton), HoldFrames())),
            (calm ? 15 : 6, () => Idle(random.Next(5, calm ? 240 : 90))),
        };
        var total = weights.Sum(w => w.Weight);
        var roll = random.Next(total);
        foreach (var (weight, make) in weights)
        {
            if (roll < weight)
                return make() ?? Idle(10);
            roll -= weight;
        }
        return Idle(10);
    }

    /// <summary>Taps mostly, sometimes a press held for a while, now and then a long hold.</summary>
    private int HoldFrames() => random.Next(20) switch
    {
        < 10 => random.Next(1, 4),
        < 17 => random.Next(4, 30),
        _ => random.Next(30, 150),
    };

    private T Pick<T>(T[] items) => items[random.Next(items.Length)];

    private PlayerAction PressControl(LiveControl control)
    {
        if (control.Control is Joystick)
        {
            var angle = random.NextSingle() * MathF.Tau;
            var to = control.Pixel + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * random.Next(10, 160);
            return Drag($"drag joystick {control.Name} to {Pixel(to)}", control.Pixel, to, random.Next(10, 120));
        }
        var how = random.Next(10);
        if (how < 3 && control.Keys.Length > 0)
            return HoldKeys([Pick(control.Keys)], HoldFrames(), $" for {control.Name}");
        if (how == 3 && control.Pads.Length > 0)
            return HoldPad(Pick(control.Pads), HoldFrames(), $" for {control.Name}");
        var frames = HoldFrames();
        return new PlayerAction(
            $"click {control.Name} at {Pixel(control.Pixel)} for {frames} frames",
            frames + 1,
            input =>
            {
                input.Pointer = control.Pixel;
                input.PointerHeld = true;
            },
            input => input.PointerHeld = false,
            // The last frame of the action lets go over the control, which makes the click.
            (input, progress) => input.PointerHeld = progress < 1f);
    }

    private PlayerAction HoldKeys(Key[] keys, int frames, string why = "")
    {
        var names = string.Join("+", keys);
        return new PlayerAction(
            $"hold {names}{why} for {frames} frames",
            frames,
            input =>
            {
                foreach (var key in keys)
                    input.Hold(key);
            },
            input =>
            {
                foreach (var key in keys)
                    input.Release(key);
            });
    }

    private PlayerAction HoldPad(GamepadButton button, int frames, string why = "") =>
        new($"hold pad {button}{why} for {frames} frames", frames, input => input.Hold(button), input => input.Release(button));

    private PlayerAction Drive()
    {
        List<Key> keys = [Pick(Gas)];
        if (random.Next(2) == 0)
            keys.Add(Pick(Steer));
        if (random.Next(6) == 0)
            keys = [Pick(Brake), .. keys.Skip(1)];
        return HoldKeys([.. keys], random.Next(30, Calm ? 450 : 300), " to drive");
    }

    private PlayerAction Sticks()
    {
        var x = random.NextSingle() * 2f - 1f;
        var y = random.NextSingle() * 2f - 1f;
        var gas = random.Next(2) == 0 ? random.NextSingle() : 0f;
        var brake = random.Next(4) == 0 ? random.NextSingle() : 0f;
        var frames = random.Next(10, 180);
        return new PlayerAction(
            string.Create(CultureInfo.InvariantCulture, $"stick ({x:F2}, {y:F2}) triggers {gas:F2}/{brake:F2} for {frames} frames"),
            frames,
            input =>
            {
                input.SetAxis(GamepadAxis.LeftX, x);
                input.SetAxis(GamepadAxis.LeftY, y);
                input.SetAxis(GamepadAxis.RightTrigger, gas);
                input.SetAxis(GamepadAxis.LeftTrigger, brake);
            },
            input =>
            {
                input.SetAxis(GamepadAxis.LeftX, 0f);
                input.SetAxis(GamepadAxis.LeftY, 0f);
                input.SetAxis(GamepadAxis.RightTrigger, 0f);
                input.SetAxis(GamepadAxis.LeftTrigger, 0f);
            });
    }

    private PlayerAction ClickAnywhere(Vector2 screen)
    {
        var at = new Vector2(random.NextSingle() * screen.X, random.NextSingle() * screen.Y);
        if (random.Next(3) == 0)
        {
            var to = new Vector2(random.NextSingle() * screen.X, random.NextSingle() * screen.Y);
            return Drag($"drag from {Pixel(at)} to {Pixel(to)}", at, to, random.Next(5, 60));
        }
        var frames = HoldFrames();
        return new PlayerAction(
            $"click at {Pixel(at)} for {frames} frames",
            frames + 1,
            input =>
            {
                input.Pointer = at;
                input.PointerHeld = true;
            },
            input => input.PointerHeld = false,
            (input, progress) => input.PointerHeld = progress < 1f);
    }

    private static PlayerAction Drag(string description, Vector2 from, Vector2 to, int frames) =>
        new(description, frames + 1,
            input =>
            {
                input.Pointer = from;
                input.PointerHeld = true;
            },
            input => input.PointerHeld = false,
            (input, progress) =>
            {
                input.Pointer = Vector2.Lerp(from, to, MathF.Min(progress * 1.25f, 1f));
                input.PointerHeld = progress < 1f;
            });

    private static PlayerAction Idle(int frames) => new($"nothing for {frames} frames", frames, _ => { }, _ => { });

    private static string Pixel(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:F0}, {p.Y:F0})");
}
