using Trailblaze.SoundSynth.Synth;

namespace Trailblaze.SoundSynth.Recipes;

/// <summary>What follows a run: the win and its dance, a retry, and the two end screens.</summary>
internal static class OutcomeSounds
{
    private const int Rate = SoundBook.SampleRate;

    /// <summary>The win, with the victory particles: a short fanfare that ends on a held chord.</summary>
    public static SoundBuffer Fanfare()
    {
        var s = new SoundBuffer(1.3, Rate);
        (int Note, double At, double Length)[] line = { (67, 0, 0.14), (72, 0.14, 0.14), (76, 0.28, 0.14), (79, 0.42, 0.85) };
        foreach (var (note, at, length) in line)
            Brass(s, at, length, note, 0.5);
        Brass(s, 0.42, 0.85, 76, 0.25);
        Brass(s, 0.42, 0.85, 72, 0.25);
        s.Echo(0.12, 0.3, 0.2, taps: 3);
        return s;
    }

    /// <summary>The dance: a bouncy bar of kick, clap and plucks.</summary>
    public static SoundBuffer Dance()
    {
        const double beat = 0.3;
        var s = new SoundBuffer(1.4, Rate);
        int[] plucks = { 72, 76, 79, 76, 74, 77, 81, 84 };
        for (int i = 0; i < 4; i++)
        {
            s.Tone(beat * i, 0.2, 150, Shape.Sine, Envelope.Pluck(0.05), 0.8, glideSemitones: -12);
            if (i % 2 == 1)
                s.Noise(beat * i, 0.12, (uint)(61 + i), FilterMode.BandPass, 1500, 1500, Envelope.Pluck(0.03), 0.8, damping: 0.7);
        }
        for (int i = 0; i < plucks.Length; i++)
            s.Tone(beat / 2 * i, 0.3, RepeatableMath.NoteHz(plucks[i]), Shape.Triangle, Envelope.Pluck(0.07), 0.35);
        s.Tone(beat * 4, 0.2, 150, Shape.Sine, Envelope.Pluck(0.05), 0.8, glideSemitones: -12);
        return s;
    }

    /// <summary>A retry, as the new skin pops in: a quick sparkle that rises.</summary>
    public static SoundBuffer Retry()
    {
        var s = new SoundBuffer(0.4, Rate);
        s.Tone(0, 0.15, 500, Shape.Sine, new Envelope(0.005, 0.04), 0.7, glideSemitones: 12);
        int[] sparkle = { 84, 88, 91 };
        for (int i = 0; i < sparkle.Length; i++)
            s.Tone(0.05 + 0.05 * i, 0.25, RepeatableMath.NoteHz(sparkle[i]), Shape.Sine, Envelope.Pluck(0.05), 0.35);
        return s;
    }

    /// <summary>The lose screen: three notes falling, the last one wavering.</summary>
    public static SoundBuffer GameOver()
    {
        var s = new SoundBuffer(1.3, Rate);
        Brass(s, 0, 0.25, 64, 0.5);
        Brass(s, 0.25, 0.25, 63, 0.5);
        s.Tone(0.5, 0.8, RepeatableMath.NoteHz(62), Shape.Triangle, new Envelope(0.01, 0.5, 0.2, 0.3), 0.6,
            vibratoHz: 5, vibratoSemitones: 0.3);
        s.Tone(0.5, 0.8, RepeatableMath.NoteHz(50), Shape.Sine, new Envelope(0.01, 0.5, 0.2, 0.3), 0.4);
        return s;
    }

    /// <summary>The win screen: a bright major chord with a sparkle on top.</summary>
    public static SoundBuffer WinScreen()
    {
        var s = new SoundBuffer(1.0, Rate);
        foreach (int note in new[] { 72, 76, 79, 84 })
            s.Tone(0, 1.0, RepeatableMath.NoteHz(note), Shape.Triangle, new Envelope(0.01, 0.35, 0.1, 0.3), 0.3);
        int[] sparkle = { 91, 96, 100 };
        for (int i = 0; i < sparkle.Length; i++)
            s.Tone(0.08 * i, 0.35, RepeatableMath.NoteHz(sparkle[i]), Shape.Sine, Envelope.Pluck(0.06), 0.2);
        return s;
    }

    /// <summary>A horn-like note: a triangle with its octave and a slow vibrato.</summary>
    private static void Brass(SoundBuffer s, double at, double length, int note, double gain)
    {
        var envelope = new Envelope(0.015, 0.2, 0.6, 0.06);
        double hz = RepeatableMath.NoteHz(note);
        s.Tone(at, length, hz, Shape.Triangle, envelope, gain, vibratoHz: 5.5, vibratoSemitones: 0.08);
        s.Tone(at, length, 2 * hz, Shape.Square, envelope, gain * 0.08, vibratoHz: 5.5, vibratoSemitones: 0.08);
    }
}
