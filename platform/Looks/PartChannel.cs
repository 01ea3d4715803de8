namespace Trailblaze.Platform;

/// <summary>The local value of a rig part that an animation track keys.</summary>
public enum PartChannel
{
    LocalPosition,

    /// <summary>Local Euler angles in degrees.</summary>
    LocalRotation,

    LocalScale,
}
