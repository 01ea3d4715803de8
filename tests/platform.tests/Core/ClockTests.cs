/*
 * Checks how frame time turns into fixed steps of 0.02 s: it is scaled, added to a remainder and
 * paid out in whole steps. A counting component on a HeadlessHost shows how many steps ran and
 * which delta they saw.
 */
namespace Trailblaze.Platform.Tests.Core;

public class ClockTests
{
    private sealed class StepCounter : Component
    {
        public int Steps;
        public float SeenDelta;
        protected internal override void OnFixedStep()
        {
            Steps++;
            // Clock.DeltaTime gives the fixed step length in here, while after a frame the same
            // property gives that frame's scaled delta.
            SeenDelta = Clock.DeltaTime;
        }
    }

    [Theory]
    // frame delta, time scale, frames, expected fixed steps
    [InlineData(0.02f, 1f, 50, 50)]
    [InlineData(0.01f, 1f, 100, 50)]
    [InlineData(0.05f, 1f, 20, 50)]
    [InlineData(0.02f, 0.5f, 100, 50)]
    [InlineData(0.02f, 2f, 25, 50)]
    [InlineData(0.02f, 0f, 100, 0)]
    [InlineData(1f, 1f, 1, 16)] // a frame is capped at 1/3 s: 16 steps, not 50
    public void Fixed_steps_follow_the_scaled_and_capped_frame_time(float delta, float scale, int frames, int steps)
    {
        using var host = new HeadlessHost();
        var counter = new SceneObject("c").Attach<StepCounter>();
        host.Step(0f); // first-frame calls
        host.TimeScale = scale;
        host.Step(frames, delta);
        Assert.Equal(steps, counter.Steps);
    }

    [Fact]
    public void Changing_the_time_scale_midway_keeps_the_accumulated_remainder_and_fixed_steps_read_their_length()
    {
        using var host = new HeadlessHost();
        var counter = new SceneObject("c").Attach<StepCounter>();
        host.Step(0f);
        host.Step(3, 0.015f);            // 0.045 s: two steps, 0.005 left
        host.TimeScale = 0.5f;
        host.Step(3, 0.02f);             // 0.03 s more: 0.035 → one step, 0.015 left
        Assert.Equal(3, counter.Steps);
        Assert.Equal(0.02f, counter.SeenDelta);
        // Game time is 0.045 + 0.06 × 0.5 = 0.075 s, unscaled time 0.045 + 0.06 = 0.105 s, and the
        // last frame's delta 0.02 × 0.5 = 0.01 s.
        Assert.Equal(0.075f, Clock.Time, 5);
        Assert.Equal(0.105f, Clock.UnscaledTime, 5);
        Assert.Equal(0.01f, Clock.DeltaTime, 6);
    }
}
