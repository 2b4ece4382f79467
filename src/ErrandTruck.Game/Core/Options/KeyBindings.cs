using ErrandTruck.Engine.Input;

namespace ErrandTruck.Game.Core.Options;

/// <summary>What a player can move to another key: the truck's and the walker's own actions.</summary>
public enum BoundAction
{
    DriveGas,
    DriveBrake,
    DriveLeft,
    DriveRight,
    DriveHandbrake,
    DriveGetOut,
    WalkForward,
    WalkBack,
    WalkLeft,
    WalkRight,
    WalkJump,
    WalkGetIn,
}

/// <summary>
/// The key of each driving and walking action. The arrow keys always move the truck and the
/// walker as well, beside whatever letter the player chose, so a player who loses track of a
/// rebinding can still drive; they and the game's own keys (pause, back, help, the window's
/// shortcuts) can never be bound to another action. Driving and walking never happen at the same
/// time, so each group only has to keep its own keys apart.
/// </summary>
public sealed class KeyBindings : IEquatable<KeyBindings>
{
    /// <summary>Keys the game itself answers everywhere: back, pause, help, the window's shortcuts.</summary>
    public static readonly IReadOnlyList<Key> GameKeys = [Key.Escape, Key.P, Key.H, Key.Enter, Key.Tab, Key.F3, Key.F11, Key.F12, Key.LeftAlt, Key.RightAlt];

    public static readonly IReadOnlyList<BoundAction> All = Enum.GetValues<BoundAction>();

    public static readonly KeyBindings Defaults = MakeDefaults();

    private readonly Key[] _keys;

    private KeyBindings(Key[] keys) => _keys = keys;

    /// <summary>The key an action has until the player moves it.</summary>
    private static Key DefaultKeyOf(BoundAction action) => action switch
    {
        BoundAction.DriveGas or BoundAction.WalkForward => Key.W,
        BoundAction.DriveBrake or BoundAction.WalkBack => Key.S,
        BoundAction.DriveLeft or BoundAction.WalkLeft => Key.A,
        BoundAction.DriveRight or BoundAction.WalkRight => Key.D,
        BoundAction.DriveHandbrake or BoundAction.WalkJump => Key.Space,
        BoundAction.DriveGetOut or BoundAction.WalkGetIn => Key.E,
        _ => Key.None,
    };

    // A plain loop: the defaults are made at every start, where each query over the key and
    // action types would be compiled first.
    private static KeyBindings MakeDefaults()
    {
        var keys = new Key[All.Count];
        for (var k = 0; k < keys.Length; k++)
            keys[k] = DefaultKeyOf((BoundAction)k);
        return new KeyBindings(keys);
    }

    /// <summary>The letter (or other key) the player chose for <paramref name="action"/>.</summary>
    public Key this[BoundAction action] => _keys[(int)action];

    /// <summary>The arrow key that always does <paramref name="action"/> too; none for jump, handbrake and the seat.</summary>
    public static Key FixedKeyOf(BoundAction action) => action switch
    {
        BoundAction.DriveGas or BoundAction.WalkForward => Key.Up,
        BoundAction.DriveBrake or BoundAction.WalkBack => Key.Down,
        BoundAction.DriveLeft or BoundAction.WalkLeft => Key.Left,
        BoundAction.DriveRight or BoundAction.WalkRight => Key.Right,
        _ => Key.None,
    };

    public static bool IsDriving(BoundAction action) => action <= BoundAction.DriveGetOut;

    /// <summary>Whether <paramref name="key"/> does <paramref name="action"/>: the chosen key or its arrow.</summary>
    public bool Does(BoundAction action, Key key) => key != Key.None && (this[action] == key || FixedKeyOf(action) == key);

    /// <summary>
    /// These bindings with <paramref name="action"/> on <paramref name="key"/>, or none with the
    /// reason in words when the key is already taken.
    /// </summary>
    public KeyBindings? Rebind(BoundAction action, Key key, out string? refusal)
    {
        refusal = WhyNot(action, key);
        if (refusal is not null)
            return null;
        var keys = (Key[])_keys.Clone();
        keys[(int)action] = key;
        return new KeyBindings(keys);
    }

    /// <summary>Why <paramref name="key"/> cannot do <paramref name="action"/>; null when it can.</summary>
    public string? WhyNot(BoundAction action, Key key)
    {
        if (key == Key.None)
            return "No key was pressed.";
        if (GameKeys.Contains(key))
            return $"{KeyNames.Of(key)} is one of the game's own keys.";
        foreach (var other in All)
        {
            if (other == action || IsDriving(other) != IsDriving(action))
                continue;
            if (Does(other, key))
                return $"{KeyNames.Of(key)} is already taken by {ActionNames.Of(other)}.";
        }
        return null;
    }

    /// <summary>For reading a file: every action's key, checked; none when two clash or one is not allowed.</summary>
    internal static KeyBindings? From(IReadOnlyDictionary<BoundAction, Key> chosen)
    {
        // Laid over the defaults, so a clash with a default that is still in place is a clash too.
        var keys = (Key[])Defaults._keys.Clone();
        foreach (var (action, key) in chosen)
            keys[(int)action] = key;
        var bindings = new KeyBindings(keys);
        foreach (var action in All)
        {
            var others = (Key[])keys.Clone();
            others[(int)action] = Key.None;
            if (new KeyBindings(others).WhyNot(action, keys[(int)action]) is not null)
                return null;
        }
        return bindings;
    }

    public bool Equals(KeyBindings? other) => other is not null && _keys.AsSpan().SequenceEqual(other._keys);

    public override bool Equals(object? obj) => Equals(obj as KeyBindings);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        foreach (var key in _keys)
            hash.Add(key);
        return hash.ToHashCode();
    }
}

/// <summary>How keys and actions are written on the options screen and in the options file.</summary>
public static class KeyNames
{
    public static string Of(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Alt",
        Key.RightAlt => "Alt Gr",
        _ => key.ToString(),
    };
}

public static class ActionNames
{
    public static string Of(BoundAction action) => action switch
    {
        BoundAction.DriveGas => "truck: gas",
        BoundAction.DriveBrake => "truck: brake and reverse",
        BoundAction.DriveLeft => "truck: steer left",
        BoundAction.DriveRight => "truck: steer right",
        BoundAction.DriveHandbrake => "truck: handbrake",
        BoundAction.DriveGetOut => "truck: get out",
        BoundAction.WalkForward => "walking: forward",
        BoundAction.WalkBack => "walking: back",
        BoundAction.WalkLeft => "walking: turn left",
        BoundAction.WalkRight => "walking: turn right",
        BoundAction.WalkJump => "walking: jump",
        BoundAction.WalkGetIn => "walking: get in",
        _ => action.ToString(),
    };

    /// <summary>The name in the options file, such as "drive.gas".</summary>
    public static string FileName(BoundAction action)
    {
        var name = action.ToString();
        var group = name.StartsWith("Drive", StringComparison.Ordinal) ? "drive" : "walk";
        var rest = name[group.Length..];
        return group + "." + char.ToLowerInvariant(rest[0]) + rest[1..];
    }
}
