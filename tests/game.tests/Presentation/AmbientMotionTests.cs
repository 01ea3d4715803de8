/*
 * Checks three components that move by themselves: the camera placement by screen ratio, the
 * pulsing scale and the steady spin. Each test makes a HeadlessHost, attaches the component to a
 * new object, sets its fields and then steps frames, since the results appear only in a frame.
 * Timed tests use 50 frames of 0.02, which make one second.
 */
using System.Numerics;
using Trailblaze.Platform;

namespace Trailblaze.Game.Tests.Presentation;

public class AmbientMotionTests
{
    private static readonly Vector3 Narrow = new(0, 20, -10);
    private static readonly Vector3 Wide = new(0, 12, -6);

    /// <summary>
    /// The ratio is width over height: 900 by 2100 is exactly 9:21 and 900 by 1200 exactly 3:4. 800
    /// by 2400 gives 0.33 and 1200 by 1000 gives 1.2, both outside the range, so they stop at its
    /// ends.
    /// </summary>
    [Theory]
    // screen, expected t between the narrow (9:21) and the wide (3:4) position
    [InlineData(900, 2100, 0f)]
    [InlineData(800, 2400, 0f)]
    [InlineData(900, 1200, 1f)]
    [InlineData(1200, 1000, 1f)]
    public void The_camera_stands_at_the_position_of_its_ratio_and_clamps_outside(int width, int height, float t) =>
        Assert.Equal(Vector3.Lerp(Narrow, Wide, t), Framed(width, height, 9f / 21f, 3f / 4f));

    [Fact]
    public void Halfway_between_the_ratios_gives_the_midpoint_and_equal_ratios_give_the_narrow_position()
    {
        // The ratio 0.6 lies halfway between 0.5 and 0.7, so the camera belongs at (0, 16, -8).
        float mid = (0.5f + 0.7f) / 2f;
        var p = Framed((int)(mid * 10000), 10000, 0.5f, 0.7f);
        Assert.True(Vector3.Distance((Narrow + Wide) / 2f, p) < 1e-3f);
        // With equal ratios the range has no width to divide by, and the narrow position is the
        // defined answer.
        Assert.Equal(Narrow, Framed(1000, 1000, 0.5f, 0.5f));
    }

    [Fact]
    public void A_screen_that_changes_its_shape_frames_the_camera_again_and_back()
    {
        using var host = new HeadlessHost(screenWidth: 900, screenHeight: 2100);
        var zoom = Rig(9f / 21f, 3f / 4f);
        host.Step();
        Assert.Equal(Narrow, zoom.Transform.LocalPosition);

        // One frame after the change is enough, and nothing has to tell the component about it.
        Screen.Set(1200, 1000);
        host.Step();
        Assert.Equal(Wide, zoom.Transform.LocalPosition);

        Screen.Set(900, 2100);
        host.Step();
        Assert.Equal(Narrow, zoom.Transform.LocalPosition);
    }

    private static Vector3 Framed(int width, int height, float minRatio, float maxRatio)
    {
        using var host = new HeadlessHost(screenWidth: width, screenHeight: height);
        var zoom = Rig(minRatio, maxRatio);
        host.Step();
        return zoom.Transform.LocalPosition;
    }

    private static CameraRatioZoomController Rig(float minRatio, float maxRatio)
    {
        // The fields are set after attaching, so the camera must be framed in the first step and
        // not on creation.
        var zoom = new SceneObject("Camera Rig").Attach<CameraRatioZoomController>();
        zoom.minZoomRatio = minRatio;
        zoom.maxZoomRatio = maxRatio;
        zoom.minZoom = Narrow;
        zoom.maxZoom = Wide;
        return zoom;
    }

    [Fact]
    public void The_pulse_starts_in_the_middle_growing_and_repeats_every_four_seconds()
    {
        using var host = new HeadlessHost();
        var pulse = new SceneObject("Hint").Attach<ScaleAnimationLoop>();
        var seen = new List<float>();
        for (int second = 0; second <= 4; second++)
        {
            // The first sample uses a frame of zero length, so it shows the scale at time 0; each
            // later one comes a second after the last.
            if (second > 0)
                host.Step(50, 0.02f);
            else
                host.Step(0f);
            seen.Add(pulse.Transform.LocalScale.X);
        }
        // The values fit 1.5 + 0.5 * sin(2 * pi * t / 4): a peak of 2 at one second and a low of 1
        // at three.
        Assert.Equal(new[] { 1.5f, 2f, 1.5f, 1f, 1.5f }, seen.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void The_pulse_restarts_when_enabled_and_stands_still_at_time_scale_zero()
    {
        using var host = new HeadlessHost();
        var pulse = new SceneObject("Hint").Attach<ScaleAnimationLoop>();
        // After one second the scale is at its peak of 2, so a value of 1.5 after enabling can
        // only come from a restart.
        host.Step(50, 0.02f);
        pulse.Enabled = false;
        pulse.Enabled = true;
        host.Step(0f);
        Assert.Equal(1.5f, pulse.Transform.LocalScale.X, 3);
        host.TimeScale = 0f;
        // These frames would be 0.6 seconds at normal time scale, enough to change the scale
        // visibly.
        host.Step(30, 0.02f);
        Assert.Equal(1.5f, pulse.Transform.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 90f)]
    [InlineData(2f, 180f)]
    public void A_spin_turns_by_its_angles_times_speed_per_second(float speed, float expectedYaw)
    {
        using var host = new HeadlessHost();
        var spin = new SceneObject("Fan").Attach<Rotate>();
        spin.eulerAngles = new Vector3(0, 90, 0);
        spin.speed = speed;
        host.Step(0f);
        // One second in total, so the yaw is 90 times the speed: 180 degrees for speed 2 and none
        // for speed 0.
        host.Step(50, 0.02f);
        Assert.Equal(expectedYaw, spin.Transform.EulerAngles.Y, 1);
    }
}
