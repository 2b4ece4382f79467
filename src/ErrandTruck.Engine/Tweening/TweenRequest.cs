using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Engine.Tweening;

public enum TweenKind
{
    Move,
    Rotate,
}

/// <summary>
/// What a move-to or rotate-to asks for: a target per axis (an axis left empty keeps its value),
/// a duration or a speed, an easing, a repeat kind, local or world coordinates, and an operation
/// to call on an object when the tween ends. A value type, so asking again allocates nothing.
/// </summary>
public readonly record struct TweenRequest
{
    public float? X { get; init; }
    public float? Y { get; init; }
    public float? Z { get; init; }

    /// <summary>Seconds from start to end. Ignored when <see cref="Speed"/> is set.</summary>
    public float Duration { get; init; }

    /// <summary>Units (or degrees) per second; the duration is then the distance divided by the speed.</summary>
    public float? Speed { get; init; }

    public float Delay { get; init; }

    public Ease Ease { get; init; }

    public RepeatKind Repeat { get; init; }

    /// <summary>Coordinates relative to the parent rather than the world.</summary>
    public bool IsLocal { get; init; }

    /// <summary>Operation called when a tween without repeat ends.</summary>
    public string? OnComplete { get; init; }

    /// <summary>Object whose components get <see cref="OnComplete"/>; the tweened object when empty.</summary>
    public GameObject? OnCompleteTarget { get; init; }

    public static TweenRequest MoveX(float x, float duration, Ease ease = Ease.Linear, bool isLocal = true) =>
        new() { X = x, Duration = duration, Ease = ease, IsLocal = isLocal };
}
