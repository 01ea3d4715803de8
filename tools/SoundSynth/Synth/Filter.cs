namespace Trailblaze.SoundSynth.Synth;

/// <summary>
/// A state-variable filter (low, band and high pass from one state) whose cutoff may move every sample,
/// for sweeps. Stable while the cutoff stays below a sixth of the sample rate.
/// </summary>
internal struct Filter
{
    private double _low;
    private double _band;

    /// <summary>Damping: 2 is gentle, small values ring at the cutoff.</summary>
    public double Damping { get; init; }

    public Filter(double damping) => Damping = damping;

    public double Low { get; private set; }
    public double Band { get; private set; }
    public double High { get; private set; }

    /// <summary>Runs one sample through the filter at <paramref name="cutoffHz"/>; read the outputs after.</summary>
    public void Next(double input, double cutoffHz, int sampleRate)
    {
        double nyquistSafe = Math.Min(cutoffHz, sampleRate / 6.0);
        double f = 2 * RepeatableMath.Sin(RepeatableMath.Pi * nyquistSafe / sampleRate);
        _low += f * _band;
        double high = input - _low - Damping * _band;
        _band += f * high;
        Low = _low;
        Band = _band;
        High = high;
    }
}
