using System.Numerics;

namespace Trailblaze.Platform;

/// <summary>
/// A shape that takes part in raycasts and trigger contacts, on its object's layer and tag. Contacts
/// are reported between a trigger and a collider of a <see cref="KinematicBody"/> (either may be both),
/// to the components of each collider's object and of its body's object. The world form is worked out
/// again at a step whenever the object or a parent moved, so colliders under moving or animated parents
/// follow them.
/// </summary>
public abstract class Collider : Component
{
    // The transform change count the world form was worked out at; -1 until then or after a change of the shape itself.
    private long _shapeAt = -1;

    private bool _isTrigger;

    /// <summary>A trigger reports contacts with bodies instead of blocking them.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            Unsettled = true;
        }
    }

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

    /// <summary>The world's body count of changes that <see cref="Body"/> was looked up at.</summary>
    internal long BodyAt = -1;

    /// <summary>Set when something the contact test reads changed outside a step: the trigger flag, or coming live.</summary>
    internal bool Unsettled = true;

    /// <summary>The number of the last step this collider took part in.</summary>
    internal long SteppedAt = -1;

    /// <summary>Whether this collider's part in the contact test is the same as at the step before: same form, body and flags.</summary>
    internal bool Settled;

    /// <summary>Works out <see cref="Shape"/> from the current world pose.</summary>
    internal abstract void UpdateShape();

    /// <summary>Brings <see cref="Shape"/> up to date; true when it had to be worked out again.</summary>
    internal bool RefreshShape()
    {
        if (_shapeAt >= 0 && !Transform.ChangedSince(_shapeAt))
            return false;
        UpdateShape();
        _shapeAt = Transform.ChangeCount;
        return true;
    }

    /// <summary>Called by a setter of the local shape: the world form is stale whatever the pose.</summary>
    private protected void ShapeChanged() => _shapeAt = -1;

    /// <summary>The entry distance and normal of <paramref name="ray"/> into the shape at its current pose; false when it misses or starts inside.</summary>
    internal abstract bool CastRay(in Ray ray, out float distance, out Vector3 normal);
}
