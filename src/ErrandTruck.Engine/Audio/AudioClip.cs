namespace ErrandTruck.Engine.Audio;

/// <summary>A mono sound as samples from -1 to 1 at <see cref="SampleRate"/> samples a second.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, int sampleRate, float[] samples)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        SampleRate = sampleRate;
        Samples = samples;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public float[] Samples { get; }

    public float Duration => (float)Samples.Length / SampleRate;

    /// <summary>The samples as signed 16-bit values, what sound devices take.</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[Samples.Length];
        for (var k = 0; k < pcm.Length; k++)
            pcm[k] = (short)MathF.Round(Math.Clamp(Samples[k], -1f, 1f) * short.MaxValue);
        return pcm;
    }
}
