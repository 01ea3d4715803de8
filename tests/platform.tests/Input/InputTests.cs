/*
 * Checks how input scripted on HeadlessHost.Input turns into what the static Input class reports
 * in each frame. A test queues steps with chained calls, then calls host.Step and reads Input;
 * nothing queued is visible before that Step. A press, drag point, release, key step or wait takes
 * a frame of its own, so the expected tables have one row per queued step. Touches puts several
 * fingers into one frame, and axis settings show in the same frame as the scroll queued after
 * them.
 */
using System.Numerics;

namespace Trailblaze.Platform.Tests.Input;

using Input = Trailblaze.Platform.Input;

public class InputTests
{
    /// <summary>
    /// The three points differ in both coordinates, so a wrong position or delta cannot pass for
    /// the right one: B - A is (50, 60) and B - C is (-150, -140).
    /// </summary>
    private static readonly Vector2 A = new(100f, 200f);
    private static readonly Vector2 B = new(150f, 260f);
    private static readonly Vector2 C = new(300f, 400f);

    [Fact]
    public void A_mouse_press_drag_and_release_report_down_held_and_up_only_in_their_frames()
    {
        using var host = new HeadlessHost();
        // One press, two drag points, one release and one wait make five frames, matching the five
        // rows below and leaving Pending at 0.
        host.Input.Press(A).Drag(B, C).Release().Wait(1);

        // (position, down, held, up) for each frame
        var expected = new (Vector2 At, bool Down, bool Held, bool Up)[]
        {
            (A, true, true, false),
            (B, false, true, false),
            (C, false, true, false),
            (C, false, false, true),
            (C, false, false, false),
        };
        foreach (var frame in expected)
        {
            host.Step();
            Assert.Equal(frame.At, Input.MousePosition);
            Assert.Equal((frame.Down, frame.Held, frame.Up),
                (Input.WasButtonPressed(0), Input.IsButtonHeld(0), Input.WasButtonReleased(0)));
            Assert.False(Input.IsButtonHeld(1));
        }
        Assert.Equal(0, host.Input.Pending);
    }

    [Fact]
    public void A_key_tap_is_pressed_in_its_frame_only_and_keys_the_engine_does_not_name_read_as_other()
    {
        using var host = new HeadlessHost();
        // Escape falls in frame 1, nothing in frame 2 and Other in frame 3; the empty frame shows
        // that a tap does not linger.
        host.Input.PressKey(Key.Escape).Wait(1).PressKey(Key.Other);

        host.Step();
        Assert.True(Input.WasKeyPressed(Key.Escape));
        Assert.False(Input.WasKeyPressed(Key.Space));
        Assert.True(Input.WasAnyKeyPressed);
        host.Step();
        Assert.False(Input.WasKeyPressed(Key.Escape));
        Assert.False(Input.WasAnyKeyPressed);
        host.Step();
        Assert.True(Input.WasKeyPressed(Key.Other));
        Assert.False(Input.WasKeyPressed(Key.Escape));
    }

