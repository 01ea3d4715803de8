using Trailblaze.SoundSynth.Synth;

namespace Trailblaze.SoundSynth.Recipes;

/// <summary>
/// The menu and play music: four bars at 96 beats a minute over C, A minor, F and G, with a soft pad,
/// a bass, an arpeggio and light ticks. It is rendered round a loop, so every tail that runs past the
/// end sounds at the start and the loop point has no seam.
/// </summary>
internal static class MusicLoop
{
    private const int Rate = SoundBook.SampleRate;
    private const double Beat = 60.0 / 96;
    private const int BeatsPerBar = 4;

    // Root, third and fifth of each bar's chord, as MIDI notes.
    private static readonly int[][] Chords =
    {
        new[] { 60, 64, 67 },
        new[] { 57, 60, 64 },
        new[] { 53, 57, 60 },
        new[] { 55, 59, 62 },
    };

    public static SoundBuffer Render()
    {
        double bar = Beat * BeatsPerBar;
        var s = new SoundBuffer(bar * Chords.Length, Rate, loops: true);
        for (int b = 0; b < Chords.Length; b++)
        {
            int[] chord = Chords[b];
            double at = bar * b;
            var pad = new Envelope(0.35, 0.8, 0.6, 0.5);
            foreach (int note in chord)
                s.Tone(at, bar + 0.3, RepeatableMath.NoteHz(note), Shape.Triangle, pad, 0.09, vibratoHz: 4, vibratoSemitones: 0.04);

            for (int beat = 0; beat < BeatsPerBar; beat += 2)
                s.Tone(at + Beat * beat, Beat * 1.8, RepeatableMath.NoteHz(chord[0] - 24), Shape.Sine, new Envelope(0.01, 0.35, 0.3, 0.1), 0.5);

            int[] order = { 0, 1, 2, 1, 2, 0, 1, 2 };
            for (int step = 0; step < order.Length; step++)
            {
                int note = chord[order[step]] + 12;
                s.Tone(at + Beat / 2 * step, 0.45, RepeatableMath.NoteHz(note), Shape.Triangle, Envelope.Pluck(0.11), 0.16);
            }

            for (int beat = 0; beat < BeatsPerBar; beat++)
                s.Noise(at + Beat * (beat + 0.5), 0.05, (uint)(71 + 4 * b + beat), FilterMode.HighPass, 6000, 6000, Envelope.Pluck(0.012), 0.12);
        }
        s.Echo(Beat * 0.75, 0.35, 0.25, taps: 4);
        return s;
    }
}
