namespace ErrandTruck.Engine.Audio.Synthesis;

/// <summary>
/// Renders a <see cref="Score"/> to a clip: every note is a few oscillators under an envelope,
/// summed into one buffer. The noise is seeded, so a piece renders the same every time.
/// </summary>
public static class Synthesizer
{
    public const int SampleRate = SoundClips.SampleRate;

    /// <summary>
    /// The piece as a clip, its samples made the first time they are needed: rendering a piece takes
    /// a tenth of a second or two, which a run with no sound device never spends.
    /// </summary>
    public static AudioClip Clip(Score score) => new(score.Name, SampleRate, LengthOf(score), () => Render(score));

    /// <summary>Samples in the rendered piece: a one-shot piece rings out a second past its last beat.</summary>
    public static int LengthOf(Score score)
    {
        var length = (int)MathF.Round(score.Seconds * SampleRate);
        return score.Loops ? length : length + SampleRate;
    }

    private static float[] Render(Score score)
    {
        var buffer = new float[LengthOf(score)];
        var random = new Random(score.Name.Length * 7919 + score.Beats);
        foreach (var part in score.Parts)
        {
            foreach (var (start, eighths, frequencies) in Score.Read(part.Notes))
            {
                var first = (int)(start * score.SecondsPerEighth * SampleRate);
                var seconds = eighths * score.SecondsPerEighth;
                foreach (var frequency in frequencies)
                    AddNote(buffer, score.Loops, first, seconds, frequency, part, random, 1f / MathF.Sqrt(frequencies.Length));
            }
        }
        return buffer;
    }

    private static void AddNote(float[] buffer, bool wrap, int first, float seconds, double frequency, Part part, Random random, float share)
    {
        var (attack, release) = Envelope(part.Instrument);
        var total = (int)((seconds + release) * SampleRate);
        var loudness = part.Volume * share;
        var phase = 0.0;
        var phase2 = 0.0;
        var filtered = 0f;
        for (var k = 0; k < total; k++)
        {
            var t = (float)k / SampleRate;
            var envelope = MathF.Min(1f, t / attack);
            if (t > seconds)
                envelope *= MathF.Max(0f, 1f - (t - seconds) / release);
            var sample = part.Instrument switch
            {
                Instrument.Lead => Lead(ref phase, frequency, t),
                Instrument.Bass => Bass(ref phase, frequency, t),
                Instrument.Pad => Pad(ref phase, ref phase2, frequency, ref filtered),
                Instrument.Bell => Bell(frequency, t),
                Instrument.Kick => Kick(ref phase, t),
                Instrument.Snare => Snare(ref phase, t, random),
                _ => Hat(t, random, ref filtered),
            };
            var at = first + k;
            if (at >= buffer.Length)
            {
                if (!wrap)
                    break;
                at %= buffer.Length;
            }
            buffer[at] += sample * envelope * loudness;
        }
    }

    private static (float Attack, float Release) Envelope(Instrument instrument) => instrument switch
    {
        Instrument.Lead => (0.01f, 0.08f),
        Instrument.Bass => (0.005f, 0.06f),
        Instrument.Pad => (0.25f, 0.5f),
        Instrument.Bell => (0.002f, 0.6f),
        Instrument.Kick => (0.002f, 0.05f),
        Instrument.Snare => (0.001f, 0.05f),
        _ => (0.001f, 0.02f),
    };

    private static double Advance(ref double phase, double frequency)
    {
        phase += frequency / SampleRate;
        phase -= Math.Floor(phase);
        return phase;
    }

    private static float Lead(ref double phase, double frequency, float t)
    {
        var p = Advance(ref phase, frequency);
        // A square rounded off by its first three odd partials, with a slight fall in brightness.
        var x = 2 * Math.PI * p;
        var bright = 0.6 + 0.4 * Math.Exp(-t * 4);
        return (float)((Math.Sin(x) + bright * Math.Sin(3 * x) / 3 + bright * Math.Sin(5 * x) / 5) * 0.8 * (0.7 + 0.3 * Math.Exp(-t * 3)));
    }

    private static float Bass(ref double phase, double frequency, float t)
    {
        var p = Advance(ref phase, frequency);
        var x = 2 * Math.PI * p;
        return (float)((Math.Sin(x) + 0.35 * Math.Sin(2 * x) * Math.Exp(-t * 8) + 0.12 * Math.Sin(3 * x)) * (0.55 + 0.45 * Math.Exp(-t * 5)));
    }

    private static float Pad(ref double phase, ref double phase2, double frequency, ref float filtered)
    {
        var a = Advance(ref phase, frequency * 0.997);
        var b = Advance(ref phase2, frequency * 1.003);
        var saw = (float)(a + b - 1.0);
        filtered += (saw - filtered) * 0.06f;
        return filtered * 1.3f;
    }

    private static float Bell(double frequency, float t) =>
        (float)((Math.Sin(2 * Math.PI * frequency * t) + 0.35 * Math.Sin(2 * Math.PI * frequency * 2.76 * t) * Math.Exp(-t * 9)) * Math.Exp(-t * 4.5) / 1.35);

    private static float Kick(ref double phase, float t)
    {
        var p = Advance(ref phase, 48 + 110 * Math.Exp(-t * 30));
        return (float)(Math.Sin(2 * Math.PI * p) * Math.Exp(-t * 9));
    }

    private static float Snare(ref double phase, float t, Random random)
    {
        var p = Advance(ref phase, 190);
        var noise = (float)(random.NextDouble() * 2 - 1);
        return (float)((0.6 * noise * Math.Exp(-t * 18)) + 0.4 * Math.Sin(2 * Math.PI * p) * Math.Exp(-t * 25));
    }

    private static float Hat(float t, Random random, ref float previous)
    {
        var noise = (float)(random.NextDouble() * 2 - 1);
        // The difference of successive noise samples keeps only the top of the spectrum.
        var bright = noise - previous;
        previous = noise;
        return bright * 0.35f * MathF.Exp(-t * 60);
    }
}
