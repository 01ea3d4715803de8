using Trailblaze.SoundSynth.Synth;

namespace Trailblaze.SoundSynth.Recipes;

/// <summary>Presses of the on-screen buttons: short, round, wooden-toy clicks.</summary>
internal static class InterfaceSounds
{
    private const int Rate = SoundBook.SampleRate;

    /// <summary>Any button's press: a soft tock that drops a little in pitch.</summary>
    public static SoundBuffer Button()
    {
        var s = new SoundBuffer(0.12, Rate);
        s.Tone(0, 0.12, 900, Shape.Sine, Envelope.Pluck(0.025), 1.0, glideSemitones: -5);
        s.Tone(0, 0.06, 1800, Shape.Triangle, Envelope.Pluck(0.01), 0.25, glideSemitones: -5);
        s.Noise(0, 0.012, 11, FilterMode.HighPass, 3000, 3000, Envelope.Pluck(0.003), 0.4);
        return s;
    }

    /// <summary>The play button: the tock and two rising notes, with a short echo.</summary>
    public static SoundBuffer Play()
    {
        var s = new SoundBuffer(0.5, Rate);
        s.Tone(0, 0.1, 900, Shape.Sine, Envelope.Pluck(0.025), 0.6, glideSemitones: -5);
        s.Tone(0.03, 0.2, RepeatableMath.NoteHz(72), Shape.Triangle, Envelope.Pluck(0.08), 0.6);
        s.Tone(0.11, 0.3, RepeatableMath.NoteHz(79), Shape.Triangle, Envelope.Pluck(0.12), 0.7);
        s.Tone(0.11, 0.3, RepeatableMath.NoteHz(91), Shape.Sine, Envelope.Pluck(0.06), 0.2);
        s.Echo(0.09, 0.4, 0.3, taps: 3);
        return s;
    }
}
