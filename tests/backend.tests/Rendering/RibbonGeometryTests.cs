/*
 * Checks the two edge lines that RibbonGeometry.BuildEdges writes for a path of points, given a
 * width and a camera position. Each test passes left and right arrays as long as the path, then
 * compares the edges point by point. Most of them look from Overhead, where the ribbon should lie
 * in the ground plane; one moves the camera to the side to see the ribbon turn.
 */
using System.Numerics;
using Trailblaze.Backend.Rendering;

namespace Trailblaze.Backend.Tests.Rendering;

public class RibbonGeometryTests
{
    private const float Tolerance = 1e-4f;

    // So far above that every point sees it straight up: the ribbon should lie flat.
    private static readonly Vector3 Overhead = new(0, 1e5f, 0);

    [Fact]
    public void A_ground_ribbon_seen_from_above_lies_flat_and_is_as_wide_as_asked_at_each_point()
    {
        Vector3[] points = [new(0, 0.1f, 0), new(1, 0.1f, 0), new(2, 0.1f, 1), new(2, 0.1f, 3)];
        var left = new Vector3[4];
        var right = new Vector3[4];

        RibbonGeometry.BuildEdges(points, 0.5f, Overhead, left, right);

        for (int i = 0; i < points.Length; i++)
        {
            // With the camera 1e5 up, its ray at the farthest point leans by about 4e-5; over a
            // half width of 0.25 that lifts an edge by about 1e-5, inside the tolerance.
            Assert.Equal(0.1f, left[i].Y, Tolerance);
            Assert.Equal(0.1f, right[i].Y, Tolerance);
            // The path bends at the middle points, and the width must stay 0.5 there too, neither
            // pinched nor stretched by the turn.
            Assert.Equal(0.5f, Vector3.Distance(left[i], right[i]), Tolerance);
            Assert.True(Vector3.Distance((left[i] + right[i]) / 2, points[i]) < Tolerance);
        }
    }

    [Fact]
    public void Edges_stand_across_the_direction_of_travel()
    {
        Vector3[] points = [new(0, 0, 0), new(0, 0, -1), new(0, 0, -2)];
        var left = new Vector3[3];
        var right = new Vector3[3];

        RibbonGeometry.BuildEdges(points, 1f, Overhead, left, right);

        for (int i = 0; i < 3; i++)
        {
            Vector3 across = left[i] - right[i];
            Assert.Equal(0, Vector3.Dot(across, -Vector3.UnitZ), Tolerance);
            // The whole width of 1 lies along x. The sign is left open, so the test does not fix
            // which side is called left.
            Assert.Equal(1, MathF.Abs(across.X), Tolerance);
        }
    }

    [Fact]
    public void A_ribbon_turns_its_face_to_the_camera()
    {
        var camera = new Vector3(0, 0, 10);
        Vector3[] points = [new(-1, 0, 0), new(0, 0, 0), new(1, 0, 0)];
        var left = new Vector3[3];
        var right = new Vector3[3];

        RibbonGeometry.BuildEdges(points, 0.4f, camera, left, right);

        // Across a line along x seen from +z, the edges must part along y, not towards the camera.
        Vector3 across = left[1] - right[1];
        Assert.Equal(0.4f, MathF.Abs(across.Y), Tolerance);
        Assert.Equal(0, across.Z, Tolerance);
    }

    [Fact]
    public void Repeated_points_reuse_the_side_before_them_instead_of_collapsing()
    {
        // The last three points coincide, so the segments between them have no direction, and
        // normalising a zero vector would give NaN. A width of 1 at each point shows a usable side
        // was found.
        Vector3[] points = [new(0, 0, 0), new(1, 0, 0), new(1, 0, 0), new(1, 0, 0)];
        var left = new Vector3[4];
        var right = new Vector3[4];

        RibbonGeometry.BuildEdges(points, 1f, Overhead, left, right);

        for (int i = 0; i < 4; i++)
        {
            Assert.False(float.IsNaN(left[i].X) || float.IsNaN(left[i].Z));
            Assert.Equal(1, Vector3.Distance(left[i], right[i]), Tolerance);
        }
    }
}
