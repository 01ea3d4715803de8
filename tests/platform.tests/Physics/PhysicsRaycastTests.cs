/*
 * Checks Physics.CastRay: which collider it picks, where it reports the hit, and what it must
 * ignore. Tests place shapes with PhysicsFixtures.Make in a HeadlessHost and cast directly, mostly
 * without stepping, so new or changed objects have to be visible to a cast at once. Where a test
 * does step first, it does so to let the world take in the old state before a change. Expected
 * distances come from the fixture sizes, and AssertClose compares points and normals.
 */
using System.Numerics;
using static Trailblaze.Platform.Tests.Collisions.PhysicsFixtures;

namespace Trailblaze.Platform.Tests.Collisions;

public class PhysicsRaycastTests
{
    /// <summary>
    /// For distances; points and normals go through AssertClose with its wider limit of 1e-3.
    /// </summary>
    private const float Tolerance = 1e-4f;

    public enum SwitchOff { ColliderOff, ObjectInactive, ObjectDestroyed }

    // Along +z from the origin: a trigger sphere at 3 (layer 2), a box at 6 (layer 1), a capsule at 9 (layer 0),
    // their near faces at 2.5, 5 and 8.5.
    [Theory]
    [InlineData(Physics.AllLayers, true, float.PositiveInfinity, "Near", 2.5f)]
    [InlineData(Physics.AllLayers, false, float.PositiveInfinity, "Middle", 5f)]
    [InlineData(~(1 << 2), true, float.PositiveInfinity, "Middle", 5f)]
    [InlineData(1 << 0, true, float.PositiveInfinity, "Far", 8.5f)]
    [InlineData((1 << 0) | (1 << 2), true, float.PositiveInfinity, "Near", 2.5f)]
    [InlineData(Physics.AllLayers, false, 5.5f, "Middle", 5f)]
    [InlineData(Physics.AllLayers, true, 2f, null, 0f)]
    [InlineData(1 << 5, true, float.PositiveInfinity, null, 0f)]
    public void A_raycast_returns_the_nearest_hit_on_the_masked_layers(int mask, bool hitTriggers, float maxDistance, string? expected, float distance)
    {
        using var host = new HeadlessHost();
        // Made far to near, so the nearest is not simply the first.
        Make("Far", "capsuleY", new Vector3(0f, 0f, 9f)).Layer = 0;
        Make("Middle", "box", new Vector3(0f, 0f, 6f)).Layer = 1;
        Make("Near", "sphere", new Vector3(0f, 0f, 3f), trigger: true).Layer = 2;

        // Mask, trigger flag and maximum distance must filter before the nearest is chosen:
        // without triggers the box at 5 wins although the sphere at 2.5 is closer, and with a
        // maximum of 2 nothing is in reach.
        bool hit = Physics.CastRay(new Ray(Vector3.Zero, Vector3.UnitZ), out var h, maxDistance, mask, hitTriggers);

        Assert.Equal(expected is not null, hit);
        // After a miss the out value is left unchecked, so these rows say nothing about its
        // content.
        if (expected is null)
            return;
        Assert.Equal(expected, h.Collider.SceneObject.Name);
        Assert.Equal(distance, h.Distance, Tolerance);
        AssertClose(new Vector3(0f, 0f, distance), h.Point);
        AssertClose(-Vector3.UnitZ, h.Normal);
    }

