using System.Numerics;

namespace Trailblaze.Platform;

/// <summary>
/// A capsule along one local axis: a cylinder with round caps, <see cref="Height"/> long from cap to cap.
/// The radius follows the larger world scale across the axis, the height the scale along it.
/// </summary>
public sealed class CapsuleCollider : RoundCollider
{
    private float _height = 2f;
    private int _direction = 1;

    /// <summary>Length from cap to cap in local units, caps included.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            ShapeChanged();
        }
    }

    /// <summary>The local axis of the capsule: 0 x, 1 y, 2 z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The axis is 0 (x), 1 (y) or 2 (z).");
            _direction = value;
            ShapeChanged();
        }
    }

    internal override void UpdateShape()
    {
        var scale = Vector3.Abs(Transform.WorldScale);
        var centre = Transform.ToWorldPoint(Center);
        Vector3 axis;
        float along, across;
        switch (_direction)
        {
            case 0:
                axis = Vector3.UnitX;
                along = scale.X;
                across = MathF.Max(scale.Y, scale.Z);
                break;
            case 1:
                axis = Vector3.UnitY;
                along = scale.Y;
                across = MathF.Max(scale.X, scale.Z);
                break;
            default:
                axis = Vector3.UnitZ;
                along = scale.Z;
                across = MathF.Max(scale.X, scale.Y);
                break;
        }
        float radius = MathF.Abs(Radius) * across;
        float half = MathF.Max(0f, MathF.Abs(Height) * along * 0.5f - radius);
        var offset = Vector3.Transform(axis, Transform.Rotation) * half;
        Shape.SetRound(centre - offset, centre + offset, radius);
    }
}
