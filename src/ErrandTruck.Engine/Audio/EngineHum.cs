using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Engine.Audio;

/// <summary>
/// Drives an <see cref="AudioSource"/> looping the engine hum: the truck writes its speed into
/// <see cref="Speed"/>, and the hum rises in pitch and loudness with it.
/// </summary>
public sealed class EngineHum : Component
{
    private AudioSource? _source;

    /// <summary>Speed in units a second; negative (reversing) counts the same as forwards.</summary>
    public float Speed;

    public float TopSpeed = 20f;

    public float IdlePitch = 0.7f;

    public float TopPitch = 1.9f;

    public float IdleVolume = 0.35f;

    public float TopVolume = 0.7f;

    /// <summary>Pitch and volume for a speed, 0 at rest to 1 at top speed.</summary>
    public (float Pitch, float Volume) Sound(float speed)
    {
        var t = TopSpeed <= 0f ? 0f : Math.Clamp(MathF.Abs(speed) / TopSpeed, 0f, 1f);
        return (IdlePitch + (TopPitch - IdlePitch) * t, IdleVolume + (TopVolume - IdleVolume) * t);
    }

    protected internal override void Awake()
    {
        _source = GetComponent<AudioSource>() ?? gameObject.AddComponent(new AudioSource());
        _source.Clip ??= SoundClips.EngineHum;
        _source.Loop = true;
        _source.PlayOnStart = true;
    }

    protected internal override void Update()
    {
        if (_source is null)
            return;
        var (pitch, volume) = Sound(Speed);
        _source.Pitch = pitch;
        _source.Volume = volume;
    }
}
