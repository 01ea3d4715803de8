using System.Numerics;

namespace Trailblaze.Backend.Rendering;

/// <summary>The two edges of a ribbon through a list of points; pure math, so it is tested without a window.</summary>
internal static class RibbonGeometry
{
    /// <summary>
    /// Writes, for every point, its left and right edge point: <paramref name="width"/> apart, across the
    /// direction of travel and across the way to the camera, so the ribbon turns its face to the camera.
    /// Coincident points reuse the previous point's side.
    /// </summary>
    public static void BuildEdges(
        ReadOnlySpan<Vector3> points,
        float width,
        Vector3 cameraPosition,
        Span<Vector3> left,
        Span<Vector3> right)
    {
        Vector3 side = Vector3.UnitX;
        float halfWidth = width / 2;
        for (int i = 0; i < points.Length; i++)
        {
            Vector3 along = points[Math.Min(i + 1, points.Length - 1)] - points[Math.Max(i - 1, 0)];
            Vector3 across = Vector3.Cross(along, cameraPosition - points[i]);
            float length = across.Length();
            if (length > 1e-6f)
                side = across / length;
            Vector3 half = side * halfWidth;
            left[i] = points[i] + half;
            right[i] = points[i] - half;
        }
    }
}
