using Trailblaze.SoundSynth.Synth;

namespace Trailblaze.SoundSynth.Recipes;

/// <summary>The drawing's start, its running scribble, and the path's acceptance or rejection.</summary>
internal static class DrawingSounds
{
    private const int Rate = SoundBook.SampleRate;
    private const double LoopSeconds = 1.0;
    private const double CrossfadeSeconds = 0.1;

    /// <summary>A press on the Start pad: a bubbly pop that rises.</summary>
    public static SoundBuffer Start()
    {
        var s = new SoundBuffer(0.2, Rate);
        s.Tone(0, 0.2, 320, Shape.Sine, new Envelope(0.004, 0.05), 1.0, glideSemitones: 19);
        s.Tone(0, 0.12, 640, Shape.Triangle, Envelope.Pluck(0.03), 0.25, glideSemitones: 19);
        return s;
    }

    /// <summary>
    /// The scribble under the cursor while it moves, a second long and seamless: band-passed noise whose
    /// strokes pulse four times a round. The game sets its volume and pitch from the cursor's speed.
    /// </summary>
    public static SoundBuffer Loop()
    {
        int length = (int)(LoopSeconds * Rate);
        int fade = (int)(CrossfadeSeconds * Rate);
        // Noise for the round and the crossfade after it; the filter runs in before the first kept sample.
        var raw = new SoundBuffer((length + 2.0 * fade) / Rate, Rate);
        raw.Noise(0, raw.Seconds, 23, FilterMode.BandPass, 1900, 1900, new Envelope(0, 1, 1, 0), 1.0, damping: 0.8);

        var s = new SoundBuffer(LoopSeconds, Rate, loops: true);
        for (int i = 0; i < length; i++)
        {
            double value = raw.Samples[fade + i];
            if (i < fade)
            {
                // What plays after the round's last sample is raw[fade + length]: fade it out over the
                // round's start while the round fades in, with equal power since the two are unrelated noise.
                double x = (double)i / fade;
                double fadeIn = RepeatableMath.Sin(RepeatableMath.Pi / 2 * x);
                double fadeOut = RepeatableMath.Sin(RepeatableMath.Pi / 2 * (1 - x));
                value = fadeIn * value + fadeOut * raw.Samples[fade + length + i];
            }
            double strokes = 0.65 + 0.35 * RepeatableMath.SinCycles(4.0 * i / length);
            s.Samples[i] = value * strokes;
        }
        return s;
    }

    /// <summary>The path reaches Finish: a quick bright arpeggio up.</summary>
    public static SoundBuffer Accepted()
    {
        var s = new SoundBuffer(0.6, Rate);
        int[] notes = { 72, 76, 79, 84 };
        for (int i = 0; i < notes.Length; i++)
        {
            double at = 0.06 * i;
            s.Tone(at, 0.6 - at, RepeatableMath.NoteHz(notes[i]), Shape.Triangle, Envelope.Pluck(0.12), 0.5);
            s.Tone(at, 0.3, RepeatableMath.NoteHz(notes[i] + 12), Shape.Sine, Envelope.Pluck(0.05), 0.15);
        }
        return s;
    }

    /// <summary>The drawing is rejected: three low buzzes, one with each red flash of the trails.</summary>
    public static SoundBuffer Rejected()
    {
        // The trails flash every 0.155 s.
        const double flash = 0.155;
        var s = new SoundBuffer(0.47, Rate);
        for (int i = 0; i < 3; i++)
        {
            var envelope = new Envelope(0.005, 0.06, 0.3, 0.03);
            s.Tone(flash * i, 0.13, 196, Shape.Square, envelope, 0.22, glideSemitones: -2);
            s.Tone(flash * i, 0.13, 98, Shape.Triangle, envelope, 0.6, glideSemitones: -2);
        }
        s.SoftClip(1.5);
        return s;
    }
}
