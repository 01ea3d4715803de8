namespace Trailblaze.SoundSynth.Synth;

/// <summary>The wave shapes, by phase in cycles.</summary>
internal enum Shape
{
    Sine,
    Triangle,
    Square,
    Saw,
}

/// <summary>
/// A phase that runs at a frequency that may change every sample, so sweeps stay continuous; the shape
/// is read at the phase.
/// </summary>
internal struct Oscillator
{
    private double _phase;

    public Oscillator(double startPhase = 0) => _phase = startPhase;

    /// <summary>The shape's value at the current phase, then the phase moves on by one sample of <paramref name="hz"/>.</summary>
    public double Next(Shape shape, double hz, int sampleRate)
    {
        double value = At(shape, _phase);
        _phase += hz / sampleRate;
        _phase -= Math.Floor(_phase);
        return value;
    }

    /// <summary>A shape's value at <paramref name="phase"/> (any number of cycles).</summary>
    public static double At(Shape shape, double phase)
    {
        double p = phase - Math.Floor(phase);
        return shape switch
        {
            Shape.Sine => RepeatableMath.SinCycles(p),
            Shape.Triangle => p < 0.5 ? 4 * p - 1 : 3 - 4 * p,
            Shape.Square => p < 0.5 ? 1 : -1,
            _ => 2 * p - 1,
        };
    }
}
