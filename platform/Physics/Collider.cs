using System.Numerics;

namespace Trailblaze.Platform;

/// <summary>
/// A shape that takes part in raycasts and trigger contacts, on its object's layer and tag. Contacts
/// are reported between a trigger and a collider of a <see cref="KinematicBody"/> (either may be both),
/// to the components of each collider's object and of its body's object. The world pose is read at
/// every step, so colliders under moving or animated parents follow them.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports contacts with bodies instead of blocking them.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The object's layer, 0 to 31.</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>The object's tag.</summary>
    public string Tag => SceneObject.Tag;

    /// <summary>Whether the object carries <paramref name="tag"/>.</summary>
    public bool HasTag(string tag) => SceneObject.Tag == tag;

    /// <summary>The world form as of the last step or raycast.</summary>
    internal WorldShape Shape;

    /// <summary>The nearest live body on this object or above it, as of the last step.</summary>
    internal KinematicBody? Body;

    /// <summary>Works out <see cref="Shape"/> from the current world pose.</summary>
    internal abstract void UpdateShape();

    /// <summary>The entry distance and normal of <paramref name="ray"/> into the shape at its current pose; false when it misses or starts inside.</summary>
    internal abstract bool CastRay(in Ray ray, out float distance, out Vector3 normal);
}
