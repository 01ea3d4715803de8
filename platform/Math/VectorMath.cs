using System.Numerics;

namespace Trailblaze.Platform;

/// <summary>Vector helpers the System.Numerics types lack.</summary>
public static class VectorMath
{
    // Below this length a direction is noise; a zero vector is safer than a huge or NaN one.
    private const float MinLength = 1e-5f;

    /// <summary>The vector scaled to length 1, or zero when it is too short to have a direction.</summary>
    public static Vector3 Normalized(Vector3 v)
    {
        float length = v.Length();
        return length > MinLength ? v / length : Vector3.Zero;
    }

    /// <summary>The vector scaled to length 1, or zero when it is too short to have a direction.</summary>
    public static Vector2 Normalized(Vector2 v)
    {
        float length = v.Length();
        return length > MinLength ? v / length : Vector2.Zero;
    }
}
