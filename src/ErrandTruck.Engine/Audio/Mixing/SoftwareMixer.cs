namespace ErrandTruck.Engine.Audio.Mixing;

/// <summary>
/// The game's own mixer: every voice is resampled, panned and summed here in software, so what
/// the player hears from the device and what a test reads from a recording are the same samples.
/// Each frame mixes exactly the samples of the frame's real time (the remainder carries over), so
/// a recording lines up with the frame loop to the sample. Volume and pan changes glide over a
/// few milliseconds and a stopped voice fades out, so nothing clicks; the global pause fades
/// every voice out, holds each where it was, and fades them back in on resume. A full mixer
/// steals the quietest one-shot before it refuses a new voice. Nothing allocates once it runs.
/// </summary>
public sealed class SoftwareMixer : IAudioBackend
{
    public const int OutputRate = 44100;

    /// <summary>Voices that can sound at once; the traffic's own limit keeps well under it.</summary>
    public const int Capacity = 48;

    /// <summary>A volume or pan change glides over this many samples (about 10 ms).</summary>
    public const int GlideSamples = 441;

    /// <summary>A stopped voice, and the whole mix on pause, fades out over this many samples (about 5 ms).</summary>
    public const int FadeSamples = 220;

    /// <summary>The limiter keeps every sample under this, so a pile-up never clips.</summary>
    public const float Ceiling = 0.89f;

    private readonly Voice[] _voices = new Voice[Capacity];
    private readonly List<IAudioSink> _sinks = [];
    private readonly float[] _buffer = new float[2 * 8192];
    private double _due;
    private int _nextId = 1;
    private bool _paused;
    private float _pauseGain = 1f;
    private float _limiterGain = 1f;

    /// <summary>Samples mixed since the mixer was made, one per channel pair.</summary>
    public long SamplesMixed { get; private set; }

    public int ActiveVoices
    {
        get
        {
            var count = 0;
            foreach (ref readonly var voice in _voices.AsSpan())
            {
                if (voice.Id != 0)
                    count++;
            }
            return count;
        }
    }

    public void AddSink(IAudioSink sink) => _sinks.Add(sink);

    public void RemoveSink(IAudioSink sink) => _sinks.Remove(sink);

    public void SetGlobalPause(bool paused) => _paused = paused;

    public int Play(AudioClip clip, bool loop, float volume, float pitch)
    {
        if (clip.Length == 0)
            return 0;
        var slot = FreeSlot();
        if (slot < 0)
            return 0;
        ref var voice = ref _voices[slot];
        voice = default;
        voice.Id = _nextId++;
        if (_nextId == int.MaxValue)
            _nextId = 1;
        voice.Samples = clip.Samples;
        voice.Loop = loop;
        voice.Volume = volume;
        voice.Step = pitch * clip.SampleRate / OutputRate;
        voice.Rate = clip.SampleRate;
        SetTargets(ref voice, 0);
        // A voice starts at its level: its clip begins with its own attack.
        voice.GainL = voice.TargetL;
        voice.GainR = voice.TargetR;
        return voice.Id;
    }

    public void Stop(int voice)
    {
        var slot = SlotOf(voice);
        if (slot < 0)
            return;
        ref var playing = ref _voices[slot];
        if (_paused && _pauseGain == 0f)
        {
            // Held by the pause: nothing is sounding, so it can go at once.
            playing = default;
            return;
        }
        playing.Stopping = true;
        playing.Volume = 0f;
        SetTargets(ref playing, FadeSamples);
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        var slot = SlotOf(voice);
        if (slot < 0)
            return;
        ref var playing = ref _voices[slot];
        if (playing.Stopping)
            return;
        playing.Volume = volume;
        playing.Step = pitch * playing.Rate / OutputRate;
        SetTargets(ref playing, GlideSamples);
    }

    public void SetPan(int voice, float pan)
    {
        var slot = SlotOf(voice);
        if (slot < 0)
            return;
        ref var playing = ref _voices[slot];
        if (playing.Stopping)
            return;
        playing.Pan = Math.Clamp(pan, -1f, 1f);
        SetTargets(ref playing, GlideSamples);
    }

    public bool IsPlaying(int voice) => SlotOf(voice) >= 0;

    /// <summary>Mixes the samples that <paramref name="seconds"/> of real time stand for and hands them to the sinks.</summary>
    public void Advance(float seconds)
    {
        if (seconds <= 0f)
            return;
        _due += seconds * (double)OutputRate;
        var count = (int)_due;
        _due -= count;
        while (count > 0)
        {
            var chunk = Math.Min(count, _buffer.Length / 2);
            var block = _buffer.AsSpan(0, chunk * 2);
            Mix(block);
            for (var k = 0; k < _sinks.Count; k++)
                _sinks[k].Write(block);
            count -= chunk;
        }
    }

