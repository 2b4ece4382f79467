using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Tweening;

namespace ErrandTruck.Game.Ambient;

/// <summary>
/// A decorative part handed to the tweening facility once, when it starts: three turns backwards
/// about one axis at a steady speed, started over at the end for good. Three whole turns end
/// where they began, so the start over cannot be seen.
/// </summary>
public abstract class LoopingTurn : Component
{
    public const float Target = -1080f;

    protected enum TurnAxis
    {
        X,
        Y,
        Z,
    }

    protected abstract TurnAxis Axis { get; }

    /// <summary>Degrees per second of game time.</summary>
    protected abstract float Speed { get; }

    protected override void Start()
    {
        var request = new TweenRequest { Speed = Speed, Ease = Ease.Linear, Repeat = RepeatKind.Restart };
        request = Axis switch
        {
            TurnAxis.X => request with { X = Target },
            TurnAxis.Y => request with { Y = Target },
            _ => request with { Z = Target },
        };
        Tweens.RotateTo(gameObject, request);
    }
}
