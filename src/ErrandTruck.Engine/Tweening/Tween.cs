using System.Numerics;
using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Engine.Tweening;

/// <summary>One running tween of one object's position or rotation.</summary>
internal sealed class Tween
{
    public Tween(GameObject target, TweenKind kind, in TweenRequest request, int requestedFrame)
    {
        Target = target;
        Kind = kind;
        Request = request;
        RequestedFrame = requestedFrame;
    }

    /// <summary>The frame the tween was asked for in; that frame's time step had passed before it.</summary>
    public int RequestedFrame { get; }

    public GameObject Target { get; }
    public TweenKind Kind { get; }
    public TweenRequest Request { get; }
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }
    public float Duration { get; set; }
    public float Elapsed { get; set; }
    public float DelayLeft { get; set; }
    public bool Forward { get; set; } = true;
    public bool Started { get; set; }
    public bool Finished { get; set; }
}
