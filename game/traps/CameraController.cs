using Trailblaze.Platform;

/// <summary>The game camera's rig: shakes its own transform when the character dies.</summary>
public sealed class CameraController : Component
{
    private static readonly WorldLocal<CameraController?> instanceInWorld = new();
    public static CameraController Instance
    {
        get => instanceInWorld.Value!;
        private set => instanceInWorld.Value = value;
    }

    protected override void OnCreated() => Instance = this;

    /// <summary>Shakes the rig's position and rotation, unless reduced motion is on; a shake still running first jumps back to rest.</summary>
    public void Shake()
    {
        if (Assists.ReducedMotion)
            return;
        Tweens.Complete(Transform, withCallbacks: false);
        Transform.ShakePosition(0.5f, 0.75f, vibrato: 8, randomness: 90f, snapping: false, fadeOut: true);
        Transform.ShakeRotation(0.4f, 1f, vibrato: 5, randomness: 90f, fadeOut: true);
    }
}
