namespace Trailblaze.Platform;

/// <summary>
/// A sound asset: its length, and for the real device its samples (16-bit PCM, channels interleaved).
/// Headless runs need only the length.
/// </summary>
public sealed class SoundClip : Asset
{
    /// <summary>A clip known only by its length, as headless runs and tests use.</summary>
    public SoundClip(string name, float length)
    {
        if (!(length >= 0f) || float.IsInfinity(length))
            throw new ArgumentOutOfRangeException(nameof(length), length, "A clip's length is a finite number of seconds, 0 or more.");
        Name = name;
        Length = length;
        Samples = Array.Empty<short>();
    }

    /// <summary>A clip of decoded samples; its length follows from their count and the sample rate.</summary>
    public SoundClip(string name, short[] samples, int sampleRate, int channels = 1)
    {
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        if (channels <= 0 || samples.Length % channels != 0)
            throw new ArgumentException($"{samples.Length} samples do not split into {channels} channels.", nameof(channels));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        Length = (float)(samples.Length / channels) / sampleRate;
    }

    /// <summary>Seconds the clip lasts at pitch 1.</summary>
    public float Length { get; }

    /// <summary>16-bit samples, channels interleaved; empty for a clip known only by its length.</summary>
    public short[] Samples { get; }

    /// <summary>Frames per second of <see cref="Samples"/>; 0 without samples.</summary>
    public int SampleRate { get; }

    /// <summary>Channels interleaved in <see cref="Samples"/>; 0 without samples.</summary>
    public int Channels { get; }

    /// <summary>Whether the clip carries samples a real device can play.</summary>
    public bool HasSamples => Samples.Length > 0;
}
