using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;

namespace ErrandTruck.Game.Core.Options;

/// <summary>
/// Put beside an on-screen control that answers a driving or walking key: the control then
/// answers the keys the player bound to <see cref="Actions"/> (plus <see cref="AlsoKeys"/>, such as
/// the arrow that always works), from the start and again whenever the bindings change. On a
/// joystick, the walking keys move it.
/// </summary>
public sealed class FollowKeyBindings : Component
{
    /// <summary>The actions the control does; the seat button is both the truck's get out and the walker's get in.</summary>
    public BoundAction[] Actions = [];

    /// <summary>Keys the control keeps whatever the binding.</summary>
    public Key[] AlsoKeys = [];

    private GameOptionsService? _options;
    private KeyBindings? _applied;

    protected override void Awake()
    {
        _options = GameOptionsService.For(Runtime);
        _options.Changed += OnChanged;
        Apply(_options.Current.Keys);
    }

    protected override void OnDestroy()
    {
        if (_options is not null)
            _options.Changed -= OnChanged;
    }

    private void OnChanged(GameOptions options) => Apply(options.Keys);

    private void Apply(KeyBindings keys)
    {
        if (ReferenceEquals(keys, _applied))
            return;
        _applied = keys;
        if (GetComponent<Joystick>() is { } stick)
            stick.BoundKeys = [keys[BoundAction.WalkLeft], keys[BoundAction.WalkRight], keys[BoundAction.WalkBack], keys[BoundAction.WalkForward]];
        var bound = new List<Key>(Actions.Length + AlsoKeys.Length);
        foreach (var action in Actions)
        {
            if (!bound.Contains(keys[action]))
                bound.Add(keys[action]);
        }
        bound.AddRange(AlsoKeys);
        if (GetComponent<UiButton>() is { } button)
            button.Keys = [.. bound];
        if (GetComponent<Button2D>() is { } button2D)
            button2D.Keys = [.. bound];
    }
}
