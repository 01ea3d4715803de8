using System.Numerics;

namespace Trailblaze.Platform.Tests.Core;

// What was worked out from a pose (the world matrix, collider shapes) is kept until the pose changes; writing the
// value already held is no change, and anything else, however small, is one.
public class TransformChangeTests
{
    private static readonly Vector3 Position = new(1f, 2f, 3f);
    private static readonly Quaternion Rotation = Quaternion.Normalize(new Quaternion(0.1f, 0.2f, 0.3f, 0.9f));
    private static readonly Vector3 Scale = new(1f, 2f, 0.5f);

    [Theory]
    [InlineData("position", 0)]
    [InlineData("position", 1)]
    [InlineData("position", 2)]
    [InlineData("rotation", 0)]
    [InlineData("rotation", 1)]
    [InlineData("rotation", 2)]
    [InlineData("rotation", 3)]
    [InlineData("scale", 0)]
    [InlineData("scale", 1)]
    [InlineData("scale", 2)]
    public void A_write_of_the_held_pose_keeps_what_was_worked_out_and_any_one_value_changed_shows(string channel, int component)
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("Posed").Transform;
        Write(t, Position, Rotation, Scale);
        var before = t.LocalToWorld;
        long count = Transform.ChangeCount;

        Write(t, Position, Rotation, Scale);
        Assert.False(t.ChangedSince(count));

        // Rotations are normalised as they are written, so theirs is nudged by more than a rounding step.
        switch (channel)
        {
            case "position": t.LocalPosition = Nudged(Position, component); break;
            case "rotation": t.LocalRotation = Nudged(Rotation, component); break;
            case "scale": t.LocalScale = Nudged(Scale, component); break;
        }
        Assert.True(t.ChangedSince(count));
        Assert.NotEqual(before, t.LocalToWorld);
    }

    [Fact]
    public void Minus_zero_written_over_zero_is_a_change()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("Posed").Transform;
        t.LocalPosition = Vector3.Zero;
        long count = Transform.ChangeCount;

        t.LocalPosition = new Vector3(0f, -0f, 0f);

        Assert.True(t.ChangedSince(count));
    }

    private static void Write(Transform t, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        t.LocalPosition = position;
        t.LocalRotation = rotation;
        t.LocalScale = scale;
    }

    private static Vector3 Nudged(Vector3 v, int component)
    {
        v[component] = MathF.BitIncrement(v[component]);
        return v;
    }

    private static Quaternion Nudged(Quaternion q, int component)
    {
        Span<float> values = [q.X, q.Y, q.Z, q.W];
        values[component] += 0.01f;
        return new Quaternion(values[0], values[1], values[2], values[3]);
    }
}
