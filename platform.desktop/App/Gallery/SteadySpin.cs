using System.Numerics;
using Trailblaze.Platform;

namespace Trailblaze.Desktop.App.Gallery;

/// <summary>Turns its object about the world's up axis at a steady rate, on game time.</summary>
internal sealed class SteadySpin : Component
{
    public float DegreesPerSecond = 45f;

    protected override void OnFrame() => Transform.Rotate(new Vector3(0, DegreesPerSecond * Clock.DeltaTime, 0), worldSpace: true);
}
