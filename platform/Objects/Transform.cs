using System.Numerics;

namespace Trailblaze.Platform;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent, with the children in order.
/// World values are worked out from the parents on each read.
/// </summary>
public sealed class Transform
{
    // Made on the first child: most objects are leaves, and a leaf's walks then touch no list.
    private List<Transform>? _children;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private long _changedAt;
    // Kept apart from the pose and made at the first read: transforms that are only moved and switched
    // (pooled copies, say) never read it, and their poses stay packed closer together.
    private WorldMatrixCache? _toWorld;

    internal Transform(SceneObject owner) => SceneObject = owner;

    /// <summary>The object this transform belongs to.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>The object's name.</summary>
    public string Name => SceneObject.Name;

    /// <summary>The parent, or null for a root of its scene.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>The topmost ancestor (this transform when it has no parent).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
                t = t.Parent;
            return t;
        }
    }

    /// <summary>Children in order; index them with <see cref="GetChild"/>.</summary>
    public int ChildCount => _children?.Count ?? 0;

    /// <summary>The child at <paramref name="index"/>, in the order they were attached.</summary>
    public Transform GetChild(int index) => _children is null ? throw new ArgumentOutOfRangeException(nameof(index)) : _children[index];

    /// <summary>Position in the parent's space.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (SameBits(_localPosition, value))
                return;
            _localPosition = value;
            Touch();
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var rotation = Quaternion.Normalize(value);
            if (SameBits(_localRotation, rotation))
                return;
            _localRotation = rotation;
            Touch();
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (SameBits(_localScale, value))
                return;
            _localScale = value;
            Touch();
        }
    }

    /// <summary><see cref="LocalRotation"/> as Euler angles in degrees (z, then x, then y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Vector3.Transform(_localPosition, Parent.LocalToWorld);
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }
            Matrix4x4.Invert(Parent.LocalToWorld, out var worldToParent);
            LocalPosition = Vector3.Transform(value, worldToParent);
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>The world rotation as Euler angles in degrees (z, then x, then y).</summary>
    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>World scale, as the product of the local scales (exact without skew).</summary>
    public Vector3 WorldScale => Parent is null ? _localScale : Parent.WorldScale * _localScale;

    /// <summary>The local +z axis in world space; setting it turns the object with world up as the up hint.</summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.Facing(value, Vector3.UnitY);
    }

    /// <summary>The local +x axis in world space.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The local +y axis in world space.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Matrix from this object's local space to world space (row vectors: v * M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            // Kept until this transform or a parent changes: many readers ask for it each frame.
            var cache = _toWorld ??= new WorldMatrixCache();
            if (cache.At >= 0 && !ChangedSince(cache.At))
                return cache.Matrix;
            var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                        Matrix4x4.CreateTranslation(_localPosition);
            cache.Matrix = Parent is null ? local : local * Parent.LocalToWorld;
            cache.At = World.Current.Objects.TransformChanges;
            return cache.Matrix;
        }
    }

    /// <summary>A point of this object's local space in world space, scale included.</summary>
    public Vector3 ToWorldPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorld);

    /// <summary>Turns by Euler angles about the local axes (or the world axes).</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var delta = Rotations.Euler(eulerDegrees);
        if (worldSpace)
            Rotation = delta * Rotation;
        else
            LocalRotation = _localRotation * delta;
    }

    /// <summary>Turns by an angle about an axis given in local space (or world space).</summary>
    public void Rotate(Vector3 axis, float degrees, bool worldSpace = false)
    {
        var delta = Rotations.AboutAxis(degrees, axis);
        if (worldSpace)
            Rotation = delta * Rotation;
        else
            LocalRotation = _localRotation * delta;
    }


    /// <summary>The direct child named <paramref name="name"/>, or null.</summary>
    public Transform? Find(string name)
    {
        if (_children is null)
            return null;
        foreach (var child in _children)
        {
            if (child.Name == name)
                return child;
        }
        return null;
    }

    /// <summary>Whether <paramref name="other"/> is this transform or one of its ancestors.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Puts this object under <paramref name="parent"/> (null: the root of its scene), keeping its world
    /// pose or its local values.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent)
            return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"\"{parent.Name}\" is inside \"{Name}\" and cannot become its parent.");
        Vector3 position = Position;
        Quaternion rotation = Rotation;
        Vector3 scale = WorldScale;

        if (Parent is null)
        {
            SceneObject.Scene.RemoveRoot(SceneObject);
            Touch();
        }
        else
        {
            DetachFromParent();
        }
        if (parent is null)
        {
            SceneObject.Scene.AddRoot(SceneObject);
        }
        else
        {
            AttachTo(parent);
            Scenes.SetSceneRecursive(SceneObject, parent.SceneObject.Scene);
        }

        if (keepWorldPose)
        {
            Position = position;
            Rotation = rotation;
            Vector3 parentScale = Parent?.WorldScale ?? Vector3.One;
            LocalScale = new Vector3(Divide(scale.X, parentScale.X), Divide(scale.Y, parentScale.Y), Divide(scale.Z, parentScale.Z));
        }
        Engine.RefreshActivation(SceneObject);
    }

    internal void AttachTo(Transform parent)
    {
        Parent = parent;
        (parent._children ??= new List<Transform>()).Add(this);
        SceneObject.HasParentOrChildren = true;
        parent.SceneObject.HasParentOrChildren = true;
        Touch();
    }

    internal void DetachFromParent()
    {
        if (Parent is null)
            return;
        var parent = Parent;
        parent._children!.Remove(this);
        Parent = null;
        SceneObject.HasParentOrChildren = ChildCount > 0;
        parent.SceneObject.HasParentOrChildren = parent.Parent is not null || parent.ChildCount > 0;
        Touch();
    }

    /// <summary>The count of pose and parent changes so far, to hand to <see cref="ChangedSince"/> later.</summary>
    internal static long ChangeCount => World.Current.Objects.TransformChanges;

    /// <summary>Whether the world pose may differ from what it was when <see cref="ChangeCount"/> read <paramref name="count"/>.</summary>
    internal bool ChangedSince(long count)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t._changedAt > count)
                return true;
        }
        return false;
    }

    private void Touch() => _changedAt = ++World.Current.Objects.TransformChanges;

    // A write of the very value held (bit for bit: -0 is not 0) changes nothing, so what was worked out from the
    // pose stands: the world matrix and the colliders' shapes. Animated and scripted objects write their
    // unchanged poses every frame, and shapes would be worked out and contacts tested again for nothing.
    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool SameBits(Quaternion a, Quaternion b) =>
        SameBits(new Vector3(a.X, a.Y, a.Z), new Vector3(b.X, b.Y, b.Z)) && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    private static float Divide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public override string ToString() => Name;
}
