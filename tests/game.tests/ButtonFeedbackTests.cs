/*
 * Checks ButtonFeedback, which shrinks a pressed control to 0.9 of its rest scale and punches it
 * to 1.05 of that on a click, against a real Button on a headless host. The nested Fixture builds
 * the scene and runs its first frame; tests then queue pointer input through it and compare the
 * control's scale after an exact number of frames. Input takes effect at the end of the frame that
 * carries it, so an animation begins moving one frame after Press or a release. The last test
 * instead looks at the game's own screens through FlowFixture.
 */
using System.Numerics;
using Trailblaze.Platform;

namespace Trailblaze.Game.Tests;

public class ButtonFeedbackTests
{
    /// <summary>A power of two, so a tenth of a second ends inside the 13th frame at any of the tested time scales.</summary>
    private const float Delta = 1f / 128f;

    /// <summary>
    /// Differs per axis, so feedback that wrote a fixed or uniform scale instead of multiplying the
    /// rest scale would fail: shrunk, it must read (1.08, 0.72, 0.9).
    /// </summary>
    private static readonly Vector3 Rest = new(1.2f, 0.8f, 1f);
    /// <summary>
    /// Has to fall on the control, which the fixture leaves in the middle of the canvas, so it
    /// depends on the size of the headless screen.
    /// </summary>
    private static readonly Vector2 OnControl = new(540f, 960f);
    private static readonly Vector2 OffControl = new(50f, 50f);

    /// <summary>A control in the middle of a full-screen canvas, at a rest scale that is not one, with the feedback on it.</summary>
    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Created by its initializer, and so before the constructor body builds the first scene
        /// object.
        /// </summary>
        public readonly HeadlessHost Host = new();
        public readonly Transform Control;
        public readonly ButtonFeedback Feedback;
        /// <summary>
        /// Counted by the Button's own OnClick, so a test can tell a real click from a mere change
        /// of scale.
        /// </summary>
        public int Clicks;

        public Fixture(Action<ButtonFeedback>? author = null)
        {
            var canvas = new SceneObject("Canvas");
            canvas.Attach<Canvas>();
            var control = new SceneObject("Button", canvas.Transform);
            control.Attach<UIRect>().Size = new Vector2(400f, 200f);
            control.Attach<Image>();
            control.Attach<Button>().OnClick.Add(() => Clicks++);
            // Set before the feedback is attached, so that Rest is the scale it finds whenever it
            // first reads it.
            control.Transform.LocalScale = Rest;
            Control = control.Transform;
            Feedback = control.Attach<ButtonFeedback>();
            // Runs before the first frame, so a test's settings are in place by the time the
            // feedback is stepped.
            author?.Invoke(Feedback);
            Host.Step(Delta);
        }

        public Vector3 Scale => Control.LocalScale;

        public void Frames(int count) => Host.Step(count, Delta);

        /// <summary>Queues one input step and runs its frame: the feedback hears it at the end of that frame.</summary>
        public void Press() { Host.Input.Press(OnControl); Frames(1); }
        public void ReleaseOver() { Host.Input.Release(OnControl); Frames(1); }
        public void MoveOff() { Host.Input.MoveTo(OffControl); Frames(1); }
        public void ReleaseOff() { Host.Input.Release(OffControl); Frames(1); }

