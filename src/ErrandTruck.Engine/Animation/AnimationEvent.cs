namespace ErrandTruck.Engine.Animation;

/// <summary>At <see cref="Time"/> into its clip, call <see cref="Operation"/> on the components of the animated object.</summary>
public readonly record struct AnimationEvent(float Time, string Operation);
