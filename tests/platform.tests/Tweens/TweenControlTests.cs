/*
 * Checks the control side of tweens: sequencing, completing, killing, time scale, destroyed
 * targets and failing callbacks. Each test opens a HeadlessHost first, starts tweens through the
 * static Tweens class or the transform and sprite helpers, advances frames with Step, and then
 * reads the target values, the handle and the log. Nothing moves between Step calls unless a
 * handle or Tweens.Complete is used. Step without a length uses short frames, about sixty to the
 * second. The Tweens alias is needed because the name would otherwise bind to the enclosing test
 * namespace.
 */
using System.Numerics;

namespace Trailblaze.Platform.Tests.Tweens;

using Tweens = Trailblaze.Platform.Tweens;

public class TweenControlTests
{
    [Fact]
    public void A_sequence_runs_its_steps_in_order_each_from_where_the_last_ended_and_lasts_their_sum()
    {
        using var host = new HeadlessHost();
        var model = new SceneObject("Model").Transform;
        model.LocalScale = Vector3.Zero;
        var log = new List<string>();

        // The steps begin at 0, 0.2, 0.3, 0.6 and 0.6 seconds, since a call takes no time, and the
        // last one ends at 0.75. Each callback writes Clock.Time, so the log proves both the order
        // and the frame in which it ran.
        var bounce = Tweens.Sequence()
            .Then(model.ScaleTo(1.15f, 0.2f).WithEase(Ease.OutSine))
            .Then(model.ScaleTo(0.9f, 0.1f).WithEase(Ease.InOutSine).OnComplete(() => log.Add($"shrunk {Clock.Time:0.00}")))
            .ThenWait(0.3f)
            .ThenCall(() => log.Add($"called {Clock.Time:0.00} at {model.LocalScale.X:0.00}"))
            .Then(model.ScaleTo(1f, 0.15f).WithEase(Ease.InSine))
            .OnComplete(() => log.Add($"done {Clock.Time:0.00}"));

        Assert.Equal(0.75f, bounce.Duration, 5);
        // Four frames of 0.05 s end exactly at the first boundary, 0.2 s, and two more reach 0.3
        // s, so the scale can be compared with each step's end value.
        host.Step(4, 0.05f);
        Assert.Equal(new Vector3(1.15f), model.LocalScale);
        host.Step(2, 0.05f);
        Assert.Equal(new Vector3(0.9f), model.LocalScale);
        // Ten more frames reach 0.8 s, one past the end, so the sequence has finished and must
        // have reported that only once.
        host.Step(10, 0.05f);

        Assert.Equal(new[] { "shrunk 0.30", "called 0.60 at 0.90", "done 0.75" }, log);
        Assert.Equal(Vector3.One, model.LocalScale);
        Assert.False(bounce.IsActive);
    }

    [Fact]
    public void Time_left_over_by_a_step_goes_on_into_the_next()
    {
        using var host = new HeadlessHost();
        float a = 0f, b = 0f;
        Tweens.Sequence()
            .Then(Tweens.Float(0f, 1f, 0.1f, v => a = v).WithEase(Ease.Linear))
            .Then(Tweens.Float(0f, 1f, 0.2f, v => b = v).WithEase(Ease.Linear));

        // One frame of 0.15 s uses 0.1 s to finish the first step and hands 0.05 s to the second,
        // which is 0.05 / 0.2 = 0.25 of its way.
        host.Step(0.15f);

        Assert.Equal(1f, a);
        Assert.Equal(0.25f, b, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Completing_a_target_jumps_its_tweens_to_the_end_and_runs_callbacks_only_when_asked(bool withCallbacks)
    {
        using var host = new HeadlessHost();
        var model = new SceneObject("Model").Transform;
        var other = new SceneObject("Other").Transform;
        var calls = new List<string>();
        model.MoveTo(new Vector3(5, 0, 0), 1f).OnComplete(() => calls.Add("move"));
        Tweens.Sequence()
            .Then(model.ScaleTo(2f, 0.5f))
            .ThenCall(() => calls.Add("inner"))
            .Then(model.ScaleTo(3f, 0.5f))
            .OnComplete(() => calls.Add("sequence"));
        // This tween has a different target, so it must survive the Complete call on model and is
        // the one left in ActiveCount.
        other.MoveTo(new Vector3(0, 9, 0), 1f);
        host.Step();

        int completed = Tweens.Complete(model, withCallbacks);

        // The sequence counts as one tween whatever its number of steps, so the move and the
        // sequence make two.
        Assert.Equal(2, completed);
        Assert.Equal(new Vector3(5, 0, 0), model.Position);
        Assert.Equal(new Vector3(3f), model.LocalScale);
        // Callbacks follow the order in which the tweens were started, and a sequence runs its
        // inner calls before its own completion callback.
        Assert.Equal(withCallbacks ? new[] { "move", "inner", "sequence" } : Array.Empty<string>(), calls);
        Assert.Equal(1, Tweens.ActiveCount);
        // Further frames must not run a callback a second time, nor run late the ones that were
        // suppressed.
        host.Step(5);
        Assert.Equal(withCallbacks ? 3 : 0, calls.Count);
    }

    [Fact]
    public void A_punch_completed_mid_swing_is_back_at_rest_and_its_handle_can_complete_again_harmlessly()
    {
        using var host = new HeadlessHost();
        var button = new SceneObject("Button").Transform;
        var punch = button.PunchScale(new Vector3(0.25f), 0.25f, 1, 0f);
        // Five frames are about 0.083 s of the 0.25 s punch, so the scale is certain to be away
        // from rest when Complete is called.
        host.Step(5);
        Assert.NotEqual(Vector3.One, button.LocalScale);

        punch.Complete(withCallbacks: false);
        // The handle is already finished here, so this second call has to leave the scale alone
        // and not throw.
        punch.Complete();

        Assert.Equal(Vector3.One, button.LocalScale);
        Assert.False(punch.IsActive);
    }

    [Fact]
    public void A_stale_handle_does_not_touch_the_tween_that_reuses_its_pooled_state()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("A").Transform;
        var b = new SceneObject("B").Transform;
        var first = a.MoveTo(Vector3.One, 0.1f);
        first.Complete();
        // The frame after completion lets the finished tween's state go back for reuse before the
        // second tween is started.
        host.Step();

        var second = b.MoveTo(Vector3.One, 1f);
        // Both calls go through the old handle. If it still reached the reused state, Kill would
        // make second inactive and Complete would move b to one; no frame runs in between, so b
        // must still be at zero.
        first.Kill();
        first.Complete();

        Assert.True(second.IsActive);
        Assert.Equal(Vector3.Zero, b.Position);
    }

    [Fact]
    public void Kill_stops_a_tween_where_it_is_without_its_callback()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("T").Transform;
        bool called = false;
        var move = t.MoveTo(new Vector3(10, 0, 0), 1f).WithEase(Ease.Linear).OnComplete(() => called = true);
        host.Step(30);

        move.Kill();
        float x = t.Position.X;
        // The move had about half a second left, so these sixty frames would have brought it to 10
        // and run its callback had it still been alive.
        host.Step(60);

        Assert.Equal(x, t.Position.X);
        Assert.InRange(x, 4.9f, 5.1f);
        Assert.False(called);
        Assert.False(move.IsActive);
    }

