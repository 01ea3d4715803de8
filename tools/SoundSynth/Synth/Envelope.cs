namespace Trailblaze.SoundSynth.Synth;

/// <summary>
/// Loudness over a note's life: a linear attack, an exponential fall towards the sustain level, and a
/// linear release over the note's last seconds so it never ends on a click.
/// </summary>
/// <param name="Attack">Seconds from silence to full level.</param>
/// <param name="Decay">Time constant in seconds of the fall from full level to <paramref name="Sustain"/>.</param>
/// <param name="Sustain">Level held after the decay, 0 to 1.</param>
/// <param name="Release">Seconds of the fade at the note's end.</param>
internal readonly record struct Envelope(double Attack, double Decay, double Sustain = 0, double Release = 0.01)
{
    /// <summary>A pluck: near-instant attack, then a fall with time constant <paramref name="decay"/>.</summary>
    public static Envelope Pluck(double decay) => new(0.002, decay);

    /// <summary>The level <paramref name="t"/> seconds into a note of <paramref name="length"/> seconds.</summary>
    public double At(double t, double length)
    {
        if (t < 0 || t >= length)
            return 0;
        double level = t < Attack
            ? t / Attack
            : Sustain + (1 - Sustain) * RepeatableMath.Exp(-(t - Attack) / Decay);
        double left = length - t;
        if (Release > 0 && left < Release)
            level *= left / Release;
        return level;
    }
}
