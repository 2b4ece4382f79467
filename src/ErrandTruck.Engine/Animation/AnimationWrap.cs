namespace ErrandTruck.Engine.Animation;

/// <summary>What a clip does when it reaches its end.</summary>
public enum AnimationWrap
{
    /// <summary>Stops there and holds the last pose (a parcel stays on the doorstep).</summary>
    Once,

    /// <summary>Starts over from its beginning, for as long as it plays.</summary>
    Loop,
}
