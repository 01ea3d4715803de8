/*
 * Checks the camera's conversions between world, viewport and screen against each other, against
 * its matrices and against physics rays, then its frustum planes and the choice of Camera.Main. A
 * screen point holds pixels in X and Y, growing to the right and upwards, and in Z the depth along
 * the camera's forward axis. The theories take their camera poses and screen points from Poses,
 * and MakeCamera puts a tagged camera at such a pose. Each test creates its host before its
 * cameras, because Screen, Physics and Camera.Main are static.
 */
using System.Numerics;

namespace Trailblaze.Platform.Tests.Looks;

public class CameraTests
{
    /// <summary>
    /// The field of view is vertical and in degrees. The top-edge test relies on the default of 52,
    /// since it computes with half of it, 26.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 euler, float fieldOfView = 52f)
    {
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag }.Attach<Camera>();
        camera.Transform.Position = position;
        camera.Transform.EulerAngles = euler;
        camera.FieldOfView = fieldOfView;
        return camera;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void A_point_in_front_projects_to_the_centre_at_its_distance_and_right_and_up_stay_right_and_up()
    {
        using var host = new HeadlessHost(screenWidth: 1080, screenHeight: 1920);
        var camera = MakeCamera(new Vector3(0, 0, -10), Vector3.Zero);

        // With zero angles the camera looks along +Z, so from z = -10 the origin lies 10 ahead, in
        // the middle of a 1080 by 1920 screen.
        AssertNear(new Vector3(540, 960, 10), camera.WorldToScreen(Vector3.Zero), 1e-3f);
        var rightUp = camera.WorldToScreen(new Vector3(1, 1, 0));
        Assert.True(rightUp.X > 540 && rightUp.Y > 960, $"right and up went to {rightUp}");
        // Half the vertical field of view reaches the top edge.
        float top = 10f * MathF.Tan(26f * Rotations.Deg2Rad);
        // The height is 10 * tan(26°), about 4.88, and must land on the last pixel row, 1920.
        AssertNear(new Vector3(540, 1920, 10), camera.WorldToScreen(new Vector3(0, top, 0)), 1e-2f);
    }

    /// <summary>
    /// Each row holds a camera position, its Euler angles and a screen point with depth. The second
    /// row adds roll, and the depths run from 0.5 to 250, so the conversions are tried both close
    /// by and far away.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Poses => new()
    {
        { new Vector3(0, 13.5f, -10.5f), new Vector3(55, 0, 0), new Vector3(540, 960, 14) },
        { new Vector3(3, 2, 1), new Vector3(10, 200, 15), new Vector3(12, 1900, 0.5f) },
        { new Vector3(-4, 8, 6), new Vector3(80, 45, 0), new Vector3(1079, 3, 250) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Screen_and_world_points_round_trip(Vector3 position, Vector3 euler, Vector3 screen)
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(position, euler);

        var world = camera.ScreenToWorld(screen);
        // Float error grows with distance, so the tolerance scales with depth: 0.5 pixel at a
        // depth of 250, but never below 0.002.
        AssertNear(screen, camera.WorldToScreen(world), 2e-3f * MathF.Max(1f, screen.Z));
        var viewport = camera.WorldToViewport(world);
        AssertNear(world, camera.ViewportToWorld(viewport), 1e-3f * MathF.Max(1f, screen.Z));
        // Z is the distance along Forward, not the straight line from the camera to the point,
        // which is longer away from the centre.
        Assert.Equal(screen.Z, Vector3.Dot(world - position, camera.Transform.Forward), 2);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_view_and_projection_matrices_put_a_point_where_the_conversions_say(Vector3 position, Vector3 euler, Vector3 screen)
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(position, euler);
        var world = camera.ScreenToWorld(screen);

        // System.Numerics multiplies row vectors from the left, so the view matrix comes first and
        // the projection second.
        var clip = Vector4.Transform(new Vector4(world, 1f), camera.View * camera.Projection);
        // Dividing by W gives -1 to 1 across the picture, which is then mapped to pixels: 0
        // becomes half the width or height.
        var pixel = new Vector2((clip.X / clip.W + 1f) * 0.5f * Screen.Width, (clip.Y / clip.W + 1f) * 0.5f * Screen.Height);

        Assert.True(Vector2.Distance(new Vector2(screen.X, screen.Y), pixel) < 0.05f, $"drawn at {pixel}");
        // The projection leaves the view depth in W, so W must equal the depth the screen point
        // was given.
        Assert.Equal(screen.Z, clip.W, 3);
    }

    [Fact]
    public void Depth_runs_from_minus_one_at_the_near_plane_to_one_at_the_far_plane()
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        camera.Far = 50f;
        camera.Near = 0.5f;

        float DepthAt(float z)
        {
            var clip = Vector4.Transform(new Vector4(0, 0, z, 1), camera.ViewProjection);
            // Depth after the division runs from -1 to 1, as in OpenGL, and not from 0 to 1 as
            // with the projection helpers of System.Numerics.
            return clip.Z / clip.W;
        }

        Assert.Equal(-1f, DepthAt(0.5f), 4);
        Assert.Equal(1f, DepthAt(50f), 4);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_pointer_ray_through_a_points_projection_hits_a_collider_placed_there(Vector3 position, Vector3 euler, Vector3 screen)
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(position, euler);
        // Raises the depth to at least 3, which moves the 0.5 row out, so that the box does not
        // sit right in front of the camera.
        var target = camera.ScreenToWorld(screen with { Z = MathF.Max(screen.Z, 3f) });
        var box = new SceneObject("Target").Attach<BoxCollider>();
        box.Transform.Position = target;
        box.Size = new Vector3(0.2f);
        var decoy = new SceneObject("Decoy").Attach<BoxCollider>();
        // Half a unit sideways leaves a gap between the two boxes, so a ray that is off to the
        // right can hit the wrong one.
        decoy.Transform.Position = target + camera.Transform.Right * 0.5f;
        decoy.Size = new Vector3(0.2f);
        host.Step();

        var ray = camera.RayThroughScreen(camera.WorldToScreen(target));

        Assert.True(Physics.CastRay(ray, out var hit));
        Assert.Same(box, hit.Collider);
        // The hit lies on the box's surface. A corner of a 0.2 cube is about 0.17 from its centre,
        // so 0.2 covers each possible hit.
        Assert.True(Vector3.Distance(target, hit.Point) < 0.2f);
        Assert.True(Vector3.Distance(ray.Origin, camera.Transform.Position) < camera.Near * 2f);
    }

