using System.Numerics;
using ErrandTruck.Engine.Audio;
using ErrandTruck.Engine.Input;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Vehicles;

namespace ErrandTruck.Game.Sound;

/// <summary>
/// The truck as it is heard: the engine (its pitch follows the speed and rises with the throttle,
/// and it pulls louder under load), the brakes squealing when pressed hard at speed, the tyres
/// scrubbing in a slide, a thump for every hit by its strength, and the horn while H, the pad's
/// left shoulder or the on-screen horn is held, as long as someone drives the truck.
/// </summary>
public sealed class TruckSounds : Component, ICollisionListener
{
    public const Key HornKey = Key.H;
    public const GamepadButton HornPad = GamepadButton.LeftShoulder;

    /// <summary>The on-screen horn, found on the driving controls by this name.</summary>
    public const string HornButtonName = "Horn";

    /// <summary>Hits softer than this (metres a second, along the contact) make no sound.</summary>
    public const float SoftestImpact = 1.2f;

    private TruckController? _truck;
    private RigidBody? _body;
    private UiButton? _hornButton;
    private LoopVoice _engine;
    private LoopVoice _squeal;
    private LoopVoice _scrub;
    private LoopVoice _horn;
    private float _load;
    private float _lastImpactAt = -1f;
    private Vector3 _velocityBefore;

    /// <summary>Whether the horn sounds this frame.</summary>
    public bool HornHeld { get; private set; }

    protected override void Start()
    {
        _truck = GetComponent<TruckController>();
        _body = GetComponent<RigidBody>();
        _hornButton = _truck?.DriveCanvas is { } canvas ? Named(canvas.transform, HornButtonName)?.gameObject.GetComponent<UiButton>() : null;
    }

    /// <summary>The object of this name anywhere under <paramref name="root"/> (a scene may regroup the controls).</summary>
    private static Transform? Named(Transform root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.gameObject.Name == name)
                return child;
            if (Named(child, name) is { } deeper)
                return deeper;
        }
        return null;
    }

    protected override void Update()
    {
        var audio = Runtime.Audio;
        var input = Runtime.Input;
        var driven = _truck is { IsActiveAndEnabled: true };
        HornHeld = driven && (input.GetKey(HornKey) || input.GetGamepadButton(HornPad) || _hornButton is { Held: true, IsActiveAndEnabled: true });
        _horn.Set(audio, EffectClips.Horn, HornHeld ? 0.5f : 0f);
        if (_truck is null)
            return;

        var command = _truck.LastCommand;
        var speed = MathF.Abs(_truck.ForwardSpeed);
        var pace = Math.Clamp(speed / _truck.TopSpeed, 0f, 1f);
        // The load eases in and out, as an engine takes up the throttle.
        var step = Math.Clamp(Time.DeltaTime * 6f, 0f, 1f);
        _load += (command.Throttle - _load) * step;
        var pitch = 0.7f + 1.1f * pace + 0.18f * _load;
        _engine.Set(audio, SoundClips.EngineHum, 0.3f + 0.2f * pace + 0.15f * _load, pitch);

        var squeal = command.Brake > 0.6f && speed > 4f ? Math.Clamp((speed - 4f) / 8f, 0f, 1f) * 0.3f : 0f;
        _squeal.Set(audio, EffectClips.BrakeSqueal, squeal);

        var slide = 0f;
        if (_body is not null && _truck.WheelsOnGround > 0)
        {
            var right = Vector3.Transform(Vector3.UnitX, transform.Rotation);
            slide = MathF.Abs(Vector3.Dot(_body.Velocity, right));
        }
        var scrub = slide > 1.5f || (command.Handbrake && speed > 3f) ? Math.Clamp((MathF.Max(slide, speed * 0.3f) - 1.5f) / 5f, 0f, 1f) * 0.35f : 0f;
        _scrub.Set(audio, EffectClips.TyreScrub, scrub, 0.8f + 0.4f * pace);
    }

    /// <summary>The body's velocity before this physics step: a contact is reported once the step has already stopped the truck.</summary>
    protected override void FixedUpdate()
    {
        if (_body is not null)
            _velocityBefore = _body.Velocity;
    }

    public void OnCollisionEnter(Collision collision)
    {
        // How fast the truck was closing on what it hit, or what hit it was closing on the truck.
        var strength = MathF.Max(MathF.Abs(Vector3.Dot(_velocityBefore, collision.Normal)), MathF.Abs(Vector3.Dot(collision.RelativeVelocity, collision.Normal)));
        // A crash's many contacts in one moment are one thump.
        if (strength < SoftestImpact || Time.UnscaledTime - _lastImpactAt < 0.12f)
            return;
        _lastImpactAt = (float)Time.UnscaledTime;
        var level = Math.Clamp(strength / 10f, 0.1f, 1f);
        Runtime.Audio.Play(EffectClips.Impact, loop: false, 0.25f + 0.55f * level, 1.15f - 0.3f * level);
    }

    protected override void OnDisable() => StopAll();

    protected override void OnDestroy() => StopAll();

    private void StopAll()
    {
        var audio = Runtime.Audio;
        _engine.Stop(audio);
        _squeal.Stop(audio);
        _scrub.Stop(audio);
        _horn.Stop(audio);
    }
}
