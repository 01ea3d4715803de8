using System.Numerics;

namespace Trailblaze.Platform;

/// <summary>A sphere in its object's local space; it stays round under the largest axis of the world scale.</summary>
public sealed class SphereCollider : RoundCollider
{
    internal override void UpdateShape()
    {
        var centre = Transform.ToWorldPoint(Center);
        Shape.SetRound(centre, centre, MathF.Abs(Radius) * LargestAxis(Transform.WorldScale));
    }

    private static float LargestAxis(Vector3 scale) => MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
}
