namespace Trailblaze.Platform;

/// <summary>
/// Marks an object whose colliders move under code or animation rather than forces: the colliders on
/// it and its descendants report contacts with triggers.
/// </summary>
public sealed class KinematicBody : Component;
