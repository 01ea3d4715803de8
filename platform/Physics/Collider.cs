namespace Trailblaze.Platform;

/// <summary>A shape that takes part in raycasts and trigger contacts, on its object's layer and tag.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports contacts with bodies instead of blocking them.</summary>
    public bool IsTrigger { get; set; }
}
