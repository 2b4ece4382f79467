using System.Buffers.Binary;

namespace ErrandTruck.Engine.Audio.Mixing;

/// <summary>
/// Keeps the mix as 16-bit stereo in memory, a second to a block, and writes it as a WAV file at
/// the end of a run: nothing touches the disk while the frames run.
/// </summary>
public sealed class WavRecorder : IAudioSink
{
    private const int BlockSamples = 2 * SoftwareMixer.OutputRate;

    private readonly List<short[]> _blocks = [];
    private int _inLast = BlockSamples;

    /// <summary>Sample frames (left and right pairs) recorded so far.</summary>
    public long Frames => ((long)(_blocks.Count - 1) * BlockSamples + _inLast) / 2;

    public void Write(ReadOnlySpan<float> stereo)
    {
        for (var k = 0; k < stereo.Length; k++)
        {
            if (_inLast == BlockSamples)
            {
                _blocks.Add(new short[BlockSamples]);
                _inLast = 0;
            }
            _blocks[^1][_inLast++] = ToPcm(stereo[k]);
        }
    }

    /// <summary>The recording so far, left and right interleaved.</summary>
    public short[] ToArray()
    {
        var all = new short[Frames * 2];
        var at = 0;
        for (var b = 0; b < _blocks.Count; b++)
        {
            var used = b == _blocks.Count - 1 ? _inLast : BlockSamples;
            _blocks[b].AsSpan(0, used).CopyTo(all.AsSpan(at));
            at += used;
        }
        return all;
    }

    /// <summary>Writes the recording as a 44.1 kHz 16-bit stereo WAV file (replacing one that is there).</summary>
    public void Save(string path)
    {
        var dataBytes = Frames * 4;
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16);
        Span<byte> header = stackalloc byte[44];
        WavFormat.WriteHeader(header, SoftwareMixer.OutputRate, channels: 2, (int)dataBytes);
        file.Write(header);
        var bytes = new byte[BlockSamples * 2];
        for (var b = 0; b < _blocks.Count; b++)
        {
            var used = b == _blocks.Count - 1 ? _inLast : BlockSamples;
            for (var k = 0; k < used; k++)
                BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(k * 2), _blocks[b][k]);
            file.Write(bytes, 0, used * 2);
        }
    }

    internal static short ToPcm(float sample) => (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue);
}
