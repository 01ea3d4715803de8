using Trailblaze.Platform;

namespace QuorelTools;

/// <summary>A float range held as authored data: random draw, interpolation and field-wise arithmetic.</summary>
[Serializable]
public struct MinMaxFloat
{
    public float min;
    public float max;

    public MinMaxFloat(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    /// <summary>A uniform draw between min and max, both ends included.</summary>
    public readonly float Random => Rng.Range(min, max);

    public readonly float Distance => max - min;

    /// <summary>min + (max − min) × t, with t clamped to [0, 1].</summary>
    public readonly float Lerp(float t) => min + (max - min) * Math.Clamp(t, 0f, 1f);

    public static MinMaxFloat operator +(MinMaxFloat a, (float, float) b) => new(a.min + b.Item1, a.max + b.Item2);

    public static MinMaxFloat operator -(MinMaxFloat a, (float, float) b) => new(a.min - b.Item1, a.max - b.Item2);

    public static MinMaxFloat operator +(MinMaxFloat a, MinMaxFloat b) => new(a.min + b.min, a.max + b.max);

    public static MinMaxFloat operator -(MinMaxFloat a, MinMaxFloat b) => new(a.min - b.min, a.max - b.max);
}
