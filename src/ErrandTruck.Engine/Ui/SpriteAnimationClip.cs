namespace ErrandTruck.Engine.Ui;

public enum SpriteWrap
{
    Loop,
    Once,
    PingPong,
}

/// <summary>A named run of sprite ids shown one after another.</summary>
public sealed record SpriteAnimationClip(string Name, string[] Frames, float FramesPerSecond = 12f, SpriteWrap Wrap = SpriteWrap.Loop);
