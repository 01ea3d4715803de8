using System.Numerics;

namespace Trailblaze.Platform;

/// <summary>
/// A collider in world space at one moment: a convex core (a point, a segment or the hull of points)
/// grown by a radius, with its bounds.
/// </summary>
internal struct WorldShape
{
    /// <summary>Ends of the segment core of a round shape; equal for a sphere.</summary>
    public Vector3 A, B;

    /// <summary>How far the surface lies from the core.</summary>
    public float Radius;

    /// <summary>World points whose hull is the core; null for round shapes.</summary>
    public Vector3[]? Points;

    /// <summary>World bounds, radius included.</summary>
    public Vector3 Min, Max;

    public void SetRound(Vector3 a, Vector3 b, float radius)
    {
        A = a;
        B = b;
        Radius = radius;
        Points = null;
        var r = new Vector3(radius);
        Min = Vector3.Min(a, b) - r;
        Max = Vector3.Max(a, b) + r;
    }

    /// <summary>Takes <paramref name="worldPoints"/> (kept, not copied) as the core.</summary>
    public void SetHull(Vector3[] worldPoints)
    {
        Points = worldPoints;
        Radius = 0f;
        Min = Max = worldPoints[0];
        for (int i = 1; i < worldPoints.Length; i++)
        {
            Min = Vector3.Min(Min, worldPoints[i]);
            Max = Vector3.Max(Max, worldPoints[i]);
        }
    }

    /// <summary>The core's farthest point along <paramref name="direction"/>.</summary>
    public readonly Vector3 Support(Vector3 direction)
    {
        if (Points is null)
            return Vector3.Dot(B - A, direction) > 0f ? B : A;
        var best = Points[0];
        float bestDot = Vector3.Dot(best, direction);
        for (int i = 1; i < Points.Length; i++)
        {
            float d = Vector3.Dot(Points[i], direction);
            if (d > bestDot)
            {
                bestDot = d;
                best = Points[i];
            }
        }
        return best;
    }

    public readonly bool BoundsOverlap(in WorldShape other) =>
        Min.X <= other.Max.X && other.Min.X <= Max.X &&
        Min.Y <= other.Max.Y && other.Min.Y <= Max.Y &&
        Min.Z <= other.Max.Z && other.Min.Z <= Max.Z;

    /// <summary>Whether the two shapes touch or overlap.</summary>
    public readonly bool Overlaps(in WorldShape other) =>
        BoundsOverlap(other) && ConvexDistance.Between(this, other) <= Radius + other.Radius + ConvexDistance.Tolerance;
}
