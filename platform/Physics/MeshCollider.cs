using System.Numerics;

namespace Trailblaze.Platform;

/// <summary>An authored shape: the convex hull of points in its object's local space (a unit cube until set).</summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _points = Array.Empty<Vector3>();
    private Plane[] _faces = Array.Empty<Plane>();
    private Vector3[] _world = Array.Empty<Vector3>();

    /// <summary>A unit cube about the local origin.</summary>
    public MeshCollider()
    {
        Span<Vector3> cube = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            cube[i] = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
        SetPoints(cube);
    }

    /// <summary>The local points whose hull is the shape.</summary>
    public ReadOnlySpan<Vector3> Points => _points;

    /// <summary>Sets the local points; the hull must have volume (four points not in one plane at least).</summary>
    public void SetPoints(params ReadOnlySpan<Vector3> points)
    {
        var faces = HullFaces(points);
        if (faces.Count < 4)
            throw new ArgumentException("A mesh collider needs at least four points that are not in one plane.", nameof(points));
        _points = points.ToArray();
        _faces = faces.ToArray();
        _world = new Vector3[_points.Length];
        ShapeChanged();
    }

    internal override void UpdateShape()
    {
        var toWorld = Transform.LocalToWorld;
        for (int i = 0; i < _points.Length; i++)
            _world[i] = Vector3.Transform(_points[i], toWorld);
        Shape.SetHull(_world);
    }

    internal override bool CastRay(in Ray ray, out float distance, out Vector3 normal) =>
        RayShapes.Convex(Transform.LocalToWorld, _faces, ray, out distance, out normal);

    // The hull's face planes: every plane through three points with all points on its inner side.
    // Authored shapes have few points, so trying every triple once is cheap.
    private static List<Plane> HullFaces(ReadOnlySpan<Vector3> points)
    {
        var faces = new List<Plane>();
        float extent = 0f;
        for (int i = 1; i < points.Length; i++)
            extent = MathF.Max(extent, (points[i] - points[0]).Length());
        float slack = 1e-5f * MathF.Max(extent, 1e-3f);
        for (int i = 0; i < points.Length; i++)
        {
            for (int j = i + 1; j < points.Length; j++)
            {
                for (int k = j + 1; k < points.Length; k++)
                {
                    var n = Vector3.Cross(points[j] - points[i], points[k] - points[i]);
                    if (n.LengthSquared() < slack * slack)
                        continue;
                    n = Vector3.Normalize(n);
                    AddIfFace(faces, points, new Plane(n, -Vector3.Dot(n, points[i])), slack);
                    AddIfFace(faces, points, new Plane(-n, Vector3.Dot(n, points[i])), slack);
                }
            }
        }
        return faces;
    }

    private static void AddIfFace(List<Plane> faces, ReadOnlySpan<Vector3> points, Plane plane, float slack)
    {
        foreach (var p in points)
        {
            if (Vector3.Dot(plane.Normal, p) + plane.D > slack)
                return;
        }
        foreach (var f in faces)
        {
            if (Vector3.Dot(f.Normal, plane.Normal) > 1f - 1e-5f && MathF.Abs(f.D - plane.D) <= slack)
                return;
        }
        faces.Add(plane);
    }
}
