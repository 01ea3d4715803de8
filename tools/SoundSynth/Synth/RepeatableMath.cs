namespace Trailblaze.SoundSynth.Synth;

/// <summary>
/// Sine, exponential and friends from additions, multiplications and divisions only, which IEEE doubles
/// round the same way everywhere. The runtime's own versions call the platform's maths library, whose
/// last bits differ between machines, and one differing bit changes a rendered file.
/// </summary>
internal static class RepeatableMath
{
    public const double Pi = 3.14159265358979323846;
    public const double Tau = 2.0 * Pi;
    private const double Ln2 = 0.69314718055994530942;

    /// <summary>sin(x), within 1e-9 for any finite x a recipe uses.</summary>
    public static double Sin(double x)
    {
        double r = x - Math.Round(x / Tau, MidpointRounding.ToEven) * Tau;
        // Fold [-pi, pi] onto [-pi/2, pi/2], where the series converges fast.
        if (r > Pi / 2)
            r = Pi - r;
        else if (r < -Pi / 2)
            r = -Pi - r;
        double r2 = r * r;
        double term = r;
        double sum = r;
        for (int n = 1; n <= 8; n++)
        {
            term *= -r2 / ((2 * n) * (2 * n + 1));
            sum += term;
        }
        return sum;
    }

    /// <summary>sin(2 pi phase): a sine by phase in cycles.</summary>
    public static double SinCycles(double phase) => Sin(Tau * (phase - Math.Floor(phase)));

    /// <summary>e^x; 0 below -700 and clamped above 700.</summary>
    public static double Exp(double x)
    {
        if (x < -700)
            return 0;
        if (x > 700)
            x = 700;
        double k = Math.Round(x / Ln2, MidpointRounding.ToEven);
        double r = x - k * Ln2;
        double term = 1;
        double sum = 1;
        for (int n = 1; n <= 13; n++)
        {
            term *= r / n;
            sum += term;
        }
        return Math.ScaleB(sum, (int)k);
    }

    /// <summary>2^x.</summary>
    public static double Pow2(double x) => Exp(x * Ln2);

    /// <summary>tanh(x), the soft clip of the effects.</summary>
    public static double Tanh(double x)
    {
        if (x > 20)
            return 1;
        if (x < -20)
            return -1;
        double e = Exp(2 * x);
        return (e - 1) / (e + 1);
    }

    /// <summary>The frequency of a MIDI note number (69 is A at 440 Hz).</summary>
    public static double NoteHz(double note) => 440.0 * Pow2((note - 69) / 12.0);
}
