using ErrandTruck.Engine.Animation;
using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Content.Gameplay.OnFoot;

/// <summary>The walker's legs swing while he goes somewhere and rest when he stands.</summary>
internal sealed class StrideWhileMoving : Component
{
    /// <summary>Slower than this (metres a second, across the ground) is standing.</summary>
    public float MovingSpeed = 0.4f;

    private LegacyAnimation? _animation;
    private System.Numerics.Vector3 _last;

    protected override void Start()
    {
        _animation = GetComponent<LegacyAnimation>();
        _last = transform.Position;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (_animation is null || dt <= 0f)
            return;
        var now = transform.Position;
        var step = now - _last;
        step.Y = 0f;
        _last = now;
        var moving = step.Length() / dt > MovingSpeed;
        if (moving && !_animation.isPlaying)
            _animation.Play();
        else if (!moving && _animation.isPlaying)
            _animation.Stop();
    }
}
