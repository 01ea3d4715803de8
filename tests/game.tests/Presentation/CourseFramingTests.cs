/*
 * Checks that the camera frames a course for the window's shape, by projecting world points to
 * pixels and casting rays back from the screen's corners. The theory runs each shipped course on a
 * range of window sizes, and the fact resizes one running game and turns it back. Both open a
 * DraftCourse before the HeadlessHost that loads the scenes, then step two frames before
 * measuring. Screen Y grows upwards, so the part free for the course runs from 0 to the lower edge
 * of the HUD.
 */
using System.Numerics;
using Trailblaze.Game.Tests.Courses;
using Trailblaze.Platform;

namespace Trailblaze.Game.Tests.Presentation;

public class CourseFramingTests
{
    // Windows from 9:21 to 21:9: tall phones, the default window on small and large screens, landscape
    // windows and fullscreen.
    public static TheoryData<int, int, int> CoursesOnScreens
    {
        get
        {
            var data = new TheoryData<int, int, int>();
            var screens = new (int, int)[] { (420, 980), (388, 691), (540, 960), (1366, 768), (1920, 1080), (1200, 500), (2100, 900) };
            // Only the index goes into the data, and each case opens its own draft from it.
            for (int course = 0; course < ShippedCourses.Count; course++)
            {
                foreach (var (width, height) in screens)
                    data.Add(course, width, height);
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(CoursesOnScreens))]
    public void The_whole_course_shows_below_the_hud_filling_the_free_part_and_lawn_reaches_every_corner(int index, int width, int height)
    {
        using var draft = new DraftCourse(index);
        using var host = new HeadlessHost(GameBuildList.Scenes, width, height);
        host.Step(FlowFixture.Delta);
        host.Step(FlowFixture.Delta);

        var course = draft.Course;
        var camera = Camera.Main!;
        // The lower of the two HUD elements sets the limit, since the course has to clear both.
        float hudBottom = MathF.Min(Rect("Hint").Min.Y, Rect("Attempts Indicator").Min.Y);
        var shown = new List<Vector3>();
        foreach (var pad in new[] { course.Start, course.Finish })
        {
            foreach (var (x, z) in new[] { (pad.MinX, pad.MinZ), (pad.MaxX, pad.MinZ), (pad.MinX, pad.MaxZ), (pad.MaxX, pad.MaxZ) })
                shown.Add(camera.WorldToScreen(new Vector3(x, 0f, z)));
        }
        // The pads may be narrower than the ground, so its left and right edges are checked too,
        // level with the near edge of the start and the far edge of the finish.
        foreach (float z in new[] { course.Start.MinZ, course.Finish.MaxZ })
        {
            shown.Add(camera.WorldToScreen(new Vector3(course.Ground.MinX, 0f, z)));
            shown.Add(camera.WorldToScreen(new Vector3(course.Ground.MaxX, 0f, z)));
        }
        foreach (var p in shown)
        {
            Assert.InRange(p.X, 0f, width);
            Assert.InRange(p.Y, 0f, hudBottom);
        }
        // As near as it fits: the course spans nearly the whole width or nearly the whole free height.
        float spanX = shown.Max(p => p.X) - shown.Min(p => p.X);
        float spanY = shown.Max(p => p.Y) - shown.Min(p => p.Y);
        // One direction is enough, because the other is left with spare room whenever the shapes
        // of course and window differ.
        Assert.True(spanX > 0.8f * width || spanY > 0.8f * hudBottom, $"the course spans {spanX} x {spanY} of {width} x {hudBottom}");

        // No edge of the world: the lawn's top lies under every corner of the screen.
        var lawn = Scenes.FindObject("Lawn")!.Transform;
        float top = lawn.Position.Y + lawn.LocalScale.Y * 0.5f;
        foreach (var corner in new[] { new Vector2(0, 0), new Vector2(width, 0), new Vector2(0, height), new Vector2(width, height) })
        {
            var ray = camera.RayThroughScreen(corner);
            // A ray that is level or rising would make the division below yield infinity or a
            // point behind the camera.
            Assert.True(ray.Direction.Y < 0f, $"the corner {corner} looks above the horizon");
            // The distance along the ray at which it meets the lawn's top: from height 10 down to
            // 0 with a direction Y of -0.5 it is 20.
            var hit = ray.GetPoint((top - ray.Origin.Y) / ray.Direction.Y);
            Assert.InRange(hit.X, lawn.Position.X - lawn.LocalScale.X * 0.5f, lawn.Position.X + lawn.LocalScale.X * 0.5f);
            Assert.InRange(hit.Z, lawn.Position.Z - lawn.LocalScale.Z * 0.5f, lawn.Position.Z + lawn.LocalScale.Z * 0.5f);
        }
    }

    [Fact]
    public void A_window_that_turns_landscape_frames_the_course_again_and_back()
    {
        using var draft = new DraftCourse(0);
        using var host = new HeadlessHost(GameBuildList.Scenes, 540, 960);
        host.Step(FlowFixture.Delta);
        host.Step(FlowFixture.Delta);
        var camera = Camera.Main!;
        var portrait = camera.Transform.Position;
        var finish = new Vector3(0f, 0f, draft.Course.Finish.MaxZ);

        Screen.Set(1366, 768);
        host.Step(FlowFixture.Delta);
        Assert.NotEqual(portrait, camera.Transform.Position);
        // The HUD rectangle is read again here, as the new window size may have moved it.
        Assert.InRange(camera.WorldToScreen(finish).Y, 0f, Rect("Attempts Indicator").Min.Y);

        Screen.Set(540, 960);
        host.Step(FlowFixture.Delta);
        // The same size has to give the same place, so framing must not build on the previous
        // camera position.
        Assert.True(Vector3.Distance(portrait, camera.Transform.Position) < 1e-4f);
    }

    private static PixelRect Rect(string name) => Scenes.FindObject(name)!.Get<UIRect>()!.ScreenRect;
}
