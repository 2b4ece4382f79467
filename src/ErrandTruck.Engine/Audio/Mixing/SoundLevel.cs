namespace ErrandTruck.Engine.Audio.Mixing;

/// <summary>How loud a stretch of a 16-bit stereo recording is, as a sound engineer would read it.</summary>
public static class SoundLevel
{
    public const int Rate = SoftwareMixer.OutputRate;

    /// <summary>The RMS level from <paramref name="from"/> to <paramref name="to"/> seconds, in dB below full scale (-200 for silence).</summary>
    public static double RmsDbfs(short[] stereo, double from, double to, int channel = -1)
    {
        var (first, last) = Window(stereo, from, to);
        double sum = 0;
        long count = 0;
        for (var k = first; k < last; k++)
        {
            for (var c = 0; c < 2; c++)
            {
                if (channel >= 0 && c != channel)
                    continue;
                double s = stereo[k * 2 + c] / 32768.0;
                sum += s * s;
                count++;
            }
        }
        return count == 0 || sum == 0 ? -200 : 10 * Math.Log10(sum / count);
    }

    /// <summary>The level of one frequency (both channels summed) over a window, in dB below full scale: a Goertzel filter.</summary>
    public static double ToneDbfs(short[] stereo, double from, double to, double frequency)
    {
        var (first, last) = Window(stereo, from, to);
        var coefficient = 2 * Math.Cos(2 * Math.PI * frequency / Rate);
        double s1 = 0, s2 = 0;
        for (var k = first; k < last; k++)
        {
            var x = (stereo[k * 2] + stereo[k * 2 + 1]) / 65536.0;
            var s0 = x + coefficient * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        var n = last - first;
        if (n <= 0)
            return -200;
        var power = s1 * s1 + s2 * s2 - coefficient * s1 * s2;
        var amplitude = 2 * Math.Sqrt(Math.Max(power, 0)) / n;
        return amplitude <= 0 ? -200 : 20 * Math.Log10(amplitude);
    }

    /// <summary>Samples at full scale: a clipped mix.</summary>
    public static int Clipped(short[] stereo) => stereo.Count(s => s is short.MaxValue or short.MinValue);

    private static (int First, int Last) Window(short[] stereo, double from, double to)
    {
        var frames = stereo.Length / 2;
        var first = Math.Clamp((int)(from * Rate), 0, frames);
        var last = Math.Clamp((int)(to * Rate), first, frames);
        return (first, last);
    }
}
