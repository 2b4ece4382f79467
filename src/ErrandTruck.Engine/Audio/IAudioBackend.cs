namespace ErrandTruck.Engine.Audio;

/// <summary>
/// A sound device that the host supplies. Voices are numbered by the backend; 0 means "not
/// playing" (no device, or the clip could not be played).
/// </summary>
public interface IAudioBackend
{
    void SetGlobalPause(bool paused);

    /// <summary>Starts a clip; a looping voice plays until it is stopped.</summary>
    int Play(AudioClip clip, bool loop, float volume, float pitch) => 0;

    void Stop(int voice) { }

    void SetVoice(int voice, float volume, float pitch) { }

    bool IsPlaying(int voice) => false;

    /// <summary>Called once a frame: streams are topped up, finished voices are freed.</summary>
    void Update() { }
}
