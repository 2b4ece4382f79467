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

    /// <summary>Places a voice from -1 (all left) through 0 (the middle) to 1 (all right).</summary>
    void SetPan(int voice, float pan) { }

    /// <summary>At the end of every frame with the frame's real seconds: a mixer of the game's own mixes them.</summary>
    void Advance(float seconds) { }

    /// <summary>Called once a frame: streams are topped up, finished voices are freed.</summary>
    void Update() { }
}
