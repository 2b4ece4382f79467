using ErrandTruck.Engine.Scenes;

namespace ErrandTruck.Engine.Audio;

/// <summary>
/// A sound on an object: its clip looped or played once, with a volume and a pitch that can change
/// while it plays (the engine hum). One-shots overlap: <see cref="PlayOneShot"/> starts a voice
/// of its own each time. Sound stops with the component and obeys the global pause.
/// </summary>
public sealed class AudioSource : Component
{
    private int _voice;
    private float _appliedVolume = -1f;
    private float _appliedPitch = -1f;
    private double _endsAt;

    public AudioClip? Clip;

    public bool Loop;

    public bool PlayOnStart;

    public float Volume = 1f;

    public float Pitch = 1f;

    /// <summary>Which of the player's volume sliders this source answers to.</summary>
    public AudioBus Bus = AudioBus.Effects;

    /// <summary>Whether the clip is sounding; without a sound device it still tells whether it would be.</summary>
    public bool IsPlaying
    {
        get
        {
            if (_voice != 0 && Runtime.Audio.Backend is not null)
                return Runtime.Audio.IsPlaying(_voice);
            return _endsAt > Time.UnscaledTime;
        }
    }

    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled)
            return;
        Stop();
        _voice = Runtime.Audio.Play(Clip, Loop, Volume, Pitch, Bus);
        _appliedVolume = Volume;
        _appliedPitch = Pitch;
        _endsAt = Loop ? double.PositiveInfinity : Time.UnscaledTime + Clip.Duration / Math.Max(Pitch, 0.01f);
    }

    public void Stop()
    {
        Runtime.Audio.Stop(_voice);
        _voice = 0;
        _endsAt = 0;
    }

    /// <summary>Plays a clip once on a voice of its own, over whatever this source plays.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (IsActiveAndEnabled)
            Runtime.Audio.Play(clip, loop: false, Volume * volumeScale, Pitch, Bus);
    }

    protected internal override void Start()
    {
        if (PlayOnStart)
            Play();
    }

    protected internal override void Update()
    {
        if (_voice == 0 || (_appliedVolume == Volume && _appliedPitch == Pitch))
            return;
        Runtime.Audio.SetVoice(_voice, Volume, Pitch);
        _appliedVolume = Volume;
        _appliedPitch = Pitch;
    }

    protected internal override void OnDisable() => Stop();
}
