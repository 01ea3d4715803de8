/*
 * Keeps a box in local space and gives it two forms: a world hull of eight corners, and six local
 * face planes for raycasts. Setters only mark the hull stale; RefreshShape in the base class later
 * has UpdateShape rebuild it. CastRay reads the current pose and size itself, so it needs no
 * refresh first.
 */
using System.Numerics;

namespace Trailblaze.Platform;

/// <summary>A box in its object's local space, turned and scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    private readonly Vector3[] _corners = new Vector3[8];
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>Centre in local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>Edge lengths in local space.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    internal override void UpdateShape()
    {
        var toWorld = Transform.LocalToWorld;
        // Abs makes a negative edge length give the same box as a positive one.
        var half = Vector3.Abs(Size) * 0.5f;
        for (int i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i choose the x, y and z signs: i = 5 gives +x, -y, +z.
            var corner = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            _corners[i] = Vector3.Transform(Center + corner, toWorld);
        }
        Shape.SetHull(_corners);
    }

    internal override bool CastRay(in Ray ray, out float distance, out Vector3 normal)
    {
        var half = Vector3.Abs(Size) * 0.5f;
        Span<Plane> faces = stackalloc Plane[6];
        // Normals point outwards, so inside means dot(normal, p) + D <= 0: centre 1 and half 0.5
        // give D = -1.5 and 0.5, bounding x to 0.5..1.5.
        faces[0] = new Plane(Vector3.UnitX, -(Center.X + half.X));
        faces[1] = new Plane(-Vector3.UnitX, Center.X - half.X);
        faces[2] = new Plane(Vector3.UnitY, -(Center.Y + half.Y));
        faces[3] = new Plane(-Vector3.UnitY, Center.Y - half.Y);
        faces[4] = new Plane(Vector3.UnitZ, -(Center.Z + half.Z));
        faces[5] = new Plane(-Vector3.UnitZ, Center.Z - half.Z);
        return RayShapes.Convex(Transform.LocalToWorld, faces, ray, out distance, out normal);
    }
}
