using System.Numerics;

namespace Trailblaze.Platform;

/// <summary>A collider whose surface lies a radius away from a point or a segment: a sphere or a capsule.</summary>
public abstract class RoundCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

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

    /// <summary>Radius in local units.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    internal override bool CastRay(in Ray ray, out float distance, out Vector3 normal)
    {
        UpdateShape();
        return RayShapes.Round(Shape.A, Shape.B, Shape.Radius, ray, out distance, out normal);
    }
}
