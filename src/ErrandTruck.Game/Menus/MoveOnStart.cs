using System.Numerics;
using ErrandTruck.Engine.Operations;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Tweening;

namespace ErrandTruck.Game.Menus;

/// <summary>
/// Decorative entrance or drift of a menu object: when it starts, the object jumps by
/// <see cref="From"/> and moves back to where the scene content put it (or, with a repeat, sways
/// there and back for good). An entrance can end in an event of the scene content, such as the
/// rate prompt's counter step or the road view's first reveal of its buttons.
/// </summary>
public sealed class MoveOnStart : Component, IOperationBindings
{
    /// <summary>Offset from the resting place, in the parent's units, that the move starts from.</summary>
    public Vector3 From;

    public float Duration = 1f;

    public float Delay;

    public Ease Ease = Ease.EaseOutBack;

    public RepeatKind Repeat;

    /// <summary>Called when an entrance without repeat has arrived.</summary>
    public OperationRef OnArrived;

    public void CheckBindings() => OnArrived.Check(Runtime.Binder, $"entrance of '{name}'");

    protected override void Start()
    {
        var rest = transform.LocalPosition;
        transform.LocalPosition = rest + From;
        Tweens.MoveTo(gameObject, new TweenRequest
        {
            X = rest.X,
            Y = rest.Y,
            Z = rest.Z,
            Duration = Duration,
            Delay = Delay,
            Ease = Ease,
            Repeat = Repeat,
            IsLocal = true,
            OnComplete = OnArrived.IsSet ? OnArrived.Operation : null,
            OnCompleteTarget = OnArrived.Target,
        });
    }
}
