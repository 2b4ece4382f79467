namespace ErrandTruck.Engine.Audio;

/// <summary>
/// The sounds the game makes in code until content brings recorded ones: an engine hum that loops
/// without a seam (its pitch follows the truck's speed), a button click, a chime for a delivered
/// stop and a short jingle for a finished level. Each is made once and shared.
/// </summary>
public static class SoundClips
{
    public const int SampleRate = 44100;

    // Each is made the first time a mixer plays it: a headless level, which has none, makes none.
    private static readonly AudioClip HumClip = AudioClip.Later("engine_hum", SampleRate, SampleRate, MakeEngineHum);
    private static readonly AudioClip ClickClip = AudioClip.Later("click", SampleRate, SampleRate * 40 / 1000, MakeClick);
    private static readonly AudioClip ChimeClip = AudioClip.Later("chime", SampleRate, SampleRate * 9 / 10, MakeChime);
    private static readonly AudioClip JingleClip = AudioClip.Later("jingle", SampleRate, SampleRate * 17 / 10, MakeJingle);
    private static readonly AudioClip HoverClip = AudioClip.Later("hover_tick", SampleRate, SampleRate * 12 / 1000, MakeHoverTick);

    /// <summary>One second of a low diesel drone; every partial fits a whole number of times, so it loops cleanly.</summary>
    public static AudioClip EngineHum => HumClip;

    public static AudioClip Click => ClickClip;

    public static AudioClip Chime => ChimeClip;

    public static AudioClip Jingle => JingleClip;

    /// <summary>A very short, soft tick for a pointer moving onto a button.</summary>
    public static AudioClip HoverTick => HoverClip;

    /// <summary>Has every one of these made on a worker, for a run with sound, before it is first played.</summary>
    public static void RenderAhead()
    {
        foreach (var clip in (AudioClip[])[EngineHum, Click, Chime, Jingle, HoverTick])
            clip.RenderAhead();
    }


    private static AudioClip MakeHoverTick()
    {
        var samples = new float[SampleRate * 12 / 1000];
        for (var k = 0; k < samples.Length; k++)
        {
            var t = (double)k / SampleRate;
            samples[k] = (float)(0.25 * Math.Sin(2 * Math.PI * 2600 * t) * Math.Exp(-t * 300) * Math.Min(1, t * 4000));
        }
        return new AudioClip("hover_tick", SampleRate, samples);
    }

    private static AudioClip MakeEngineHum()
    {
        var samples = new float[SampleRate];
        // Firing pulses at 30 a second over a 60 Hz body, with a little rattle on top.
        for (var k = 0; k < samples.Length; k++)
        {
            var t = (double)k / SampleRate;
            var firing = 0.5 + 0.5 * Math.Sin(2 * Math.PI * 30 * t);
            var body = 0.55 * Math.Sin(2 * Math.PI * 60 * t)
                + 0.30 * Math.Sin(2 * Math.PI * 120 * t + 0.6)
                + 0.18 * Math.Sin(2 * Math.PI * 180 * t + 1.3)
                + 0.10 * Math.Sin(2 * Math.PI * 240 * t + 2.1)
                + 0.05 * Math.Sin(2 * Math.PI * 420 * t);
            samples[k] = (float)(0.35 * body * (0.55 + 0.45 * firing));
        }
        return new AudioClip("engine_hum", SampleRate, samples);
    }

    private static AudioClip MakeClick()
    {
        var samples = new float[SampleRate * 40 / 1000];
        for (var k = 0; k < samples.Length; k++)
        {
            var t = (double)k / SampleRate;
            var envelope = Math.Exp(-t * 160);
            samples[k] = (float)(0.6 * envelope * (Math.Sin(2 * Math.PI * 1800 * t) + 0.5 * Math.Sin(2 * Math.PI * 3100 * t)) / 1.5);
        }
        return new AudioClip("click", SampleRate, samples);
    }

    private static AudioClip MakeChime()
    {
        var samples = new float[SampleRate * 9 / 10];
        // Two bell notes a major sixth apart, the second struck a moment later.
        AddBell(samples, 0.00, 880.0, 0.45);
        AddBell(samples, 0.12, 1318.5, 0.40);
        return new AudioClip("chime", SampleRate, samples);
    }

    private static AudioClip MakeJingle()
    {
        var samples = new float[SampleRate * 17 / 10];
        // C E G C' and a held chord: a small fanfare for a finished level.
        double[] notes = [523.25, 659.25, 783.99, 1046.5];
        for (var n = 0; n < notes.Length; n++)
            AddPluck(samples, n * 0.14, notes[n], 0.22, 0.35);
        AddPluck(samples, 0.62, 783.99, 0.9, 0.25);
        AddPluck(samples, 0.62, 1046.5, 0.9, 0.25);
        AddPluck(samples, 0.62, 1318.5, 0.9, 0.22);
        return new AudioClip("jingle", SampleRate, samples);
    }

    private static void AddBell(float[] samples, double start, double frequency, double loudness)
    {
        var first = (int)(start * SampleRate);
        for (var k = first; k < samples.Length; k++)
        {
            var t = (double)(k - first) / SampleRate;
            var envelope = Math.Exp(-t * 5.5) * Math.Min(1.0, t * 400);
            var tone = Math.Sin(2 * Math.PI * frequency * t) + 0.35 * Math.Sin(2 * Math.PI * frequency * 2.76 * t) * Math.Exp(-t * 9);
            samples[k] += (float)(loudness * envelope * tone / 1.35);
        }
    }

    private static void AddPluck(float[] samples, double start, double frequency, double length, double loudness)
    {
        var first = (int)(start * SampleRate);
        var last = Math.Min(samples.Length, first + (int)((length + 0.3) * SampleRate));
        for (var k = first; k < last; k++)
        {
            var t = (double)(k - first) / SampleRate;
            var attack = Math.Min(1.0, t * 300);
            var release = t < length ? 1.0 : Math.Exp(-(t - length) * 18);
            var envelope = attack * release * Math.Exp(-t * 2.5);
            // A square-ish tone, softened: the bright sound of a small toy truck's horn.
            var tone = Math.Sin(2 * Math.PI * frequency * t) + 0.3 * Math.Sin(2 * Math.PI * frequency * 3 * t) + 0.15 * Math.Sin(2 * Math.PI * frequency * 5 * t);
            samples[k] += (float)(loudness * envelope * tone / 1.45);
        }
    }
}
