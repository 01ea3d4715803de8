using System.Numerics;

namespace Trailblaze.Platform.Tests.Collisions;

/// <summary>Shapes built in code for the physics tests, by a short name.</summary>
internal static class PhysicsFixtures
{
    /// <summary>
    /// "box" (edge 2), "box45" (the same turned 45° about y), "sphere" (radius 0.5), "capsuleX/Y/Z"
    /// (radius 0.5, height 2 along that axis), "tetra" (hull of the origin and the three unit points).
    /// </summary>
    public static Collider AddShape(SceneObject obj, string shape)
    {
        switch (shape)
        {
            case "box":
                return obj.Attach<BoxCollider>().With(b => b.Size = new Vector3(2f));
            case "box45":
                obj.Transform.Rotation = Rotations.Euler(0f, 45f, 0f);
                return obj.Attach<BoxCollider>().With(b => b.Size = new Vector3(2f));
            case "sphere":
                return obj.Attach<SphereCollider>();
            case "capsuleX":
            case "capsuleY":
            case "capsuleZ":
                return obj.Attach<CapsuleCollider>().With(c => c.Direction = shape[^1] - 'X');
            case "tetra":
                return obj.Attach<MeshCollider>().With(m => m.SetPoints(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ));
            default:
                throw new ArgumentException(shape);
        }
    }

    public static SceneObject Make(string name, string shape, Vector3 position, bool trigger = false, bool body = false)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        AddShape(obj, shape).IsTrigger = trigger;
        if (body)
            obj.Attach<KinematicBody>();
        return obj;
    }

    private static T With<T>(this T value, Action<T> set)
    {
        set(value);
        return value;
    }
}

/// <summary>Writes each contact it gets, with the other collider's object name.</summary>
internal sealed class ContactLog : Component
{
    public readonly List<string> Events = new();

    protected internal override void OnContactBegin(Collider other) => Events.Add("begin " + other.SceneObject.Name);

    protected internal override void OnContactEnd(Collider other) => Events.Add("end " + other.SceneObject.Name);
}

/// <summary>Moves its object at a constant velocity on fixed steps.</summary>
internal sealed class Mover : Component
{
    public Vector3 Velocity;

    protected internal override void OnFixedStep() => Transform.Position += Velocity * Clock.DeltaTime;
}
