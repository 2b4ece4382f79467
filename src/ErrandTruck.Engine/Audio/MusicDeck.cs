namespace ErrandTruck.Engine.Audio;

/// <summary>
/// The music: one looping track at a time on the music bus. A new track crossfades with the one
/// playing, so a scene change never cuts the music off; a sting (a delivered stop, a won or a
/// lost level) plays over the loop, which sinks under it and rises again after. It lives as long
/// as the run, across scene loads, and its fades hold while the game's sound is paused.
/// </summary>
public sealed class MusicDeck
{
    /// <summary>How far the loop sinks under a sting.</summary>
    public const float UnderSting = 0.3f;

    private readonly AudioSystem _audio;
    private Track _current;
    private Track _leaving;
    private int _sting;
    private AudioClip? _stingClip;
    private float _stingLeft;
    private float _underSting = 1f;

    internal MusicDeck(AudioSystem audio) => _audio = audio;

    /// <summary>The loop playing (or fading in), if any.</summary>
    public AudioClip? Current => _current.Clip;

    /// <summary>Whether a sting is sounding over the loop.</summary>
    public bool StingPlaying => _stingLeft > 0f;

    /// <summary>Crossfades to <paramref name="clip"/> looped over <paramref name="fadeSeconds"/>; the track already playing carries on untouched.</summary>
    public void Play(AudioClip clip, float volume = 1f, float fadeSeconds = 1.5f)
    {
        if (_current.Clip == clip && _current.Voice != 0 && _audio.IsPlaying(_current.Voice))
        {
            _current.Target = volume;
            _current.FadeRate = RateFor(volume, fadeSeconds);
            return;
        }
        FadeOutCurrent(fadeSeconds);
        var start = fadeSeconds > 0f ? 0f : volume;
        _current = new Track
        {
            Clip = clip,
            Voice = _audio.Play(clip, loop: true, start, 1f, AudioBus.Music),
            Volume = start,
            Target = volume,
            FadeRate = RateFor(volume, fadeSeconds),
        };
    }

    /// <summary>Fades the loop out (a cut-scene's cue or a silent scene comes next).</summary>
    public void Stop(float fadeSeconds = 1f) => FadeOutCurrent(fadeSeconds);

    /// <summary>Plays a short piece once over the loop, which sinks while it sounds.</summary>
    public void Sting(AudioClip clip, float volume = 1f)
    {
        // A failure said twice over (the truck still in the road) is one sting.
        if (_stingLeft > 0f && _stingClip == clip)
            return;
        _stingClip = clip;
        _audio.Stop(_sting);
        _sting = _audio.Play(clip, loop: false, volume, 1f, AudioBus.Music);
        _stingLeft = clip.Duration;
    }

    internal void Advance(float seconds)
    {
        if (_stingLeft > 0f)
            _stingLeft = MathF.Max(0f, _stingLeft - seconds);
        var under = _stingLeft > 0f ? UnderSting : 1f;
        // The loop sinks quickly when a sting starts and comes back gently after it.
        var glide = seconds / (under < _underSting ? 0.08f : 0.6f);
        _underSting = under < _underSting ? MathF.Max(under, _underSting - glide) : MathF.Min(under, _underSting + glide);
        Step(ref _current, seconds);
        Step(ref _leaving, seconds);
        if (_leaving.Voice != 0 && _leaving.Volume <= 0f)
        {
            _audio.Stop(_leaving.Voice);
            _leaving = default;
        }
    }

    private void Step(ref Track track, float seconds)
    {
        if (track.Voice == 0)
            return;
        var before = track.Volume;
        if (track.Volume != track.Target)
        {
            var change = track.FadeRate * seconds;
            track.Volume = track.Target > track.Volume ? MathF.Min(track.Target, track.Volume + change) : MathF.Max(track.Target, track.Volume - change);
        }
        var heard = track.Volume * _underSting;
        if (before != track.Volume || track.Heard != heard)
        {
            track.Heard = heard;
            _audio.SetVoice(track.Voice, heard, 1f);
        }
    }

    private void FadeOutCurrent(float fadeSeconds)
    {
        if (_current.Voice == 0)
            return;
        // A third track cannot wait its turn: the one already leaving goes at once.
        _audio.Stop(_leaving.Voice);
        _leaving = _current;
        _leaving.Target = 0f;
        _leaving.FadeRate = RateFor(_leaving.Volume, fadeSeconds);
        _current = default;
        if (fadeSeconds <= 0f)
        {
            _audio.Stop(_leaving.Voice);
            _leaving = default;
        }
    }

    private static float RateFor(float volume, float seconds) => seconds > 0f ? MathF.Max(volume, 0.01f) / seconds : float.MaxValue;

    private struct Track
    {
        public AudioClip? Clip;
        public int Voice;
        public float Volume;
        public float Target;
        public float FadeRate;
        public float Heard;
    }
}
