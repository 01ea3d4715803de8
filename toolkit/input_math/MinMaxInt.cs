using Trailblaze.Platform;

namespace QuorelTools;

/// <summary>An integer range held as authored data; arithmetic wraps on overflow.</summary>
[Serializable]
public struct MinMaxInt
{
    public int min;
    public int max;

    public MinMaxInt(int min, int max)
    {
        this.min = min;
        this.max = max;
    }

    /// <summary>A uniform draw from min included to max excluded; min when the two are equal.</summary>
    public readonly int Random => Rng.Range(min, max);

    public readonly int Distance => unchecked(max - min);

    /// <summary>The float interpolation of min and max by clamped t, truncated toward zero.</summary>
    public readonly int Lerp(float t) => (int)((float)min + ((float)max - min) * Math.Clamp(t, 0f, 1f));

    public static MinMaxInt operator +(MinMaxInt a, (int, int) b) => new(unchecked(a.min + b.Item1), unchecked(a.max + b.Item2));

    public static MinMaxInt operator -(MinMaxInt a, (int, int) b) => new(unchecked(a.min - b.Item1), unchecked(a.max - b.Item2));

    public static MinMaxInt operator +(MinMaxInt a, MinMaxInt b) => new(unchecked(a.min + b.min), unchecked(a.max + b.max));

    public static MinMaxInt operator -(MinMaxInt a, MinMaxInt b) => new(unchecked(a.min - b.min), unchecked(a.max - b.max));
}