    [Fact]
    public void A_held_modifier_reads_held_from_its_press_until_its_release_while_other_input_goes_on()
    {
        using var host = new HeadlessHost();
        // Seven steps give seven rows. The button is pressed and released between the key steps,
        // which must not disturb the held modifiers.
        host.Input.HoldKey(Key.Shift).Press(A).HoldKey(Key.Control).Release().ReleaseKey(Key.Shift).Wait(1).ReleaseKey(Key.Control);

        // (shift held, control held, shift pressed, button held) for each frame
        var expected = new (bool Shift, bool Control, bool ShiftPressed, bool Button)[]
        {
            (true, false, true, false),
            (true, false, false, true),
            (true, true, false, true),
            (true, true, false, false),
            (false, true, false, false),
            (false, true, false, false),
            (false, false, false, false),
        };
        foreach (var frame in expected)
        {
            host.Step();
            Assert.Equal(frame, (Input.IsKeyHeld(Key.Shift), Input.IsKeyHeld(Key.Control), Input.WasKeyPressed(Key.Shift), Input.IsButtonHeld(0)));
        }
        // A Key value outside the accepted range is refused at the call itself: 40 throws while
        // the script is being queued, with no Step needed, and 31 throws when the state is read.
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Input.HoldKey((Key)40));
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.IsKeyHeld((Key)31));
    }

    [Fact]
    public void A_frame_keeps_its_first_key_presses_up_to_its_limit()
    {
        var frame = new InputFrame();
        for (int i = 0; i < InputFrame.MaxKeyPresses; i++)
            frame.AddKeyPress(Key.Other);
        // One press beyond the limit is dropped without an exception. The frame was filled with a
        // different key, so finding Escape would mean that a later press had replaced an earlier
        // one.
        frame.AddKeyPress(Key.Escape);
        Assert.Equal(InputFrame.MaxKeyPresses, frame.KeyPressCount);
        Assert.False(frame.HasKeyPress(Key.Escape));
    }

    [Fact]
    public void A_button_held_with_nothing_queued_stays_held_without_a_second_down()
    {
        using var host = new HeadlessHost();
        host.Input.Press(A, button: 1);
        host.Step();
        Assert.True(Input.WasButtonPressed(1));
        // The queue is empty for these three frames: held state carries over from frame to frame,
        // while the pressed flag lasts only for the frame of the press.
        host.Step(3);
        Assert.True(Input.IsButtonHeld(1));
        Assert.False(Input.WasButtonPressed(1));
        Assert.False(Input.IsButtonHeld(0));
    }

    [Fact]
    public void A_touch_goes_through_its_phases_with_its_movement_and_then_leaves()
    {
        using var host = new HeadlessHost();
        // TouchUp takes no position, so the Ended row keeps the last point, B, with a zero delta.
        host.Input.TouchDown(3, A).TouchMove(3, B).Wait(1).TouchUp(3);

        var expected = new (TouchPhase Phase, Vector2 At, Vector2 Delta)[]
        {
            (TouchPhase.Began, A, Vector2.Zero),
            (TouchPhase.Moved, B, B - A),
            (TouchPhase.Stationary, B, Vector2.Zero),
            (TouchPhase.Ended, B, Vector2.Zero),
        };
        foreach (var frame in expected)
        {
            host.Step();
            Assert.Equal(1, Input.TouchCount);
            var touch = Input.TouchAt(0);
            Assert.Equal((3, frame.Phase, frame.At, frame.Delta), (touch.FingerId, touch.Phase, touch.Position, touch.DeltaPosition));
        }
        // A lifted finger is still listed in its Ended frame and leaves on the next one, after
        // which index 0 is out of range and throws.
        host.Step();
        Assert.Equal(0, Input.TouchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.TouchAt(0));
    }

    [Fact]
    public void Two_fingers_keep_their_order_and_a_cancelled_one_leaves_like_a_lifted_one()
    {
        using var host = new HeadlessHost();
        // The cancelled touch is given a default position on purpose: the frame must report the
        // finger's last known point, A, instead.
        host.Input.Touches(new Touch(0, A, TouchPhase.Began), new Touch(1, C, TouchPhase.Began))
            .Touches(new Touch(0, default, TouchPhase.Canceled), new Touch(1, B, TouchPhase.Moved));

        host.Step();
        Assert.Equal(2, Input.TouchCount);
        Assert.Equal((0, 1), (Input.TouchAt(0).FingerId, Input.TouchAt(1).FingerId));

        host.Step();
        Assert.Equal((TouchPhase.Canceled, A), (Input.TouchAt(0).Phase, Input.TouchAt(0).Position));
        // The delta is measured from this finger's own previous point, C, not from the other
        // finger's.
        Assert.Equal((TouchPhase.Moved, B - C), (Input.TouchAt(1).Phase, Input.TouchAt(1).DeltaPosition));

        host.Step();
        Assert.Equal(1, Input.TouchCount);
        // Finger 1 has moved from index 1 to index 0. An index is only a place in this frame's
        // list, so code that follows a finger must go by FingerId.
        Assert.Equal((1, TouchPhase.Stationary), (Input.TouchAt(0).FingerId, Input.TouchAt(0).Phase));
        // Touches alone do not raise mouse button 0.
        Assert.False(Input.IsButtonHeld(0));
    }

    [Fact]
    public void A_script_that_moves_a_finger_that_is_not_down_fails_loudly()
    {
        using var host = new HeadlessHost();
        host.Input.TouchMove(0, A);
        // Queuing the move is accepted; the exception comes from the frame that applies it,
        // because finger 0 never began.
        Assert.Throws<InvalidOperationException>(() => host.Step());
    }

    [Fact]
    public void Axes_read_the_held_keys_and_the_wheel_of_this_frame_and_an_unknown_name_throws()
    {
        using var host = new HeadlessHost();
        host.Input.SetAxis("Horizontal", -1f).SetAxis("Vertical", 0.5f).Scroll(2f);
        host.Step();
        Assert.Equal((-1f, 0.5f, 2f), (Input.ReadAxis("Horizontal"), Input.ReadAxis("Vertical"), Input.ReadAxis("Mouse ScrollWheel")));
        Assert.Equal(new Vector2(0f, 2f), Input.ScrollDelta);
        // An axis keeps its value until it is set again, whereas the wheel counts for one frame
        // and falls back to 0.
        host.Step();
        Assert.Equal((-1f, 0f), (Input.ReadAxis("Horizontal"), Input.ReadAxis("Mouse ScrollWheel")));

        var error = Assert.Throws<ArgumentException>(() => Input.ReadAxis("Jump"));
        Assert.Contains("\"Jump\"", error.Message);
    }

    [Fact]
    public void The_platform_is_desktop_linux_until_a_host_sets_it_and_a_new_host_starts_over()
    {
        using (var host = new HeadlessHost())
        {
            Assert.Equal((PlatformKind.Linux, false), (Input.Platform, Input.IsMobilePlatform));
            host.Input.Platform = PlatformKind.Android;
            host.Input.IsMobilePlatform = true;
            Assert.Equal((PlatformKind.Android, true), (Input.Platform, Input.IsMobilePlatform));
        }
        // Built after the first host is disposed, so the Android setting must not carry over into
        // it.
        using var next = new HeadlessHost();
        Assert.Equal((PlatformKind.Linux, false), (Input.Platform, Input.IsMobilePlatform));
    }

    [Fact]
    public void Held_fingers_a_held_button_and_a_held_key_read_every_frame_without_allocating()
    {
        using var host = new HeadlessHost();
        host.Input.Press(A).Touches(new Touch(0, A, TouchPhase.Began), new Touch(1, B, TouchPhase.Began)).HoldKey(Key.Shift);
        // The press, the pair of touches and the key use three frames; the other seven run with
        // everything held, so first-use allocations are over before measuring starts.
        host.Step(10);

        long allocated = Allocations.During(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                Engine.Frame(1f / 60f);
                // Reads a touch, the pointer, an axis and a key in every frame, so the getters are
                // measured along with Engine.Frame.
                _ = Input.TouchAt(1).Position + Input.MousePosition * Input.ReadAxis("Horizontal") * (Input.IsKeyHeld(Key.Shift) ? 1f : 0f);
            }
        });
        Assert.Equal(0, allocated);
    }
}
