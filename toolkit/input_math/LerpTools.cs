using System.Numerics;
using Trailblaze.Platform;

namespace QuorelTools;

/// <summary>Interpolation along an ordered list of values by one continuous position, and an inverse interpolation.</summary>
public static class LerpTools
{
    // Keeps the position just below the last index so the last segment is read, not one past it.
    private const float EndMargin = 0.000001f;

    public static Color Lerp(Color[] colorsArray, float t)
    {
        int i = Segment(colorsArray.Length, t, out float f);
        Color a = colorsArray[i], b = colorsArray[i + 1];
        return new Color(a.R + (b.R - a.R) * f, a.G + (b.G - a.G) * f, a.B + (b.B - a.B) * f, a.A + (b.A - a.A) * f);
    }

    public static Vector3 Lerp(Vector3[] vectorArray, float t)
    {
        int i = Segment(vectorArray.Length, t, out float f);
        return vectorArray[i] + (vectorArray[i + 1] - vectorArray[i]) * f;
    }

    public static Vector3 Lerp(List<Vector3> vectorArray, float t)
    {
        int i = Segment(vectorArray.Count, t, out float f);
        return vectorArray[i] + (vectorArray[i + 1] - vectorArray[i]) * f;
    }

    public static Vector2 Lerp(Vector2[] vectorArray, float t)
    {
        int i = Segment(vectorArray.Length, t, out float f);
        return vectorArray[i] + (vectorArray[i + 1] - vectorArray[i]) * f;
    }

    /// <summary>Normalised linear interpolation between neighbouring rotations.</summary>
    public static Quaternion Lerp(Quaternion[] rotationArray, float t)
    {
        int i = Segment(rotationArray.Length, t, out float f);
        return Quaternion.Lerp(rotationArray[i], rotationArray[i + 1], f);
    }

    public static float Lerp(float[] floatArray, float t)
    {
        int i = Segment(floatArray.Length, t, out float f);
        return floatArray[i] + (floatArray[i + 1] - floatArray[i]) * f;
    }

    /// <summary>
    /// Where the mean of <paramref name="t"/> lies between the means of <paramref name="a"/> and
    /// <paramref name="b"/>, in [0, 1]; beyond the larger mean it folds back.
    /// </summary>
    public static float InverseLerp(Vector3 a, Vector3 b, Vector3 t)
    {
        float am = (a.X + a.Y + a.Z) / 3f;
        float bm = (b.X + b.Y + b.Z) / 3f;
        float tm = (t.X + t.Y + t.Z) / 3f;
        float max = MathF.Max(am, bm);
        if (tm > max)
            tm -= (tm - max) * 2f;
        if (am == bm)
            return 0f;
        return Math.Clamp((tm - am) / (bm - am), 0f, 1f);
    }

    /// <summary>The segment index for position t over n elements, and the clamped fraction within it.</summary>
    private static int Segment(int n, float t, out float fraction)
    {
        float upper = (n - 1) - EndMargin;
        if (t < 0f)
            t = 0f;
        if (t > upper)
            t = upper;
        int i = Math.Min((int)t, n - 2);
        fraction = Math.Clamp(t - i, 0f, 1f);
        // Fewer than two elements: reading element i + 1 raises the out-of-range error.
        return i;
    }
}
