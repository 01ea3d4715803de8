using System.Numerics;

namespace Trailblaze.Platform;

/// <summary>A sphere in its object's local space; it stays round under the largest axis of the world scale.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Centre in local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Radius in local units.</summary>
    public float Radius { get; set; } = 0.5f;

    internal override void UpdateShape()
    {
        var centre = Transform.ToWorldPoint(Center);
        Shape.SetRound(centre, centre, MathF.Abs(Radius) * LargestAxis(Transform.WorldScale));
    }

    internal override bool CastRay(in Ray ray, out float distance, out Vector3 normal)
    {
        UpdateShape();
        return RayShapes.Round(Shape.A, Shape.B, Shape.Radius, ray, out distance, out normal);
    }

    private static float LargestAxis(Vector3 scale) => MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
}