    [Fact]
    public void Scaled_tweens_freeze_at_time_scale_zero_and_unscaled_ones_go_on()
    {
        using var host = new HeadlessHost();
        float scaled = 0f, real = 0f;
        Tweens.Float(0f, 1f, 1f, v => scaled = v);
        Tweens.Float(0f, 1f, 1f, v => real = v).SetUnscaled();
        host.Step(10);
        float frozenAt = scaled;

        host.TimeScale = 0f;
        // With the ten frames before, the unscaled tween has now had sixty frames, its full
        // second, while the scaled one has stayed at its value after ten.
        host.Step(50);

        Assert.Equal(frozenAt, scaled);
        Assert.Equal(1f, real);
        host.TimeScale = 1f;
        host.Step(60);
        Assert.Equal(1f, scaled);
    }

    [Fact]
    public void A_zero_length_tween_started_at_time_scale_zero_ends_at_the_next_frame()
    {
        using var host = new HeadlessHost();
        var button = new SceneObject("Button").Transform;
        host.TimeScale = 0f;

        // The duration is multiplied by a time scale of zero, so it is zero. The tween must end on
        // the next frame although scaled time does not advance, and without dividing by its
        // length.
        button.ScaleTo(0.9f, 0.1f * Clock.TimeScale);
        host.Step();

        Assert.Equal(new Vector3(0.9f), button.LocalScale);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_stop_quietly_and_so_does_a_sequence_reaching_one()
    {
        using var host = new HeadlessHost();
        var doomed = new SceneObject("Doomed");
        var sprite = doomed.Attach<SpriteRenderer>();
        var survivor = new SceneObject("Survivor").Transform;
        bool called = false;
        doomed.Transform.MoveTo(Vector3.One, 1f).OnComplete(() => called = true);
        sprite.ColorTo(Color.Red, 1f);
        // The first step moves the survivor and finishes normally; only the second step needs the
        // destroyed object. The chain has to stop there, so the call after it never runs.
        var chain = Tweens.Sequence()
            .Then(survivor.MoveTo(Vector3.One, 0.1f))
            .Then(doomed.Transform.ScaleTo(2f, 0.1f))
            .ThenCall(() => called = true);
        host.Step();

        Engine.Destroy(doomed);
        host.Step(30);

        Assert.False(called);
        Assert.False(chain.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Equal(Vector3.One, survivor.Position);
        // Stopping because the target is gone counts as normal, so nothing above Info level may be
        // logged.
        Assert.DoesNotContain(host.LogLines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void A_failing_update_callback_is_logged_and_stops_only_its_own_tween()
    {
        using var host = new HeadlessHost();
        float fine = 0f;
        Tweens.Float(0f, 1f, 0.1f, _ => throw new InvalidOperationException("broken"));
        Tweens.Float(0f, 1f, 0.1f, v => fine = v);

        host.Step(10);

        Assert.Equal(1f, fine);
        // Ten frames give the broken callback several chances to run, and a single error line
        // shows that its tween was dropped after the first throw.
        Assert.Single(host.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("broken"));
    }

    [Fact]
    public void A_getter_tween_starts_from_the_value_read_when_its_step_begins()
    {
        using var host = new HeadlessHost();
        float width = 1f;
        // Both steps read width through the getter, the first going from 1 to 3 and the second
        // from there back to 1. Five frames of 0.02 s fill one step of 0.1 s.
        Tweens.Sequence()
            .Then(Tweens.Float(() => width, v => width = v, 3f, 0.1f))
            .Then(Tweens.Float(() => width, v => width = v, 1f, 0.1f));
        host.Step(5, 0.02f);
        Assert.Equal(3f, width);
        host.Step(5, 0.02f);
        Assert.Equal(1f, width);
    }
}
