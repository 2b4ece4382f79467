using ErrandTruck.Engine.Audio;

namespace ErrandTruck.Game.Sound;

/// <summary>
/// The effects, made in code and each made once: the horn, brake squeal, tyre scrub, impacts,
/// knocked street furniture, the delivery's door and parcel, the countdown's tick and
/// the traffic's engines. The loops fit a whole number of periods, so they join without a click.
/// </summary>
public static class EffectClips
{
    private const int Rate = SoundClips.SampleRate;

    // Each is made the first time a mixer plays it: a headless level, which has none, makes none.
    private static readonly AudioClip HornClip = AudioClip.Later("horn", Rate, Rate / 2, MakeHorn);
    private static readonly AudioClip SquealClip = AudioClip.Later("brake_squeal", Rate, Rate / 2, MakeSqueal);
    private static readonly AudioClip ScrubClip = AudioClip.Later("tyre_scrub", Rate, Rate / 2, MakeScrub);
    private static readonly AudioClip ImpactClip = AudioClip.Later("impact", Rate, Rate * 4 / 10, MakeImpact);
    private static readonly AudioClip ClatterClip = AudioClip.Later("clatter", Rate, Rate * 6 / 10, MakeClatter);
    private static readonly AudioClip DoorClip = AudioClip.Later("door", Rate, Rate * 5 / 10, MakeDoor);
    private static readonly AudioClip ParcelClip = AudioClip.Later("parcel", Rate, Rate * 3 / 10, MakeParcel);
    private static readonly AudioClip CountdownClip = AudioClip.Later("countdown_tick", Rate, (int)(0.06f * Rate), () => Tick("countdown_tick", 1500, 0.06f, 0.5f));
    private static readonly AudioClip TrafficClip = AudioClip.Later("traffic_engine", Rate, Rate, MakeTrafficEngine);

    /// <summary>A truck's two-note horn, looped for as long as it is held.</summary>
    public static AudioClip Horn => HornClip;

    public static AudioClip BrakeSqueal => SquealClip;

    public static AudioClip TyreScrub => ScrubClip;

    public static AudioClip Impact => ImpactClip;

    public static AudioClip Clatter => ClatterClip;

    public static AudioClip Door => DoorClip;

    public static AudioClip Parcel => ParcelClip;

    public static AudioClip CountdownTick => CountdownClip;

    /// <summary>A small car's petrol engine, lighter than the truck's diesel.</summary>
    public static AudioClip TrafficEngine => TrafficClip;

    /// <summary>A run with sound has every effect made on a worker from its start, so no frame waits for the first horn.</summary>
    public static void RenderAhead()
    {
        foreach (var clip in (AudioClip[])[Horn, BrakeSqueal, TyreScrub, Impact, Clatter, Door, Parcel, CountdownTick, TrafficEngine])
            clip.RenderAhead();
        SoundClips.RenderAhead();
    }


    private static AudioClip MakeHorn()
    {
        // Half a second holds whole periods of both notes (350 and 440 Hz) and their partials.
        var samples = new float[Rate / 2];
        for (var k = 0; k < samples.Length; k++)
        {
            var t = (double)k / Rate;
            var tone = 0.0;
            for (var h = 1; h <= 5; h++)
                tone += (Math.Sin(2 * Math.PI * 350 * h * t) + Math.Sin(2 * Math.PI * 440 * h * t)) / h;
            samples[k] = (float)(0.22 * Math.Tanh(tone * 0.8));
        }
        return new AudioClip("horn", Rate, samples);
    }

    private static AudioClip MakeSqueal()
    {
        var samples = new float[Rate / 2];
        for (var k = 0; k < samples.Length; k++)
        {
            var t = (double)k / Rate;
            // A high whine that wavers four times a second, as a brake pad does.
            var x = 2 * Math.PI * 2400 * t + 0.8 * Math.Sin(2 * Math.PI * 4 * t);
            samples[k] = (float)(0.3 * (Math.Sin(x) + 0.3 * Math.Sin(2 * x)) * (0.8 + 0.2 * Math.Sin(2 * Math.PI * 6 * t)));
        }
        return new AudioClip("brake_squeal", Rate, samples);
    }

    private static AudioClip MakeScrub()
    {
        var noise = Noise(Rate / 2 + Rate / 20, seed: 11);
        // Low-passed noise, faded across its own ends so the loop has no seam.
        LowPass(noise, 0.12f);
        var samples = Looped(noise, Rate / 20);
        Scale(samples, 0.6f);
        return new AudioClip("tyre_scrub", Rate, samples);
    }

    private static AudioClip MakeImpact()
    {
        var samples = Noise(Rate * 4 / 10, seed: 23);
        LowPass(samples, 0.2f);
        for (var k = 0; k < samples.Length; k++)
        {
            var t = (double)k / Rate;
            var thud = Math.Sin(2 * Math.PI * (70 + 60 * Math.Exp(-t * 25)) * t);
            samples[k] = (float)((0.9 * samples[k] + 0.6 * thud) * Math.Exp(-t * 14) * Math.Min(1, t * 2000));
        }
        return new AudioClip("impact", Rate, samples);
    }

