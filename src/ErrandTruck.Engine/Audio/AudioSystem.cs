namespace ErrandTruck.Engine.Audio;

/// <summary>Which of the player's volume sliders a voice answers to, beside the master one.</summary>
public enum AudioBus
{
    Effects,
    Music,
}

/// <summary>
/// The game's sound as the components see it: voices started and stopped, one global pause for
/// all sound, and the player's volumes: a master level over an effects and a music level. A
/// voice is played at its own volume times the master and its bus level, and a change of those
/// levels reaches every voice still playing at once, so a slider is heard while it is dragged.
/// The desktop host plugs a device in through <see cref="Backend"/>; without one the game runs
/// silent and every call does nothing.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>Voices still kept past this many are checked for having ended, so one-shots do not pile up.</summary>
    private const int PruneAbove = 64;

    private readonly Dictionary<int, VoiceLevel> _voices = [];
    private readonly List<int> _ended = [];
    private bool _paused;
    private float _master = 1f;
    private float _music = 1f;
    private float _effects = 1f;
    private float _duck = 1f;

    public AudioSystem()
    {
        Music = new MusicDeck(this);
    }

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

    /// <summary>The player's master volume, 0 to 1.</summary>
    public float MasterVolume
    {
        get => _master;
        set => SetLevel(ref _master, value);
    }

    /// <summary>The music's volume, 0 to 1 (the game has no music of its own yet; a voice played on <see cref="AudioBus.Music"/> follows it).</summary>
    public float MusicVolume
    {
        get => _music;
        set => SetLevel(ref _music, value);
    }

    /// <summary>Every sound effect's volume, 0 to 1: the engine, horns, the deliveries.</summary>
    public float EffectsVolume
    {
        get => _effects;
        set => SetLevel(ref _effects, value);
    }

    /// <summary>The music of the scenes: one loop at a time, crossfaded, and stings over it.</summary>
    public MusicDeck Music { get; }

    /// <summary>Held by whatever puts a dialog over the play: the music sinks to <see cref="DuckedLevel"/> while it is set.</summary>
    public bool MusicDucked { get; set; }

    /// <summary>How far the music sinks under a dialog.</summary>
    public const float DuckedLevel = 0.4f;

    /// <summary>Seconds the music takes to sink under a dialog and to rise again.</summary>
    public const float DuckSeconds = 0.25f;

    /// <summary>Pauses every sound (a dialog froze the game).</summary>
    public void PauseAll() => Paused = true;

    public void ResumeAll() => Paused = false;

    public int Play(AudioClip clip, bool loop, float volume = 1f, float pitch = 1f, AudioBus bus = AudioBus.Effects)
    {
        if (Backend is not { } backend)
            return 0;
        var level = new VoiceLevel(Math.Clamp(volume, 0f, 1f), Math.Max(pitch, 0.01f), bus);
        var voice = backend.Play(clip, loop, Heard(level), level.Pitch);
        if (voice != 0)
        {
            if (_voices.Count > PruneAbove)
                ForgetEnded();
            _voices[voice] = level;
        }
        return voice;
    }

    public void Stop(int voice)
    {
        if (voice == 0)
            return;
        _voices.Remove(voice);
        Backend?.Stop(voice);
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        if (voice == 0 || Backend is not { } backend)
            return;
        var bus = _voices.TryGetValue(voice, out var known) ? known.Bus : AudioBus.Effects;
        var level = new VoiceLevel(Math.Clamp(volume, 0f, 1f), Math.Max(pitch, 0.01f), bus);
        _voices[voice] = level;
        backend.SetVoice(voice, Heard(level), level.Pitch);
    }

    public bool IsPlaying(int voice) => voice != 0 && Backend is { } backend && backend.IsPlaying(voice);

    /// <summary>Places a voice from -1 (all left) to 1 (all right).</summary>
    public void SetPan(int voice, float pan)
    {
        if (voice != 0)
            Backend?.SetPan(voice, float.IsNaN(pan) ? 0f : Math.Clamp(pan, -1f, 1f));
    }

    /// <summary>
    /// At the end of every frame, with its real seconds: the music's fades move on (they hold,
    /// like every sound, while the game's sound is paused) and the device mixes the frame.
    /// </summary>
    public void EndFrame(float unscaledSeconds)
    {
        if (!_paused && unscaledSeconds > 0f)
        {
            Music.Advance(unscaledSeconds);
            StepDuck(unscaledSeconds);
        }
        if (Backend is not { } backend)
            return;
        backend.Update();
        backend.Advance(unscaledSeconds);
    }

    private void StepDuck(float seconds)
    {
        var target = MusicDucked ? DuckedLevel : 1f;
        if (_duck == target)
            return;
        var step = (1f - DuckedLevel) * seconds / DuckSeconds;
        _duck = target < _duck ? MathF.Max(target, _duck - step) : MathF.Min(target, _duck + step);
        if (Backend is not { } backend)
            return;
        foreach (var (voice, level) in _voices)
        {
            if (level.Bus == AudioBus.Music)
                backend.SetVoice(voice, Heard(level), level.Pitch);
        }
    }

    private float Heard(VoiceLevel level) => level.Volume * _master * (level.Bus == AudioBus.Music ? _music * _duck : _effects);

    private void SetLevel(ref float field, float value)
    {
        value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        if (field == value)
            return;
        field = value;
        if (Backend is not { } backend)
            return;
        ForgetEnded();
        foreach (var (voice, level) in _voices)
            backend.SetVoice(voice, Heard(level), level.Pitch);
    }

    private void ForgetEnded()
    {
        if (Backend is not { } backend)
            return;
        foreach (var voice in _voices.Keys)
        {
            if (!backend.IsPlaying(voice))
                _ended.Add(voice);
        }
        foreach (var voice in _ended)
            _voices.Remove(voice);
        _ended.Clear();
    }

    private readonly record struct VoiceLevel(float Volume, float Pitch, AudioBus Bus);
}
