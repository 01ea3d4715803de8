using System.Numerics;
using Trailblaze.Platform;

namespace Trailblaze.Desktop.App.Gallery;

/// <summary>Moves its object round a horizontal circle with a slow rise and fall, on game time.</summary>
internal sealed class CircleMotion : Component
{
    public Vector3 Centre;
    public float Radius = 1f;
    public float DegreesPerSecond = 120f;
    public float Bob;

    protected override void OnFrame()
    {
        float angle = Clock.Time * DegreesPerSecond * Rotations.Deg2Rad;
        Transform.Position = Centre + new Vector3(MathF.Cos(angle) * Radius, Bob * MathF.Sin(angle * 2), MathF.Sin(angle) * Radius);
    }
}