    // Shapes from the fixtures at the origin; the ray as origin and direction; the expected distance and normal.
    public static TheoryData<string, Vector3, Vector3, float, Vector3> Shapes => new()
    {
        { "box", new(0f, 0.5f, -5f), Vector3.UnitZ, 4f, -Vector3.UnitZ },
        { "box45", new(-5f, 0.3f, -5f), new(1f, 0f, 1f), 5f * MathF.Sqrt(2f) - 1f, Vector3.Normalize(new(-1f, 0f, -1f)) },
        { "box45", new(-5f, 0f, 0.5f), Vector3.UnitX, 5.5f - MathF.Sqrt(2f), Vector3.Normalize(new(-1f, 0f, 1f)) },
        { "capsuleY", new(-5f, 0.4f, 0f), Vector3.UnitX, 4.5f, -Vector3.UnitX },
        { "capsuleY", new(0f, 5f, 0f), -Vector3.UnitY, 4f, Vector3.UnitY },
        { "capsuleX", new(5f, 0.3f, 0f), -Vector3.UnitX, 5f - 0.5f - MathF.Sqrt(0.16f), Vector3.Normalize(new(0.4f, 0.3f, 0f)) },
        { "sphere", new(0f, 0f, -5f), Vector3.UnitZ, 4.5f, -Vector3.UnitZ },
        { "tetra", new(1f, 1f, 1f), new(-1f, -1f, -1f), 2f / 3f * MathF.Sqrt(3f), Vector3.Normalize(Vector3.One) },
        { "tetra", new(0.2f, 0.2f, -3f), Vector3.UnitZ, 3f, -Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_shape_is_hit_at_its_surface_with_its_normal(string shape, Vector3 origin, Vector3 direction, float distance, Vector3 normal)
    {
        // In the second box45 row the ray runs at z = 0.5 and meets the turned face at x = -(√2 -
        // 0.5), hence 5.5 - √2. In the capsuleX row it meets the round cap centred at x = 0.5:
        // with y = 0.3 the surface is √(0.25 - 0.09) = 0.4 further out, giving 4.1.
        using var host = new HeadlessHost();
        Make("Shape", shape, Vector3.Zero);

        Assert.True(Physics.CastRay(new Ray(origin, direction), out var hit));

        // Some directions are not of unit length, such as (1, 0, 1), yet Distance is in world
        // units and not in multiples of the direction.
        Assert.Equal(distance, hit.Distance, Tolerance);
        AssertClose(origin + Vector3.Normalize(direction) * distance, hit.Point);
        AssertClose(normal, hit.Normal);
    }

    [Theory]
    [InlineData("box", 0f, 0f, 0f)]
    [InlineData("sphere", 0.1f, 0f, 0f)]
    [InlineData("capsuleY", 0f, 0.9f, 0f)]
    [InlineData("tetra", 0.1f, 0.1f, 0.1f)]
    [InlineData("box", 0f, 0f, 1.5f)] // beside it, pointing away
    public void A_ray_that_starts_inside_or_points_away_misses(string shape, float x, float y, float z)
    {
        using var host = new HeadlessHost();
        Make("Shape", shape, Vector3.Zero);

        // The way out of a shape does not count as a hit: the first four rows start inside and
        // would otherwise report the far surface. In the last, the start at z = 1.5 is past the
        // box's face at 1.
        Assert.False(Physics.CastRay(new Ray(new Vector3(x, y, z), Vector3.UnitZ), out _));
    }

    [Theory]
    [InlineData(SwitchOff.ColliderOff)]
    [InlineData(SwitchOff.ObjectInactive)]
    [InlineData(SwitchOff.ObjectDestroyed)]
    public void Switched_off_colliders_are_never_hit(SwitchOff how)
    {
        using var host = new HeadlessHost();
        var front = Make("Front", "box", new Vector3(0f, 0f, 3f));
        // Gives the ray something to hit, so the test tells skipping the front box apart from a
        // cast that finds nothing at all.
        Make("Behind", "box", new Vector3(0f, 0f, 8f));
        // The front box is taken in while still on; no step follows the switch, so the cast itself
        // must respect it.
        host.Step(0.02f);
        switch (how)
        {
            case SwitchOff.ColliderOff:
                front.Get<Collider>()!.Enabled = false;
                break;
            case SwitchOff.ObjectInactive:
                front.SetActive(false);
                break;
            case SwitchOff.ObjectDestroyed:
                Engine.Destroy(front);
                break;
        }

        Assert.True(Physics.CastRay(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        Assert.Equal("Behind", hit.Collider.SceneObject.Name);
    }

    [Fact]
    public void A_child_collider_is_hit_where_its_moved_turned_and_scaled_parent_puts_it_at_once()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        child.Attach<BoxCollider>();
        // Fixes the first pose in the world, so that a cast using a position kept from this step
        // would miss the moved box.
        host.Step(0.02f);

        // Turned so that the child's local +x points along world +z, twice the size, ten units ahead.
        parent.Transform.Position = new Vector3(0f, 0f, 10f);
        parent.Transform.Rotation = Rotations.Facing(-Vector3.UnitX);
        parent.Transform.LocalScale = new Vector3(2f);
        // Checks the transform by itself first, so a failure below points at the collider's
        // placement and not at the parent maths: 10 + 2 · 1 = 12.
        AssertClose(new Vector3(0f, 0f, 12f), child.Transform.Position);

        Assert.True(Physics.CastRay(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        // The box's unit edge doubles with the parent, so its near face is 1 before the centre at
        // 12.
        Assert.Equal(11f, hit.Distance, Tolerance);
    }

    /// <summary>
    /// Compares by the length of the difference and not axis by axis, and prints both vectors on
    /// failure.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
