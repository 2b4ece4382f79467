/*
 * Writes a 44-byte header and then the clip's samples, all little-endian; RaylibAudioBackend
 * encodes looping clips this way before streaming them.
 */
using System.Buffers.Binary;
using ErrandTruck.Engine.Audio;

namespace ErrandTruck.Desktop.Audio;

/// <summary>A clip as the bytes of a 16-bit mono WAV file, which raylib can stream (and loop) from memory.</summary>
internal static class WavFile
{
    public static byte[] Encode(AudioClip clip)
    {
        var pcm = clip.ToPcm16();
        var dataBytes = pcm.Length * 2;
        // With 1000 samples the data takes 2000 bytes and the file 2044; an empty clip gives the
        // header alone.
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own tag and size field, 8 bytes, hence 36 and not 44.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        // Bytes per second: one channel of two bytes per sample.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var k = 0; k < pcm.Length; k++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + k * 2)..], pcm[k]);
        return bytes;
    }
}
