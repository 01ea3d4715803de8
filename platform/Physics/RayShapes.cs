using System.Numerics;

namespace Trailblaze.Platform;

/// <summary>Where a ray enters a round shape or a convex polytope. Rays that start inside miss.</summary>
internal static class RayShapes
{
    /// <summary>A capsule around the segment <paramref name="a"/>–<paramref name="b"/> (a sphere when they are equal).</summary>
    public static bool Round(Vector3 a, Vector3 b, float radius, in Ray ray, out float distance, out Vector3 normal)
    {
        distance = float.PositiveInfinity;
        normal = default;
        var o = ray.Origin;
        var d = ray.Direction;
        var axis = b - a;
        float length = axis.Length();
        var u = length > 1e-6f ? axis / length : Vector3.Zero;
        var m = o - a;
        float along = Math.Clamp(Vector3.Dot(m, u), 0f, length);
        if ((m - u * along).LengthSquared() <= radius * radius)
            return false;

        if (length > 1e-6f)
        {
            // The side: an infinite cylinder, kept between the caps.
            var dPerp = d - u * Vector3.Dot(d, u);
            var mPerp = m - u * Vector3.Dot(m, u);
            float qa = dPerp.LengthSquared();
            float qb = Vector3.Dot(mPerp, dPerp);
            float qc = mPerp.LengthSquared() - radius * radius;
            float disc = qb * qb - qa * qc;
            if (qa > 1e-12f && disc >= 0f)
            {
                float t = (-qb - MathF.Sqrt(disc)) / qa;
                float s = Vector3.Dot(m + d * t, u);
                if (t >= 0f && s >= 0f && s <= length)
                {
                    distance = t;
                    normal = Vector3.Normalize(mPerp + dPerp * t);
                }
            }
        }
        Sphere(a, radius, ray, ref distance, ref normal);
        if (length > 1e-6f)
            Sphere(b, radius, ray, ref distance, ref normal);
        return !float.IsPositiveInfinity(distance);
    }

    /// <summary>
    /// A convex polytope given as planes in its local space (normals outwards, inside where
    /// <c>Dot(Normal, p) + D &lt;= 0</c>), placed in the world by <paramref name="localToWorld"/>.
    /// </summary>
    public static bool Convex(in Matrix4x4 localToWorld, ReadOnlySpan<Plane> planes, in Ray ray, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (!Matrix4x4.Invert(localToWorld, out var worldToLocal))
            return false;
        // The ray's parameter is kept by the affine map, so local entry parameters are world distances.
        var o = Vector3.Transform(ray.Origin, worldToLocal);
        var d = Vector3.TransformNormal(ray.Direction, worldToLocal);
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        int enterPlane = -1;
        for (int i = 0; i < planes.Length; i++)
        {
            float height = Vector3.Dot(planes[i].Normal, o) + planes[i].D;
            float rate = Vector3.Dot(planes[i].Normal, d);
            if (MathF.Abs(rate) < 1e-12f)
            {
                if (height > 0f)
                    return false;
                continue;
            }
            float t = -height / rate;
            if (rate < 0f)
            {
                if (t > enter)
                {
                    enter = t;
                    enterPlane = i;
                }
            }
            else if (t < exit)
            {
                exit = t;
            }
            if (enter > exit)
                return false;
        }
        if (enterPlane < 0 || enter < 0f)
            return false;
        distance = enter;
        normal = Vector3.Normalize(Vector3.TransformNormal(planes[enterPlane].Normal, Matrix4x4.Transpose(worldToLocal)));
        return true;
    }

    private static void Sphere(Vector3 centre, float radius, in Ray ray, ref float distance, ref Vector3 normal)
    {
        var m = ray.Origin - centre;
        float b = Vector3.Dot(m, ray.Direction);
        float c = m.LengthSquared() - radius * radius;
        float disc = b * b - c;
        if (disc < 0f)
            return;
        float t = -b - MathF.Sqrt(disc);
        if (t < 0f || t >= distance)
            return;
        distance = t;
        normal = (ray.GetPoint(t) - centre) / radius;
    }
}
