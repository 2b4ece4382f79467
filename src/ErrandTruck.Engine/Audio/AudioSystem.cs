namespace ErrandTruck.Engine.Audio;

/// <summary>
/// The game's sound as the components see it: voices started and stopped, and one global pause
/// for all sound. The desktop host plugs a device in through <see cref="Backend"/>; without one
/// the game runs silent and every call does nothing.
/// </summary>
public sealed class AudioSystem
{
    private bool _paused;

    public IAudioBackend? Backend { get; set; }

    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value)
                return;
            _paused = value;
            Backend?.SetGlobalPause(value);
        }
    }

    /// <summary>Pauses every sound (a dialog froze the game).</summary>
    public void PauseAll() => Paused = true;

    public void ResumeAll() => Paused = false;

    public int Play(AudioClip clip, bool loop, float volume = 1f, float pitch = 1f) =>
        Backend?.Play(clip, loop, Math.Clamp(volume, 0f, 1f), Math.Max(pitch, 0.01f)) ?? 0;

    public void Stop(int voice)
    {
        if (voice != 0)
            Backend?.Stop(voice);
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        if (voice != 0)
            Backend?.SetVoice(voice, Math.Clamp(volume, 0f, 1f), Math.Max(pitch, 0.01f));
    }

    public bool IsPlaying(int voice) => voice != 0 && Backend is { } backend && backend.IsPlaying(voice);

    /// <summary>Once a frame, from the host.</summary>
    public void Update() => Backend?.Update();
}
