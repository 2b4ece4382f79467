namespace ErrandTruck.Engine.Tweening;

/// <summary>The standard Penner easing curves.</summary>
public enum Ease
{
    Linear,
    EaseInQuad,
    EaseOutQuad,
    EaseInOutQuad,
    EaseInCubic,
    EaseOutCubic,
    EaseInOutCubic,
    EaseInQuart,
    EaseOutQuart,
    EaseInOutQuart,
    EaseInQuint,
    EaseOutQuint,
    EaseInOutQuint,
    EaseInSine,
    EaseOutSine,
    EaseInOutSine,
    EaseInExpo,
    EaseOutExpo,
    EaseInOutExpo,
    EaseInCirc,
    EaseOutCirc,
    EaseInOutCirc,
    EaseInBack,
    EaseOutBack,
    EaseInOutBack,
    EaseInElastic,
    EaseOutElastic,
    EaseInOutElastic,
    EaseInBounce,
    EaseOutBounce,
    EaseInOutBounce,
    Spring,
}

/// <summary>What a tween does when it reaches its end.</summary>
public enum RepeatKind
{
    /// <summary>Stops at the end and calls its completion operation.</summary>
    None,

    /// <summary>Jumps back to where it began and runs again, forever.</summary>
    Restart,

    /// <summary>Runs back to where it began, then forth again, forever.</summary>
    BackAndForth,
}
