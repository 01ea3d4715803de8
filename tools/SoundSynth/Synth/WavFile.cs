/*
 * Builds the whole file in one array of its final size: a fixed 44-byte header, then the samples,
 * with each number little-endian as RIFF requires. Encode only reads the buffer, so any fade or
 * normalising has to come before it.
 */
using System.Buffers.Binary;

namespace Trailblaze.SoundSynth.Synth;

/// <summary>Writes a buffer as a mono 16-bit PCM WAV file.</summary>
internal static class WavFile
{
    private const int HeaderSize = 44;

    /// <summary>The file's bytes: samples clamped to [-1, 1], scaled to 32767 and rounded half away from zero.</summary>
    public static byte[] Encode(SoundBuffer sound)
    {
        int dataSize = sound.Samples.Length * 2;
        var bytes = new byte[HeaderSize + dataSize];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // RIFF counts only the bytes after this field, so the first 8 are left out: 17640 data
        // bytes give 17676.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderSize - 8 + dataSize);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sound.SampleRate);
        // Bytes per second, 44100 at 22050 Hz; this, the block size and the bit depth below must
        // agree with the 2 bytes written per sample.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sound.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);
        for (int i = 0; i < sound.Samples.Length; i++)
        {
            // Beyond full scale the scaled value would not fit a short; -1 maps to -32767,
            // mirroring +1.
            double clamped = Math.Clamp(sound.Samples[i], -1.0, 1.0);
            short value = (short)Math.Round(clamped * short.MaxValue, MidpointRounding.AwayFromZero);
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderSize + 2 * i)..], value);
        }
        return bytes;
    }
}