    /// <summary>Mixes the next samples into <paramref name="stereo"/> (left and right interleaved), overwriting it.</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        var frames = stereo.Length / 2;
        SamplesMixed += frames;
        var audible = frames;
        if (_paused)
        {
            // Fade the mix out over the first samples, then hold every voice where it is.
            audible = (int)MathF.Ceiling(_pauseGain * FadeSamples);
            audible = Math.Min(audible, frames);
            if (audible == 0)
                return;
        }
        var mix = stereo[..(audible * 2)];
        for (var k = 0; k < _voices.Length; k++)
        {
            if (_voices[k].Id != 0)
                MixVoice(ref _voices[k], mix);
        }
        ApplyPauseAndLimit(mix);
    }

    private void ApplyPauseAndLimit(Span<float> mix)
    {
        var target = _paused ? 0f : 1f;
        const float pauseStep = 1f / FadeSamples;
        // The limiter falls at once to the level a loud sample needs and recovers over about 50 ms.
        const float release = 1f / 2205f;
        var pauseGain = _pauseGain;
        var limiter = _limiterGain;
        for (var k = 0; k < mix.Length; k += 2)
        {
            if (pauseGain != target)
                pauseGain = target > pauseGain ? MathF.Min(target, pauseGain + pauseStep) : MathF.Max(target, pauseGain - pauseStep);
            var left = mix[k] * pauseGain;
            var right = mix[k + 1] * pauseGain;
            var peak = MathF.Max(MathF.Abs(left), MathF.Abs(right));
            if (peak * limiter > Ceiling)
                limiter = Ceiling / peak;
            else if (limiter < 1f)
                limiter = MathF.Min(1f, limiter + release);
            mix[k] = left * limiter;
            mix[k + 1] = right * limiter;
        }
        _pauseGain = pauseGain;
        _limiterGain = limiter;
    }

    private static void MixVoice(ref Voice voice, Span<float> mix)
    {
        var samples = voice.Samples!;
        var length = samples.Length;
        var position = voice.Position;
        var step = voice.Step;
        var gainL = voice.GainL;
        var gainR = voice.GainR;
        var ramp = voice.RampLeft;
        for (var k = 0; k < mix.Length; k += 2)
        {
            if (position >= length)
            {
                if (!voice.Loop)
                {
                    voice = default;
                    return;
                }
                position -= length * Math.Floor(position / length);
            }
            var index = (int)position;
            var fraction = (float)(position - index);
            var next = index + 1 < length ? samples[index + 1] : voice.Loop ? samples[0] : 0f;
            var sample = samples[index] + (next - samples[index]) * fraction;
            if (ramp > 0)
            {
                gainL += voice.StepL;
                gainR += voice.StepR;
                if (--ramp == 0)
                {
                    gainL = voice.TargetL;
                    gainR = voice.TargetR;
                    if (voice.Stopping)
                    {
                        voice = default;
                        return;
                    }
                }
            }
            mix[k] += sample * gainL;
            mix[k + 1] += sample * gainR;
            position += step;
        }
        voice.Position = position;
        voice.GainL = gainL;
        voice.GainR = gainR;
        voice.RampLeft = ramp;
    }

    private static void SetTargets(ref Voice voice, int glide)
    {
        // Equal power across the field: a sound in the middle is as loud as one to a side.
        var angle = (voice.Pan + 1f) * MathF.PI / 4f;
        voice.TargetL = voice.Volume * MathF.Cos(angle) * MathF.Sqrt(2f);
        voice.TargetR = voice.Volume * MathF.Sin(angle) * MathF.Sqrt(2f);
        if (glide <= 0)
        {
            voice.RampLeft = 0;
            return;
        }
        voice.RampLeft = glide;
        voice.StepL = (voice.TargetL - voice.GainL) / glide;
        voice.StepR = (voice.TargetR - voice.GainR) / glide;
    }

    private int SlotOf(int id)
    {
        if (id == 0)
            return -1;
        for (var k = 0; k < _voices.Length; k++)
        {
            if (_voices[k].Id == id)
                return k;
        }
        return -1;
    }

    private int FreeSlot()
    {
        var quietest = -1;
        var quietestLevel = float.MaxValue;
        for (var k = 0; k < _voices.Length; k++)
        {
            ref readonly var voice = ref _voices[k];
            if (voice.Id == 0)
                return k;
            // Loops are someone's steady sound (the engine, the music): a one-shot goes first.
            var level = voice.Stopping ? -1f : voice.Volume + (voice.Loop ? 10f : 0f);
            if (level < quietestLevel)
            {
                quietestLevel = level;
                quietest = k;
            }
        }
        if (quietest >= 0 && !_voices[quietest].Loop)
        {
            _voices[quietest] = default;
            return quietest;
        }
        return -1;
    }

    private struct Voice
    {
        public int Id;
        public float[]? Samples;
        public int Rate;
        public double Position;
        public double Step;
        public bool Loop;
        public bool Stopping;
        public float Volume;
        public float Pan;
        public float GainL;
        public float GainR;
        public float TargetL;
        public float TargetR;
        public float StepL;
        public float StepR;
        public int RampLeft;
    }
}
