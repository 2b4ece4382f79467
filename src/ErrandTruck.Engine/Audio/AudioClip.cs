namespace ErrandTruck.Engine.Audio;

/// <summary>A mono sound as samples from -1 to 1 at <see cref="SampleRate"/> samples a second.</summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]> _samples;

    public AudioClip(string name, int sampleRate, float[] samples)
        : this(name, sampleRate, samples.Length, () => samples)
    {
    }

    /// <summary>
    /// A clip whose samples are made the first time they are needed: a run with no sound device
    /// (a headless level) never makes them, and a window can have them made on a worker ahead of
    /// time (<see cref="RenderAhead"/>). Its length is known up front, so its duration costs nothing.
    /// </summary>
    public AudioClip(string name, int sampleRate, int length, Func<float[]> render)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        ArgumentNullException.ThrowIfNull(render);
        Name = name;
        SampleRate = sampleRate;
        Length = length;
        _samples = new Lazy<float[]>(() => Checked(render()), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>
    /// A clip of a known length made by <paramref name="make"/> only when its samples are first
    /// needed: the effects are written as functions that make whole clips.
    /// </summary>
    public static AudioClip Later(string name, int sampleRate, int length, Func<AudioClip> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        return new(name, sampleRate, length, () => make().Samples);
    }

    public string Name { get; }

    public int SampleRate { get; }

    /// <summary>How many samples the clip holds, made or not.</summary>
    public int Length { get; }

    /// <summary>The samples, made now if no one has asked for them before (waiting for a worker already making them).</summary>
    public float[] Samples => _samples.Value;

    /// <summary>Whether the samples have been made.</summary>
    public bool IsRendered => _samples.IsValueCreated;

    public float Duration => (float)Length / SampleRate;

    /// <summary>Starts making the samples on a worker, so that the frame that first plays the clip does not wait for them.</summary>
    public void RenderAhead()
    {
        if (IsRendered)
            return;
        ThreadPool.QueueUserWorkItem(static clip =>
        {
            try
            {
                _ = clip.Samples;
            }
            catch (Exception)
            {
                // The fault is kept by the clip and thrown again where it is played, which reports it.
            }
        }, this, preferLocal: false);
    }

    /// <summary>The samples as signed 16-bit values, what sound devices take.</summary>
    public short[] ToPcm16()
    {
        var samples = Samples;
        var pcm = new short[samples.Length];
        for (var k = 0; k < pcm.Length; k++)
            pcm[k] = (short)MathF.Round(Math.Clamp(samples[k], -1f, 1f) * short.MaxValue);
        return pcm;
    }

    private float[] Checked(float[] samples) =>
        samples.Length == Length ? samples : throw new InvalidOperationException($"The sound '{Name}' was made {samples.Length} samples long where {Length} were promised.");
}
