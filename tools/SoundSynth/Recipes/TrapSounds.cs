using Trailblaze.SoundSynth.Synth;

namespace Trailblaze.SoundSynth.Recipes;

/// <summary>The traps' strikes and the two kills, the splash and the fall.</summary>
internal static class TrapSounds
{
    private const int Rate = SoundBook.SampleRate;

    /// <summary>Fan, grinder and swinging ball: air swept past, up then down.</summary>
    public static SoundBuffer Whoosh()
    {
        var s = new SoundBuffer(0.45, Rate);
        s.Noise(0, 0.22, 31, FilterMode.BandPass, 400, 2200, new Envelope(0.18, 0.05, 0.6, 0.04), 1.0, damping: 0.6);
        s.Noise(0.2, 0.25, 37, FilterMode.BandPass, 2200, 500, new Envelope(0.01, 0.08, 0, 0.05), 0.9, damping: 0.6);
        return s;
    }

    /// <summary>Press and clapping walls: a heavy low thump.</summary>
    public static SoundBuffer Thud()
    {
        var s = new SoundBuffer(0.4, Rate);
        s.Tone(0, 0.4, 110, Shape.Sine, Envelope.Pluck(0.09), 1.0, glideSemitones: -14);
        s.Noise(0, 0.12, 41, FilterMode.LowPass, 900, 200, Envelope.Pluck(0.03), 0.9);
        s.SoftClip(2.0);
        return s;
    }

    /// <summary>The spikes: a metal clank of a few partials that do not fit one pitch.</summary>
    public static SoundBuffer Clank()
    {
        var s = new SoundBuffer(0.5, Rate);
        double[] partials = { 523, 1187, 1789, 2613 };
        for (int i = 0; i < partials.Length; i++)
            s.Tone(0, 0.5, partials[i], Shape.Sine, Envelope.Pluck(0.16 / (i + 1)), 0.5 / (1 + 0.5 * i));
        s.Noise(0, 0.02, 43, FilterMode.HighPass, 2500, 2500, Envelope.Pluck(0.006), 0.8);
        return s;
    }

    /// <summary>The trapdoor giving way: a wooden creak of slowing clicks.</summary>
    public static SoundBuffer Creak()
    {
        var s = new SoundBuffer(0.45, Rate);
        var body = new Filter(0.15);
        var noise = new NoiseSource(47);
        double next = 0;
        int index = 0;
        for (int i = 0; i < s.Samples.Length; i++)
        {
            double t = (double)i / Rate;
            // Clicks come 70 a second at first and slow to 25 as the hinge gives.
            double click = 0;
            if (t >= next)
            {
                click = 1 + 0.3 * noise.Next();
                next += 1.0 / (70 - 45 * t / s.Seconds);
                index++;
            }
            body.Next(click, 700 + 80 * RepeatableMath.SinCycles(index * 0.13), Rate);
            s.Samples[i] = body.Band * new Envelope(0.03, 1, 1, 0.08).At(t, s.Seconds);
        }
        return s;
    }

    /// <summary>The fall through the floor: a whistle that drops away.</summary>
    public static SoundBuffer Fall()
    {
        var s = new SoundBuffer(0.7, Rate);
        var envelope = new Envelope(0.02, 1, 1, 0.25);
        s.Tone(0, 0.7, 1250, Shape.Sine, envelope, 0.8, glideSemitones: -30, vibratoHz: 9, vibratoSemitones: 0.4);
        s.Tone(0, 0.7, 2500, Shape.Sine, envelope, 0.12, glideSemitones: -30, vibratoHz: 9, vibratoSemitones: 0.4);
        return s;
    }

    /// <summary>The splash kill: a wet burst that darkens, over a low bloop.</summary>
    public static SoundBuffer Splash()
    {
        var s = new SoundBuffer(0.45, Rate);
        s.Noise(0, 0.45, 53, FilterMode.LowPass, 4500, 300, Envelope.Pluck(0.08), 1.0);
        s.Noise(0, 0.25, 59, FilterMode.BandPass, 1200, 600, Envelope.Pluck(0.04), 0.7, damping: 0.3);
        s.Tone(0, 0.25, 220, Shape.Sine, Envelope.Pluck(0.06), 0.6, glideSemitones: -12);
        return s;
    }
}