        /// <summary>Runs <paramref name="frames"/> frames and returns the widest and the narrowest x scale seen.</summary>
        public (float Widest, float Narrowest) Watch(int frames)
        {
            // Start at the far extremes so the first frame replaces both. The scale is read after
            // each step, so the one held before the call is not counted.
            float widest = float.MinValue, narrowest = float.MaxValue;
            for (int i = 0; i < frames; i++)
            {
                Frames(1);
                widest = MathF.Max(widest, Scale.X);
                narrowest = MathF.Min(narrowest, Scale.X);
            }
            return (widest, narrowest);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Shrink: 12 frames cover 0.094 s and must still be under way; the 13th reaches 0.102 s and
    /// must land exactly on 0.9 of rest. The release then snaps to rest within its own frame, and
    /// the punch starts from there.
    /// </summary>
    [Fact]
    public void Press_and_release_over_the_control_shrink_it_then_snap_it_back_and_punch_once()
    {
        using var f = new Fixture();

        f.Press();
        Assert.Equal(Rest, f.Scale);
        f.Frames(12);
        Assert.True(f.Scale.X > Rest.X * 0.9f && f.Scale.X < Rest.X, $"shrinking at {f.Scale}");
        f.Frames(1);
        Assert.Equal(Rest * 0.9f, f.Scale);

        f.ReleaseOver();
        Assert.Equal(Rest, f.Scale);
        Assert.Equal(1, f.Clicks);
        var (widest, narrowest) = f.Watch(33);
        // The peak is 1.2 × 1.05 = 1.26. It is sampled once a frame and may fall between two
        // samples, hence the tolerance.
        Assert.Equal(Rest.X * 1.05f, widest, 0.003f);
        Assert.True(narrowest >= Rest.X - 1e-5f, "a punch with elasticity 0 never dips below rest");
        Assert.Equal(Rest, f.Scale);
        // The 33 frames, about 0.26 s, must see the punch end by itself, with no tween left
        // running.
        Assert.Equal(0, Tweens.ActiveCount);
    }

    /// <summary>
    /// Leaving the control ends the press: the scale eases back over 13 frames, as long as the
    /// shrink took, and the later release outside gives neither a click nor a punch.
    /// </summary>
    [Fact]
    public void Dragging_off_after_a_press_returns_the_control_to_rest_without_a_punch()
    {
        using var f = new Fixture();
        f.Press();
        f.Frames(13);

        f.MoveOff();
        f.Frames(12);
        Assert.True(f.Scale.X < Rest.X, "the return takes its tenth of a second");
        var (widest, _) = f.Watch(1);
        Assert.Equal(Rest, f.Scale);
        f.ReleaseOff();
        (widest, _) = f.Watch(40);

        Assert.Equal(0, f.Clicks);
        // An exact comparison: in 40 frames after the release the scale may not rise above rest at
        // all.
        Assert.Equal(Rest.X, widest);
    }

    /// <summary>
    /// The exit must not start the return to rest that a drag off a held control starts, as that
    /// would cut the punch short. Eight frames, 0.0625 s, put the exit in the middle of the punch.
    /// </summary>
    [Fact]
    public void An_exit_after_a_click_leaves_the_punch_running()
    {
        using var f = new Fixture();
        f.Press();
        f.ReleaseOver();
        f.Frames(8);
        float midPunch = f.Scale.X;

        f.MoveOff();

        Assert.True(midPunch > Rest.X && f.Scale.X > Rest.X, $"punch at {midPunch}, then {f.Scale.X}");
        f.Frames(40);
        Assert.Equal(Rest, f.Scale);
    }

    [Fact]
    public void A_press_during_a_punch_jumps_it_to_rest_then_shrinks_from_there()
    {
        using var f = new Fixture();
        f.Press();
        f.ReleaseOver();
        f.Frames(8);
        Assert.True(f.Scale.X > Rest.X);

        // The new press has to end the running punch first. If it shrank from the punched scale,
        // or left the punch alive, the scale at the end of this frame would not be exactly Rest.
        f.Press();
        Assert.Equal(Rest, f.Scale);
        f.Frames(13);
        Assert.Equal(Rest * 0.9f, f.Scale);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    /// <summary>
    /// The release comes 5 frames into the shrink. Finding no active tween right after it shows
    /// that the unfinished shrink was stopped and that a bounce of 0 starts no punch.
    /// </summary>
    [Fact]
    public void With_no_click_bounce_a_click_only_snaps_back_to_rest()
    {
        using var f = new Fixture(b => b.clickBounce = 0f);
        f.Press();
        f.Frames(5);

        f.ReleaseOver();
        Assert.Equal(Rest, f.Scale);
        Assert.Equal(0, Tweens.ActiveCount);
        var (widest, narrowest) = f.Watch(40);

        Assert.Equal(Rest.X, widest);
        Assert.Equal(Rest.X, narrowest);
    }

    /// <summary>The shrink lasts a tenth of a real second at any time scale but 0, where it lands at once.</summary>
    [Theory]
    [InlineData(1f, 13)]
    [InlineData(0.5f, 13)]
    [InlineData(0.25f, 13)]
    [InlineData(0f, 1)]
    public void Feedback_durations_follow_the_time_scale_they_start_at(float timeScale, int framesToTarget)
    {
        using var f = new Fixture();
        // Set before the press, since the duration is fitted to the time scale when the shrink
        // starts. At 0.25 a frame advances 1/512 s of scaled time, so 13 frames cover 0.0254 s,
        // just past a quarter of the 0.1 s.
        f.Host.TimeScale = timeScale;

        f.Press();
        // For time scale 0 this runs no frames, so the next check reads the scale right after the
        // press frame, before the shrink has landed.
        f.Frames(framesToTarget - 1);
        Assert.NotEqual(Rest * 0.9f, f.Scale);
        f.Frames(1);

        Assert.Equal(Rest * 0.9f, f.Scale);
    }

    /// <summary>
    /// Hiding and showing the control is what triggers the bounce. With it on, the x scale should
    /// peak near 1.2 × 1.25 = 1.5; with it off, it should stay at 1.2.
    /// </summary>
    [Theory]
    [InlineData(true, 1.25f)]
    [InlineData(false, 1f)]
    public void Showing_the_control_bounces_it_only_when_asked(bool useStartBounce, float widestFactor)
    {
        using var f = new Fixture(b => b.useStartBounceAnimation = useStartBounce);
        f.Control.SceneObject.SetActive(false);

        f.Control.SceneObject.SetActive(true);
        var (widest, narrowest) = f.Watch(40);

        Assert.Equal(Rest.X * widestFactor, widest, 0.01f);
        Assert.True(narrowest >= Rest.X - 1e-5f);
        Assert.Equal(Rest, f.Scale);
    }

    /// <summary>
    /// The list pins the buttons and the order in which they are found, so a button added to a
    /// screen must be added here too, and must carry the feedback.
    /// </summary>
    [Fact]
    public void Every_button_of_the_screens_carries_the_feedback_and_the_play_button_shrinks_under_the_finger()
    {
        using var flow = new FlowFixture();
        var buttons = Scenes.FindAll<Button>(includeInactive: true);
        Assert.Equal(new[] { "Play Button", "Previous Course Arrow", "Next Course Arrow", "Settings Button", "Edit Button", "Import Button", "Quit Button", "Sounds Switch", "Music Switch", "Replays Switch", "Ghosts Switch", "Game Speed Switch", "Less Motion Switch", "Text Size Switch", "Safe Colours Switch", "Vibrations Switch", "Close Button", "Daily Button", "Endless Button", "Retry Button", "Next Course Button", "Retry Button", "Retry Button", "Show Par Button", "Continue Button", "Quit Button" },
            buttons.Select(b => b.SceneObject.Name));
        Assert.All(buttons, b => Assert.NotNull(b.Get<ButtonFeedback>()));

        // The list checked above starts with the Play Button, so index 0 is that one.
        var play = buttons[0];
        flow.Host.Input.Press(play.Get<UIRect>()!.ScreenRect.Center);
        flow.Host.Step(20, FlowFixture.Delta);

        // The pointer is never released, so the button stays shrunk; its rest scale is one, which
        // makes 0.9 the whole scale.
        Assert.Equal(new Vector3(0.9f), play.Transform.LocalScale);
    }
}
