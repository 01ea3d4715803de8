/*
 * Checks WavDecoder.Decode on WAV files built in memory. Wav writes a minimal file whose optional
 * arguments vary or spoil its header. The first test expects the clip to carry back what went in,
 * and the second expects null for the broken inputs in NotReadable.
 */
using System.Buffers.Binary;

namespace Trailblaze.Platform.Tests.Media;

public class WavDecoderTests
{
    /// <summary>A WAV file of <paramref name="samples"/>, optionally with an odd-sized chunk before the data.</summary>
    private static byte[] Wav(short[] samples, int channels = 1, int rate = 8000, int bits = 16, int format = 1, bool extraChunk = false)
    {
        var bytes = new List<byte>();
        void Text(string s) => bytes.AddRange(s.Select(c => (byte)c));
        void U32(int v) { var b = new byte[4]; BinaryPrimitives.WriteInt32LittleEndian(b, v); bytes.AddRange(b); }
        void U16(int v) { var b = new byte[2]; BinaryPrimitives.WriteInt16LittleEndian(b, (short)v); bytes.AddRange(b); }

        Text("RIFF");
        // The RIFF size stays 0, so the readable rows also require a decoder that accepts a size
        // that disagrees with the real length.
        U32(0);
        Text("WAVE");
        Text("fmt ");
        U32(16);
        U16(format);
        U16(channels);
        U32(rate);
        U32(rate * channels * 2);
        U16(channels * 2);
        U16(bits);
        if (extraChunk)
        {
            Text("LIST");
            // Three bytes are declared but four follow, as RIFF pads odd chunks; a reader that
            // skipped just 3 would look for "data" one byte early.
            U32(3);
            bytes.AddRange(new byte[] { 1, 2, 3, 0 });
        }
        Text("data");
        U32(samples.Length * 2);
        foreach (short s in samples)
            U16(s);
        return bytes.ToArray();
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(1, true)]
    public void A_pcm_file_gives_its_samples_rate_channels_and_length(int channels, bool extraChunk)
    {
        short[] samples = { 0, 1000, -1000, short.MaxValue, short.MinValue, 7, 8, 9 };

        var clip = WavDecoder.Decode("beep", Wav(samples, channels, extraChunk: extraChunk));

        Assert.NotNull(clip);
        Assert.Equal("beep", clip.Name);
        Assert.Equal(samples, clip.Samples);
        Assert.Equal((8000, channels), (clip.SampleRate, clip.Channels));
        // Length counts frames, not samples: 8 samples in 2 channels are 4 frames, so 4 / 8000 =
        // 0.0005 s.
        Assert.Equal(samples.Length / channels / 8000f, clip.Length, 6);
    }

    /// <summary>
    /// Cutting at 36 keeps the 12-byte RIFF header and the 24-byte fmt chunk and nothing more; ^2
    /// leaves 6 of the 8 declared data bytes.
    /// </summary>
    public static TheoryData<string, byte[]> NotReadable => new()
    {
        { "empty", [] },
        { "not a riff file", "<html>not found</html>"u8.ToArray() },
        { "8-bit samples", Wav([1, 2], bits: 8) },
        { "compressed", Wav([1, 2], format: 2) },
        { "no channels", Wav([1, 2], channels: 0) },
        { "half a stereo frame", Wav([1, 2, 3], channels: 2) },
        { "data cut short", Wav([1, 2, 3, 4])[..^2] },
        { "no data chunk", Wav([1, 2])[..36] },
    };

    [Theory]
    [MemberData(nameof(NotReadable))]
    public void Bytes_that_are_not_a_16_bit_pcm_file_give_no_clip(string what, byte[] data) =>
        Assert.True(WavDecoder.Decode("x", data) is null, what);
}
