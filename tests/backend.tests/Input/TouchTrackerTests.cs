/*
 * Feeds a TouchTracker simulated device frames and checks the phase each finger is given. Each
 * test goes through Frame, which calls Begin, then Report for each finger down, then WriteTo, and
 * copies the touches out. Only the tracker carries state between those calls, so successive calls
 * in a test stand for successive frames.
 */
using System.Numerics;
using Trailblaze.Backend.Input;
using Trailblaze.Platform;

namespace Trailblaze.Backend.Tests.Input;

public class TouchTrackerTests
{
    [Fact]
    public void A_finger_begins_moves_holds_and_ends_once_at_its_last_position()
    {
        var tracker = new TouchTracker();

        Assert.Equal([(7, new Vector2(10, 20), TouchPhase.Began)], Frame(tracker, (7, new(10, 20))));
        Assert.Equal([(7, new Vector2(15, 20), TouchPhase.Moved)], Frame(tracker, (7, new(15, 20))));
        Assert.Equal([(7, new Vector2(15, 20), TouchPhase.Stationary)], Frame(tracker, (7, new(15, 20))));
        // Nothing is reported for finger 7, so it ends at (15, 20), where it was last seen; the
        // empty frame after it shows the end is told once.
        Assert.Equal([(7, new Vector2(15, 20), TouchPhase.Ended)], Frame(tracker));
        Assert.Empty(Frame(tracker));
    }

    [Fact]
    public void Fingers_are_told_apart_by_id_whatever_order_the_device_lists_them_in()
    {
        var tracker = new TouchTracker();
        Frame(tracker, (1, new(0, 0)), (2, new(50, 50)));

        // Finger 1 has lifted and finger 3 is listed first: matching by place in the list would
        // read 3 as a move of 1.
        var touches = Frame(tracker, (3, new(90, 90)), (2, new(55, 50)));

        Assert.Equal(
            [(3, new Vector2(90, 90), TouchPhase.Began), (2, new Vector2(55, 50), TouchPhase.Moved), (1, new Vector2(0, 0), TouchPhase.Ended)],
            touches);
    }

    private static List<(int Id, Vector2 Position, TouchPhase Phase)> Frame(TouchTracker tracker, params (int Id, Vector2 Position)[] down)
    {
        var frame = new InputFrame();
        tracker.Begin();
        foreach (var (id, position) in down)
            tracker.Report(id, position);
        tracker.WriteTo(frame);
        var touches = new List<(int, Vector2, TouchPhase)>();
        for (int i = 0; i < frame.TouchCount; i++)
        {
            Touch t = frame.TouchAt(i);
            touches.Add((t.FingerId, t.Position, t.Phase));
        }

        return touches;
    }
}