    private static AudioClip MakeClatter()
    {
        // A lamppost or a bin going over: a few metallic knocks one after another.
        var samples = new float[Rate * 6 / 10];
        double[] at = [0.0, 0.09, 0.21, 0.33];
        double[] pitch = [620, 830, 540, 700];
        for (var n = 0; n < at.Length; n++)
        {
            var first = (int)(at[n] * Rate);
            for (var k = first; k < samples.Length; k++)
            {
                var t = (double)(k - first) / Rate;
                var tone = Math.Sin(2 * Math.PI * pitch[n] * t) + 0.5 * Math.Sin(2 * Math.PI * pitch[n] * 2.7 * t);
                samples[k] += (float)(0.3 * (1 - n * 0.18) * tone * Math.Exp(-t * 22) * Math.Min(1, t * 3000));
            }
        }
        return new AudioClip("clatter", Rate, samples);
    }

    private static AudioClip MakeDoor()
    {
        // The van's side door sliding and latching.
        var samples = Noise(Rate * 5 / 10, seed: 31);
        LowPass(samples, 0.05f);
        for (var k = 0; k < samples.Length; k++)
        {
            var t = (double)k / Rate;
            var slide = t < 0.3 ? Math.Sin(Math.PI * t / 0.3) : 0;
            var latch = t >= 0.3 ? Math.Sin(2 * Math.PI * 180 * (t - 0.3)) * Math.Exp(-(t - 0.3) * 40) : 0;
            samples[k] = (float)(1.2 * samples[k] * slide + 0.5 * latch);
        }
        return new AudioClip("door", Rate, samples);
    }

    private static AudioClip MakeParcel()
    {
        // A cardboard box set down: a soft low thump.
        var samples = Noise(Rate * 3 / 10, seed: 37);
        LowPass(samples, 0.04f);
        for (var k = 0; k < samples.Length; k++)
        {
            var t = (double)k / Rate;
            var thump = Math.Sin(2 * Math.PI * 95 * t);
            samples[k] = (float)((1.5 * samples[k] + 0.5 * thump) * Math.Exp(-t * 20) * Math.Min(1, t * 1500));
        }
        return new AudioClip("parcel", Rate, samples);
    }

    private static AudioClip MakeTrafficEngine()
    {
        // One second holds whole periods: firing at 50 a second over a 100 Hz body.
        var samples = new float[Rate];
        for (var k = 0; k < samples.Length; k++)
        {
            var t = (double)k / Rate;
            var firing = 0.5 + 0.5 * Math.Sin(2 * Math.PI * 50 * t);
            var body = 0.5 * Math.Sin(2 * Math.PI * 100 * t) + 0.3 * Math.Sin(2 * Math.PI * 200 * t + 0.4) + 0.15 * Math.Sin(2 * Math.PI * 300 * t + 1.1);
            samples[k] = (float)(0.4 * body * (0.6 + 0.4 * firing));
        }
        return new AudioClip("traffic_engine", Rate, samples);
    }

    private static AudioClip Tick(string name, double frequency, float seconds, float loudness)
    {
        var samples = new float[(int)(seconds * Rate)];
        for (var k = 0; k < samples.Length; k++)
        {
            var t = (double)k / Rate;
            samples[k] = (float)(loudness * Math.Sin(2 * Math.PI * frequency * t) * Math.Exp(-t * 6 / seconds) * Math.Min(1, t * 4000));
        }
        return new AudioClip(name, Rate, samples);
    }

    private static float[] Noise(int length, int seed)
    {
        var random = new Random(seed);
        var samples = new float[length];
        for (var k = 0; k < length; k++)
            samples[k] = (float)(random.NextDouble() * 2 - 1);
        return samples;
    }

    private static void LowPass(float[] samples, float amount)
    {
        var state = 0f;
        for (var k = 0; k < samples.Length; k++)
        {
            state += (samples[k] - state) * amount;
            samples[k] = state;
        }
        // A one-pole filter loses loudness as it narrows; give it back.
        var peak = 0f;
        foreach (var s in samples)
            peak = MathF.Max(peak, MathF.Abs(s));
        if (peak > 0f)
            Scale(samples, 1f / peak);
    }

    private static float[] Looped(float[] samples, int overlap)
    {
        // The tail is blended into the head and dropped: the loop's end now runs on into its start.
        var looped = new float[samples.Length - overlap];
        Array.Copy(samples, looped, looped.Length);
        for (var k = 0; k < overlap; k++)
        {
            var w = (float)k / overlap;
            looped[k] = samples[k] * w + samples[looped.Length + k] * (1 - w);
        }
        return looped;
    }

    private static void Scale(float[] samples, float by)
    {
        for (var k = 0; k < samples.Length; k++)
            samples[k] *= by;
    }
}
