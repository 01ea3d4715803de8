using System.Numerics;
using Trailblaze.Platform;

/// <summary>Spins the object about its own axes at a constant rate; with reduced motion on, it holds still.</summary>
public sealed class Rotate : Component
{
    public float speed;

    /// <summary>Degrees per second at speed 1 about the object's own x, y and z axes.</summary>
    public Vector3 eulerAngles;

    protected override void OnFrame()
    {
        if (!Assists.ReducedMotion)
            Transform.Rotate(eulerAngles * speed * Clock.DeltaTime);
    }
}
