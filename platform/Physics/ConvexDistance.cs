using System.Numerics;

namespace Trailblaze.Platform;

/// <summary>
/// Distance between two convex cores by the GJK iteration on their difference set: the simplex is
/// walked towards the origin until a new support point brings it no closer. The cores are polytopes
/// (points, segments, hulls), so it ends after a few steps.
/// </summary>
internal static class ConvexDistance
{
    /// <summary>Slack on touching tests, for float rounding.</summary>
    public const float Tolerance = 1e-5f;

    private const int MaxIterations = 64;

    /// <summary>The distance between the cores of <paramref name="a"/> and <paramref name="b"/>; 0 when they overlap.</summary>
    public static float Between(in WorldShape a, in WorldShape b)
    {
        Span<Vector3> simplex = stackalloc Vector3[4];
        int count = 0;
        var v = a.Support(Vector3.UnitX) - b.Support(-Vector3.UnitX);
        for (int i = 0; i < MaxIterations; i++)
        {
            float vv = v.LengthSquared();
            if (vv < 1e-12f)
                return 0f;
            var w = a.Support(-v) - b.Support(v);
            if (vv - Vector3.Dot(v, w) <= 1e-6f * vv)
                return MathF.Sqrt(vv);
            simplex[count++] = w;
            v = ClosestToOrigin(simplex, ref count);
            if (count == 4)
                return 0f; // the origin lies inside the tetrahedron
        }
        return v.Length();
    }

    /// <summary>The point of the simplex nearest the origin; the simplex shrinks to the vertices that span it.</summary>
    private static Vector3 ClosestToOrigin(Span<Vector3> s, ref int count)
    {
        switch (count)
        {
            case 1:
                return s[0];
            case 2:
                return Segment(s, ref count);
            case 3:
                return Triangle(s, ref count);
            default:
                return Tetrahedron(s, ref count);
        }
    }

    private static Vector3 Segment(Span<Vector3> s, ref int count)
    {
        var a = s[0];
        var ab = s[1] - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0f ? Vector3.Dot(-a, ab) / len2 : 0f;
        if (t <= 0f)
        {
            count = 1;
            return a;
        }
        if (t >= 1f)
        {
            s[0] = s[1];
            count = 1;
            return s[0];
        }
        return a + ab * t;
    }

    // Region tests on the triangle's vertices, edges and face (the closest-point construction by barycentric signs).
    private static Vector3 Triangle(Span<Vector3> s, ref int count)
    {
        Vector3 a = s[0], b = s[1], c = s[2];
        var ab = b - a;
        var ac = c - a;
        float d1 = Vector3.Dot(ab, -a), d2 = Vector3.Dot(ac, -a);
        if (d1 <= 0f && d2 <= 0f)
            return Keep(s, ref count, a);
        float d3 = Vector3.Dot(ab, -b), d4 = Vector3.Dot(ac, -b);
        if (d3 >= 0f && d4 <= d3)
            return Keep(s, ref count, b);
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
            return Keep(s, ref count, a, b, a + ab * (d1 / (d1 - d3)));
        float d5 = Vector3.Dot(ab, -c), d6 = Vector3.Dot(ac, -c);
        if (d6 >= 0f && d5 <= d6)
            return Keep(s, ref count, c);
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
            return Keep(s, ref count, a, c, a + ac * (d2 / (d2 - d6)));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
            return Keep(s, ref count, b, c, b + (c - b) * ((d4 - d3) / (d4 - d3 + d5 - d6)));
        float sum = va + vb + vc;
        if (sum <= 1e-20f)
        {
            // A flat triangle: its nearest edge stands for it.
            s[0] = a;
            s[1] = b;
            count = 2;
            return Segment(s, ref count);
        }
        count = 3;
        return a + ab * (vb / sum) + ac * (vc / sum);
    }

    private static Vector3 Tetrahedron(Span<Vector3> s, ref int count)
    {
        Span<Vector3> face = stackalloc Vector3[3];
        Span<Vector3> best = stackalloc Vector3[3];
        int bestCount = 0;
        float bestDistance = float.PositiveInfinity;
        var bestPoint = Vector3.Zero;
        bool outsideAny = false;
        for (int skip = 0; skip < 4; skip++)
        {
            int n = 0;
            for (int i = 0; i < 4; i++)
            {
                if (i != skip)
                    face[n++] = s[i];
            }
            if (!OriginOutside(face[0], face[1], face[2], s[skip]))
                continue;
            outsideAny = true;
            int faceCount = 3;
            var p = Triangle(face, ref faceCount);
            float d = p.LengthSquared();
            if (d < bestDistance)
            {
                bestDistance = d;
                bestPoint = p;
                bestCount = faceCount;
                face[..faceCount].CopyTo(best);
            }
        }
        if (!outsideAny)
            return Vector3.Zero;
        best[..bestCount].CopyTo(s);
        count = bestCount;
        return bestPoint;
    }

    // A flat tetrahedron has no inside: each of its faces is then tried.
    private static bool OriginOutside(Vector3 a, Vector3 b, Vector3 c, Vector3 opposite)
    {
        var n = Vector3.Cross(b - a, c - a);
        float origin = Vector3.Dot(-a, n);
        float other = Vector3.Dot(opposite - a, n);
        return MathF.Abs(other) < 1e-12f || origin * other < 0f;
    }

    private static Vector3 Keep(Span<Vector3> s, ref int count, Vector3 only)
    {
        s[0] = only;
        count = 1;
        return only;
    }

    private static Vector3 Keep(Span<Vector3> s, ref int count, Vector3 first, Vector3 second, Vector3 point)
    {
        s[0] = first;
        s[1] = second;
        count = 2;
        return point;
    }
}
