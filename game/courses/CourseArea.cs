using System.Numerics;

/// <summary>A rectangle on the ground (y = 0), upright along x and z: the ground itself or one of its pads.</summary>
public readonly record struct CourseArea(Vector3 Center, Vector2 Size)
{
    public float MinX => Center.X - Size.X * 0.5f;

    public float MaxX => Center.X + Size.X * 0.5f;

    public float MinZ => Center.Z - Size.Y * 0.5f;

    public float MaxZ => Center.Z + Size.Y * 0.5f;

    /// <summary>True when <paramref name="point"/> lies on the rectangle, edges included; its height is ignored.</summary>
    public bool Contains(Vector3 point) =>
        point.X >= MinX && point.X <= MaxX && point.Z >= MinZ && point.Z <= MaxZ;

    /// <summary>True when the whole of <paramref name="other"/> lies on this rectangle.</summary>
    public bool Holds(CourseArea other) =>
        other.MinX >= MinX && other.MaxX <= MaxX && other.MinZ >= MinZ && other.MaxZ <= MaxZ;
}
