/*
 * Checks when a waiting routine resumes, and that stopping, destroying or failing ends it.
 * Runner.Body logs "start", yields the wait it was given and then logs "resumed", so the length of
 * Log shows how far it got. StartRoutine runs the body up to that yield at once, and host.Step
 * does the rest.
 */
using System.Collections;

namespace Trailblaze.Platform.Tests.Core;

public class RoutineTests
{
    private sealed class Runner : Component
    {
        public readonly List<string> Log = new();

        public IEnumerator Body(object? wait)
        {
            Log.Add("start");
            yield return wait;
            Log.Add("resumed");
        }
    }

    /// <summary>
    /// Six frames of 1/60 s make the 0.1 s of both timed waits. The two predicates turn on frame
    /// count 3, so they resume in the third frame.
    /// </summary>
    public static TheoryData<string, int> Waits => new()
    {
        // wait, frames of 1/60 s until it resumes (the routine starts before frame 1)
        { "null", 1 },
        { "endOfFrame", 1 },
        { "fixedStep", 2 },   // the first fixed step of 0.02 s comes in the second 1/60 s frame
        { "seconds0.1", 6 },
        { "realSeconds0.1", 6 },
        { "until", 3 },
        { "while", 3 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Each_wait_resumes_its_routine_in_the_expected_frame(string wait, int frames)
    {
        using var host = new HeadlessHost();
        var runner = new SceneObject("r").Attach<Runner>();
        object? instruction = wait switch
        {
            "null" => null,
            "endOfFrame" => WaitEndOfFrame.Instance,
            "fixedStep" => WaitFixedStep.Instance,
            "seconds0.1" => new WaitSeconds(0.1f),
            "realSeconds0.1" => new WaitRealSeconds(0.1f),
            "until" => new WaitUntil(() => Clock.FrameCount >= 3),
            "while" => new WaitWhile(() => Clock.FrameCount < 3),
            _ => throw new ArgumentException(wait),
        };
        runner.StartRoutine(runner.Body(instruction));
        Assert.Equal(new[] { "start" }, runner.Log);
        // Stops one frame short, so the checks catch a routine that resumes too early as well as
        // one that is late. With frames at 1 this steps zero frames.
        host.Step(frames - 1);
        Assert.Equal(new[] { "start" }, runner.Log);
        host.Step();
        Assert.Equal(new[] { "start", "resumed" }, runner.Log);
    }

    [Fact]
    public void Game_time_waits_freeze_at_time_scale_zero_and_real_time_waits_do_not()
    {
        using var host = new HeadlessHost();
        var game = new SceneObject("g").Attach<Runner>();
        var real = new SceneObject("r").Attach<Runner>();
        game.StartRoutine(game.Body(new WaitSeconds(0.1f)));
        real.StartRoutine(real.Body(new WaitRealSeconds(0.1f)));
        host.TimeScale = 0f;
        // Twenty frames are about 0.33 s of real time, well past 0.1 s, while game time stands
        // still.
        host.Step(20);
        Assert.Single(game.Log);
        Assert.Equal(2, real.Log.Count);
    }

    [Fact]
    public void A_stopped_routine_or_one_whose_component_is_destroyed_never_resumes()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a").Attach<Runner>();
        var b = new SceneObject("b").Attach<Runner>();
        a.StartRoutine(a.Body(null)).Stop();
        b.StartRoutine(b.Body(null));
        Engine.Destroy(b.SceneObject);
        host.Step(3);
        // The single entry is "start", logged before Stop or Destroy was called.
        Assert.Single(a.Log);
        Assert.Single(b.Log);
    }

    [Fact]
    public void A_failing_routine_is_logged_and_ends()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a").Attach<Runner>();
        a.StartRoutine(a.Body(new WaitUntil(() => throw new InvalidOperationException("bad predicate"))));
        host.Step(3);
        // Three frames but just one error: after the predicate throws, the routine is dropped and
        // not asked again.
        Assert.Single(host.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("bad predicate"));
    }
}
