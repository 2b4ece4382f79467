namespace ErrandTruck.Engine.Animation;

/// <summary>
/// A boolean parameter of an <see cref="Animator"/>, its value when the object starts, and the
/// clips of the object's legacy animation that show each value (none leaves the animation alone,
/// apart from stopping the other value's clip).
/// </summary>
public sealed record AnimatorFlag(string Name, bool Initial = false, string? ClipWhenTrue = null, string? ClipWhenFalse = null);
