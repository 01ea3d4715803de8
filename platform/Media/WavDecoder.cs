using System.Buffers.Binary;

namespace Trailblaze.Platform;

/// <summary>Reads 16-bit PCM WAV files into <see cref="SoundClip"/>s.</summary>
public static class WavDecoder
{
    private const int PcmFormat = 1;
    private const int ExtensibleFormat = 0xFFFE;

    /// <summary>A clip named <paramref name="name"/> of the file's samples, or null when the bytes are not a 16-bit PCM WAV file.</summary>
    public static SoundClip? Decode(string name, ReadOnlySpan<byte> data)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data[8..12].SequenceEqual("WAVE"u8))
            return null;

        int channels = 0;
        int sampleRate = 0;
        bool formatSeen = false;
        int offset = 12;
        while (offset + 8 <= data.Length)
        {
            ReadOnlySpan<byte> id = data.Slice(offset, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(data[(offset + 4)..]);
            int body = offset + 8;
            if (size > (uint)(data.Length - body))
                return null;
            ReadOnlySpan<byte> chunk = data.Slice(body, (int)size);

            if (id.SequenceEqual("fmt "u8))
            {
                if (chunk.Length < 16)
                    return null;
                int format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                int bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                if ((format != PcmFormat && format != ExtensibleFormat) || bits != 16 || channels == 0 || sampleRate <= 0)
                    return null;
                formatSeen = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                // The format must come first; whole frames only.
                if (!formatSeen || chunk.Length % (2 * channels) != 0)
                    return null;
                var samples = new short[chunk.Length / 2];
                for (int i = 0; i < samples.Length; i++)
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(chunk[(2 * i)..]);
                return new SoundClip(name, samples, sampleRate, channels);
            }

            // Chunks are padded to an even length.
            offset = body + (int)size + (int)(size & 1);
        }
        return null;
    }
}
