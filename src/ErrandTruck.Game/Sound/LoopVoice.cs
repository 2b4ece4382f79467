using ErrandTruck.Engine.Audio;

namespace ErrandTruck.Game.Sound;

/// <summary>
/// A looping effect that is started when it gets loud enough to hear and stopped when it falls
/// silent, with its level and pitch set every frame (the mixer glides between them).
/// </summary>
internal struct LoopVoice
{
    private const float Audible = 0.003f;

    private int _voice;

    public readonly bool Sounding => _voice != 0;

    public readonly int Voice => _voice;

    public void Set(AudioSystem audio, AudioClip clip, float volume, float pitch = 1f, float pan = 0f)
    {
        if (volume < Audible)
        {
            Stop(audio);
            return;
        }
        if (_voice == 0 || !audio.IsPlaying(_voice))
            _voice = audio.Play(clip, loop: true, volume, pitch);
        else
            audio.SetVoice(_voice, volume, pitch);
        audio.SetPan(_voice, pan);
    }

    public void Stop(AudioSystem audio)
    {
        audio.Stop(_voice);
        _voice = 0;
    }
}
