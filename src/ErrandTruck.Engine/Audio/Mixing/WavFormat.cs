/*
 * Lays out and parses the RIFF container around 16-bit samples. WriteHeader fills a fixed 44-byte
 * header, after which the caller writes the sample bytes itself, while Read walks a file chunk by
 * chunk, so it also accepts files with extra chunks before the samples. All numbers are
 * little-endian.
 */
using System.Buffers.Binary;

namespace ErrandTruck.Engine.Audio.Mixing;

/// <summary>The plain 16-bit PCM WAV layout the game writes and reads back.</summary>
public static class WavFormat
{
    /// <summary>
    /// The span needs at least 44 bytes, and dataBytes must be known up front because two size
    /// fields depend on it.
    /// </summary>
    public static void WriteHeader(Span<byte> header, int sampleRate, int channels, int dataBytes)
    {
        "RIFF"u8.CopyTo(header);
        // The RIFF size leaves out its own 8-byte preamble: 44 - 8 = 36, plus the samples.
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(header[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], sampleRate);
        // Bytes per second: 44100 Hz stereo gives 44100 * 2 * 2 = 176400.
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], dataBytes);
    }

    /// <summary>Reads a 16-bit PCM WAV file: its rate, channel count and interleaved samples.</summary>
    public static (int SampleRate, int Channels, short[] Samples) Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 12 || !bytes.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !bytes.AsSpan(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"{path} is not a WAV file.");
        int rate = 0, channels = 0, at = 12;
        // Each chunk starts with a 4-byte id and a 4-byte size, so fewer than 8 bytes left ends
        // the search.
        while (at + 8 <= bytes.Length)
        {
            var id = bytes.AsSpan(at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 4));
            var body = at + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                channels = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(body + 4));
                if (BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(body + 14)) != 16)
                    throw new InvalidDataException($"{path} is not 16-bit PCM.");
            }
            else if (id.SequenceEqual("data"u8))
            {
                // A size running past the end of the file is cut to the bytes present.
                size = Math.Min(size, bytes.Length - body);
                var samples = new short[size / 2];
                for (var k = 0; k < samples.Length; k++)
                    samples[k] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(body + k * 2));
                // Returning at the first data chunk means the rate and channels come from a fmt
                // chunk ahead of it.
                return (rate, channels, samples);
            }
            // Chunks are padded to even length: a 5-byte body at 20 puts the next chunk at 26.
            at = body + size + (size & 1);
        }
        throw new InvalidDataException($"{path} has no sound data.");
    }
}