    [Fact]
    public void The_frustum_planes_face_inwards_and_hold_exactly_the_visible_points()
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(new Vector3(0, 10, -8), new Vector3(50, 0, 0));
        camera.Far = 100f;
        var planes = new Plane[6];
        camera.FillFrustumPlanes(planes);

        // A point is inside when it is on the positive side of all six planes; the small negative
        // limit allows for rounding.
        bool Visible(Vector3 p)
        {
            foreach (var plane in planes)
            {
                if (Plane.DotCoordinate(plane, p) < -1e-3f)
                    return false;
            }
            return true;
        }

        Assert.True(Visible(camera.ViewportToWorld(new Vector3(0.5f, 0.5f, 20))));
        Assert.True(Visible(camera.ViewportToWorld(new Vector3(0.999f, 0.001f, 99))));
        // Each of the next points breaks one limit: left, top, near, far, and finally a place
        // behind the camera.
        Assert.False(Visible(camera.ViewportToWorld(new Vector3(-0.01f, 0.5f, 20))));
        Assert.False(Visible(camera.ViewportToWorld(new Vector3(0.5f, 1.01f, 20))));
        Assert.False(Visible(camera.ViewportToWorld(new Vector3(0.5f, 0.5f, 0.1f))));
        Assert.False(Visible(camera.ViewportToWorld(new Vector3(0.5f, 0.5f, 101))));
        Assert.False(Visible(camera.Transform.Position - camera.Transform.Forward));
        // The left plane passes through the left edge of the picture.
        Assert.Equal(0f, Plane.DotCoordinate(planes[0], camera.ViewportToWorld(new Vector3(0f, 0.3f, 40))), 3);
        // With a normal of length 1, DotCoordinate gives a true distance in world units.
        Assert.Equal(1f, planes[0].Normal.Length(), 5);
    }

    [Fact]
    public void The_main_camera_is_the_first_live_one_tagged_so_or_else_the_first_live_one()
    {
        using var host = new HeadlessHost();
        Assert.Null(Camera.Main);
        var plain = new SceneObject("Plain").Attach<Camera>();
        Assert.Same(plain, Camera.Main);

        var tagged = new SceneObject("Tagged") { Tag = Camera.MainCameraTag }.Attach<Camera>();
        // The tag wins over order: this camera was attached after the plain one.
        Assert.Same(tagged, Camera.Main);

        tagged.Enabled = false;
        Assert.Same(plain, Camera.Main);
        Engine.Destroy(plain.SceneObject);
        // The step comes before the check so that the destruction has taken effect. The tagged
        // camera still exists but is disabled, so none is left to choose.
        host.Step();
        Assert.Null(Camera.Main);
    }
}
