/*
 * Drives the scale along a sine wave of the time since the component was last enabled, so enabling
 * it again restarts the pulse.
 */
using System.Numerics;
using QuorelTools;
using Trailblaze.Platform;

/// <summary>Pulses the object's uniform scale between two limits; one pulse lasts 4 ÷ speed seconds.</summary>
public sealed class ScaleAnimationLoop : Component
{
    private const float Deg2Rad = 0.017453292f;

    private float startTime;
    public MinMaxFloat scaleLimits = new(1f, 2f);
    public float speed = 1f;

    protected override void OnEnabled() => startTime = Clock.Time;

    protected override void OnFrame()
    {
        // A quarter turn per second at speed 1: limits 1 and 2 give 1.5 at the start, 2 after 1 s
        // and 1 after 3 s.
        float phase = (Clock.Time - startTime) * speed * 90f * Deg2Rad;
        float f = scaleLimits.min + (scaleLimits.max - scaleLimits.min) * (MathF.Sin(phase) + 1f) * 0.5f;
        Transform.LocalScale = new Vector3(f, f, f);
    }
}
