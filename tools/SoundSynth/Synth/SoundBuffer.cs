namespace Trailblaze.SoundSynth.Synth;

/// <summary>
/// A mono sound being made, as doubles. Layers add into it at a time; a looping buffer wraps what runs
/// past its end onto its start, so a tail rings on into the next round and the loop has no seam.
/// </summary>
internal sealed class SoundBuffer
{
    public SoundBuffer(double seconds, int sampleRate, bool loops = false)
    {
        SampleRate = sampleRate;
        Samples = new double[(int)Math.Round(seconds * sampleRate, MidpointRounding.AwayFromZero)];
        Loops = loops;
    }

    public double[] Samples { get; }
    public int SampleRate { get; }
    public bool Loops { get; }
    public double Seconds => (double)Samples.Length / SampleRate;

    /// <summary>Adds to the sample at <paramref name="index"/>; outside the buffer it wraps (a loop) or is dropped.</summary>
    public void AddAt(int index, double value)
    {
        int n = Samples.Length;
        if (Loops)
            Samples[((index % n) + n) % n] += value;
        else if ((uint)index < (uint)n)
            Samples[index] += value;
    }

    /// <summary>
    /// A tone from <paramref name="start"/> seconds for <paramref name="length"/> seconds, gliding by
    /// <paramref name="glideSemitones"/> over its length, with an optional vibrato.
    /// </summary>
    public void Tone(double start, double length, double hz, Shape shape, Envelope envelope, double gain,
        double glideSemitones = 0, double vibratoHz = 0, double vibratoSemitones = 0)
    {
        var oscillator = new Oscillator();
        int first = ToIndex(start);
        int count = ToIndex(length);
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / SampleRate;
            double semitones = glideSemitones * t / length;
            if (vibratoHz > 0)
                semitones += vibratoSemitones * RepeatableMath.SinCycles(vibratoHz * t);
            double now = hz * RepeatableMath.Pow2(semitones / 12);
            AddAt(first + i, gain * envelope.At(t, length) * oscillator.Next(shape, now, SampleRate));
        }
    }

    /// <summary>
    /// Filtered noise from <paramref name="start"/> for <paramref name="length"/> seconds, its cutoff
    /// moving from <paramref name="fromHz"/> to <paramref name="toHz"/> along the way.
    /// </summary>
    public void Noise(double start, double length, uint seed, FilterMode mode, double fromHz, double toHz,
        Envelope envelope, double gain, double damping = 1)
    {
        var noise = new NoiseSource(seed);
        var filter = new Filter(damping);
        int first = ToIndex(start);
        int count = ToIndex(length);
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / SampleRate;
            filter.Next(noise.Next(), fromHz + (toHz - fromHz) * t / length, SampleRate);
            double value = mode switch
            {
                FilterMode.LowPass => filter.Low,
                FilterMode.BandPass => filter.Band,
                _ => filter.High,
            };
            AddAt(first + i, gain * envelope.At(t, length) * value);
        }
    }

    /// <summary>Echoes: each tap <paramref name="delay"/> seconds after the last, <paramref name="feedback"/> times as loud.</summary>
    public void Echo(double delay, double feedback, double mix, int taps = 6)
    {
        var dry = (double[])Samples.Clone();
        int step = ToIndex(delay);
        double level = mix;
        for (int tap = 1; tap <= taps; tap++, level *= feedback)
        {
            for (int i = 0; i < dry.Length; i++)
                AddAt(i + tap * step, level * dry[i]);
        }
    }

    /// <summary>A gentle saturation: loud parts round off, quiet ones stay as they were.</summary>
    public void SoftClip(double drive)
    {
        double norm = RepeatableMath.Tanh(drive);
        for (int i = 0; i < Samples.Length; i++)
            Samples[i] = RepeatableMath.Tanh(drive * Samples[i]) / norm;
    }

    /// <summary>Fades the last <paramref name="seconds"/> to silence, so a cut-off tail does not click.</summary>
    public void FadeOut(double seconds)
    {
        int count = Math.Min(ToIndex(seconds), Samples.Length);
        int start = Samples.Length - count;
        for (int i = 0; i < count; i++)
            Samples[start + i] *= (double)(count - 1 - i) / count;
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public void Normalise(double peak)
    {
        double loudest = 0;
        foreach (double s in Samples)
            loudest = Math.Max(loudest, Math.Abs(s));
        if (loudest == 0)
            return;
        double scale = peak / loudest;
        for (int i = 0; i < Samples.Length; i++)
            Samples[i] *= scale;
    }

    private int ToIndex(double seconds) => (int)Math.Round(seconds * SampleRate, MidpointRounding.AwayFromZero);
}
