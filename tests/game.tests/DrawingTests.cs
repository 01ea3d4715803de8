/*
 * Tests drawing a route with the pointer and the run that follows, in the real game scene.
 * DrawingFixture loads the game, Play leaves the menu, and pointer frames queued on Pointer are
 * used up as the host steps. A drawing starts with a press on the start pad; reaching the finish
 * sets the character running, while letting go elsewhere rejects it with flashes. The tests follow
 * this through the player's state, the cursor and its two trails. Conditions are sampled frame by
 * frame, so the order of queueing, stepping and reading matters.
 */
using System.Numerics;
using Trailblaze.Platform;

public class DrawingTests
{
    private static bool CursorShown => DrawingFixture.Cursor.cursorImage.Enabled;

    private static TrailRenderer Validation => DrawingFixture.Cursor.validationTrails[0];

    private static TrailRenderer Colored => DrawingFixture.Cursor.coloredTrails[0];

    [Fact]
    public void A_drag_from_start_to_finish_runs_the_character_along_it_to_a_win_and_the_win_screen()
    {
        using var f = new DrawingFixture();
        f.Play();
        f.Pointer.Press(DrawingFixture.Pixel(DrawingFixture.StartPoint))
            .Drag(DrawingFixture.Route(CourseRoutes.Safe, 8));

        float widest = 0f;
        // Stops at the frame in which the run begins. The pointer is still pressed then, as the
        // release comes after the win, so reaching the finish is what accepts the drawing.
        while (f.Pointer.Pending > 0 && DrawingFixture.Player.GetPlayerState() == PlayerState.Stationary)
            f.Host.Step(DrawingFixture.Delta);
        Assert.Equal(PlayerState.Moving, DrawingFixture.Player.GetPlayerState());
        Assert.True(CursorShown);
        // On acceptance the validation trail takes the skin's colour; while drawing it is near
        // white, at 0.95.
        Assert.Equal(GameColorController.Instance.currentColor.R, Validation.StartColor.R, 3);

        // The character follows the drawn way round the traps; its shown position trails the real one, so it stops just short of the finish.
        for (int i = 0; i < 600 && DrawingFixture.Player.GetPlayerState() == PlayerState.Moving; i++)
        {
            f.Host.Step(DrawingFixture.Delta);
            widest = MathF.Max(widest, DrawingFixture.Player.Transform.Position.X);
        }
        f.Pointer.Release();
        Assert.Equal(PlayerState.Win, DrawingFixture.Player.GetPlayerState());
        Assert.Equal(GameState.PreGameComplete, DrawingFixture.Game);
        Assert.InRange(widest, 2.4f, 3f);
        var end = DrawingFixture.Player.Transform.Position;
        // Height is left out, since the distance that matters is the one along the ground.
        Assert.True(Vector2.Distance(new(end.X, end.Z), new(DrawingFixture.FinishPoint.X, DrawingFixture.FinishPoint.Z)) < 1f, $"ended at {end}");
        Assert.True(Vector3.Distance(DrawingFixture.Cursor.Transform.Position, DrawingFixture.FinishPoint) < 1e-3f);

        // The win is first held as PreGameComplete; this wait covers the delay before the win
        // screen appears.
        f.Host.RunFor(3.05f, DrawingFixture.Delta);
        Assert.Equal(GameState.GameComplete, DrawingFixture.Game);
        Assert.True(GameOverUI.Instance.winPanel.ActiveInHierarchy);
    }

    /// <summary>Where a drawing that set off from "Start" is let go, anywhere but the "Finish" area.</summary>
    public static TheoryData<string> ReleasesOffFinish => new() { "grass", "start pad", "sky", "outside the window" };

    /// <summary>
    /// The sky pixel lies 5 pixels in from the left and top edges, as y grows upwards; a negative x
    /// is left of the window. The last arm also catches any name not listed above it.
    /// </summary>
    private static Vector2 ReleasePixel(string where) => where switch
    {
        "grass" => DrawingFixture.Pixel(new Vector3(-1.5f, 0f, 5f)),
        "start pad" => DrawingFixture.Pixel(DrawingFixture.StartPoint),
        "sky" => new Vector2(5f, Screen.Height - 5f),
        _ => new Vector2(-40f, Screen.Height * 0.5f),
    };

    [Theory]
    [MemberData(nameof(ReleasesOffFinish))]
    public void A_release_anywhere_but_finish_rejects_with_three_red_flashes_and_a_new_drawing_is_then_accepted(string where)
    {
        using var f = new DrawingFixture();
        f.Play();
        var middle = new Vector3(-1.5f, 0f, 5f);
        f.Pointer.Press(DrawingFixture.Pixel(DrawingFixture.StartPoint))
            .Drag(DrawingFixture.Line(DrawingFixture.StartPoint, middle, 20))
            .Release(ReleasePixel(where));
        f.Run();
        // The cursor hides at once, but the validation trail has to keep emitting, because the
        // flashes are shown on it.
        Assert.False(CursorShown);
        Assert.True(Validation.Emitting);

        // Sample the validation trail's width every frame: each flash starts a widening.
        var flashes = new List<float>();
        float previous = Validation.WidthMultiplier;
        double t0 = Clock.TimePrecise;
        float? switchedOff = null;
        for (int i = 0; i < 45; i++)
        {
            f.Host.Step(DrawingFixture.Delta);
            float w = Validation.WidthMultiplier;
            // A widening lasts several frames, so a rise counts as a new flash only when more than
            // 0.1 s has passed since the last one counted. For example, rises at 0.02, 0.03 and
            // 0.17 s make two flashes.
            if (w > previous && (flashes.Count == 0 || Clock.TimePrecise - t0 - flashes[^1] > 0.1))
                flashes.Add((float)(Clock.TimePrecise - t0));
            previous = w;
            if (switchedOff is null && !Validation.Emitting)
                switchedOff = (float)(Clock.TimePrecise - t0);
        }
        Assert.Equal(3, flashes.Count);
        // The flashes come about 0.15 s apart, which is 9 frames; the range leaves room for a
        // frame more or less.
        Assert.InRange(flashes[1] - flashes[0], 0.135f, 0.175f);
        Assert.InRange(flashes[2] - flashes[1], 0.135f, 0.175f);
        Assert.Equal(new Color(1f, 0f, 0f, Validation.StartColor.A), Validation.StartColor);
        Assert.NotNull(switchedOff);
        // Three flashes of about 0.15 s make 0.45 s, after which the trail is switched off. Times
        // are taken from the first flash, so the frame at which sampling began does not matter.
        Assert.InRange(switchedOff!.Value - flashes[0], 0.44f, 0.49f);
        Assert.False(Colored.Emitting);
        Assert.Equal(0, Validation.PointCount);
        Assert.Equal(PlayerState.Stationary, DrawingFixture.Player.GetPlayerState());

        f.Pointer.Press(DrawingFixture.Pixel(DrawingFixture.StartPoint))
            .Drag(DrawingFixture.Line(DrawingFixture.StartPoint, DrawingFixture.FinishPoint, 30));
        f.Run();
        Assert.Equal(PlayerState.Moving, DrawingFixture.Player.GetPlayerState());
    }

    [Fact]
    public void A_new_press_on_start_runs_only_the_line_drawn_after_it()
    {
        using var f = new DrawingFixture();
        f.Play();
        // A first line off to the left, away from the safe way, let go outside the window.
        f.Pointer.Press(DrawingFixture.Pixel(DrawingFixture.StartPoint))
            .Drag(DrawingFixture.Line(DrawingFixture.StartPoint, new Vector3(-2.5f, 0f, 2.2f), 15))
            .Release(ReleasePixel("outside the window"))
            .Wait(40);
        // The queued wait of 40 frames, about 0.67 s, lets the flashes of the rejected line finish
        // before the next press.
        f.Run();

        // The safe way; the cursor's positions are the points the drawing records.
        var drawn = new List<Vector3>();
        f.Pointer.Press(DrawingFixture.Pixel(DrawingFixture.StartPoint)).Drag(DrawingFixture.Route(CourseRoutes.Safe, 8));
        while (f.Pointer.Pending > 0 && DrawingFixture.Player.GetPlayerState() == PlayerState.Stationary)
        {
            f.Host.Step(DrawingFixture.Delta);
            drawn.Add(DrawingFixture.Cursor.Transform.Position);
        }
        Assert.Equal(PlayerState.Moving, DrawingFixture.Player.GetPlayerState());
        // Once the drawing is accepted the cursor goes on to the finish point, a stretch the loop
        // above did not record.
        drawn.Add(DrawingFixture.FinishPoint);

        // Every position the character takes on its way lies on that line: none of the first one is left ahead of it.
        float farthest = 0f;
        while (DrawingFixture.Player.GetPlayerState() == PlayerState.Moving)
        {
            f.Host.Step(DrawingFixture.Delta);
            farthest = MathF.Max(farthest, DistanceToLine(DrawingFixture.Player.Transform.Position, drawn));
        }
        Assert.Equal(PlayerState.Win, DrawingFixture.Player.GetPlayerState());
        // The rejected line led left to x = -2.5 while the safe way passes on the right, so
        // leftover points would pull the character well beyond this slack.
        Assert.True(farthest < 0.5f, $"the character strayed {farthest} from the line drawn last");
    }

    /// <summary>
    /// The second drawing starts about 0.1 s into the flashes and lasts 40 frames, about 0.67 s,
    /// which takes it past the moment the rejection would switch the trails off. Left running, the
    /// rejection would hide the trails, clear their points or turn the line red. The drag ends away
    /// from the finish with the pointer still held, so the drawing is still open when checked.
    /// </summary>
    [Fact]
    public void A_drawing_begun_during_the_rejection_flashes_keeps_its_line()
    {
        using var f = new DrawingFixture();
        f.Play();
        var grass = new Vector3(-1.5f, 0f, 5f);
        f.Pointer.Press(DrawingFixture.Pixel(DrawingFixture.StartPoint))
            .Drag(DrawingFixture.Line(DrawingFixture.StartPoint, grass, 10))
            .Release(DrawingFixture.Pixel(grass))
            .Wait(6) // 0.1 s: the flashes are under way
            .Press(DrawingFixture.Pixel(DrawingFixture.StartPoint))
            .Drag(DrawingFixture.Line(DrawingFixture.StartPoint, new Vector3(2.9f, 0f, 2.7f), 40));
        f.Run();

        Assert.True(CursorShown);
        Assert.True(Colored.Emitting);
        Assert.True(Validation.PointCount > 10);
        Assert.Equal(new Color(0.95f, 0.95f, 0.95f, Validation.StartColor.A), Validation.StartColor);
    }

    [Fact]
    public void A_slow_drawing_stays_whole_until_the_run_and_the_run_eats_it_behind_the_character()
    {
        using var f = new DrawingFixture();
        f.Play();
        // About nine seconds of drawing, longer than a point of the line used to last.
        f.Pointer.Press(DrawingFixture.Pixel(DrawingFixture.StartPoint)).Drag(DrawingFixture.Route(CourseRoutes.Safe, 60));
        while (f.Pointer.Pending > 0 && DrawingFixture.Player.GetPlayerState() == PlayerState.Stationary)
            f.Host.Step(DrawingFixture.Delta);
        Assert.Equal(PlayerState.Moving, DrawingFixture.Player.GetPlayerState());
        Assert.True(Clock.Time > 8f);
        // The oldest point must still lie at the start, or the line would have faded while it was
        // being drawn.
        Assert.True(Horizontal(Colored.GetPoint(0).Position, DrawingFixture.StartPoint) < 0.2f, $"the line starts at {Colored.GetPoint(0).Position}");

        // While it runs, the line behind the character is gone but for the fading stretch.
        float fade = DrawingFixture.Cursor.eatenFadeLength;
        int frames = 0;
        while (DrawingFixture.Player.GetPlayerState() == PlayerState.Moving)
        {
            f.Host.Step(DrawingFixture.Delta);
            var at = DrawingFixture.Player.Transform.Position;
            foreach (var trail in new[] { Colored, Validation })
            {
                Assert.Equal(fade, trail.FadeLength);
                // Point 0 is the oldest one left. The straight distance to it is never longer than
                // the way along the line, so the fade length bounds it, with 0.3 of slack.
                Assert.InRange(Horizontal(trail.GetPoint(0).Position, at), 0f, fade + 0.3f);
            }
            frames++;
        }
        Assert.Equal(PlayerState.Win, DrawingFixture.Player.GetPlayerState());
        // Guards against a run so short that the loop above checked next to nothing.
        Assert.True(frames > 60);
    }

    private static float Horizontal(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>
    /// Shortest ground distance from the point to any segment of the line. For the point (1, 1) and
    /// a segment from (0, 0) to (2, 0), t is 2 / 4 = 0.5, the nearest spot is (1, 0) and the
    /// distance is 1. A line with fewer than two points gives float.MaxValue.
    /// </summary>
    private static float DistanceToLine(Vector3 point, List<Vector3> line)
    {
        var p = new Vector2(point.X, point.Z);
        float best = float.MaxValue;
        for (int i = 1; i < line.Count; i++)
        {
            var a = new Vector2(line[i - 1].X, line[i - 1].Z);
            var ab = new Vector2(line[i].X, line[i].Z) - a;
            // The clamp keeps the nearest spot within the segment. Two equal points, as a resting
            // cursor records them, would divide zero by zero, so t is 0 there.
            float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    /// <summary>
    /// The press frame places the cursor on the hit point and samples at once; the first point is measured
    /// from the world origin, later ones from the last recorded point.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0.5f, 1f / 60f)]
    [InlineData(0.8f, 0.5f, 0.1f)] // delta × smoothing beyond 1: the cursor jumps onto its target
    [InlineData(0.05f, 0.03f, 1f / 60f)] // within the step radius of the origin: nothing recorded
    public void The_cursor_closes_in_on_the_finger_and_moves_only_for_steps_of_the_step_radius(float x, float z, float delta)
    {
        using var f = new DrawingFixture();
        f.Play();
        const float padTop = 0.01f;
        // The share of the remaining way covered in one frame: a third at 1/60 s, and the whole
        // way at 0.1 s, where 2 is capped to 1.
        float t = MathF.Min(1f, delta * 20f);
        var press = new Vector3(x, padTop, z);
        var lift = new Vector3(0f, 0.1f, 0f);

        f.Pointer.Press(DrawingFixture.Pixel(press));
        f.Host.Step(delta);
        // A press at (0.8, 0.5) is 0.94 from the origin, so the cursor takes its first step
        // towards the spot 0.1 above the finger and rises by 0.033 at 1/60 s. At (0.05, 0.03) the
        // distance is 0.058, below the step radius of 0.1, so it stays on the hit point.
        var first = new Vector2(x, z).Length() >= 0.1f ? press + lift * t : press;
        AssertNear(first, DrawingFixture.Cursor.Transform.Position);

        // A still finger, then one 0.05 to the side: both within the step radius of the last point.
        f.Host.Step(3, delta);
        f.Pointer.MoveTo(DrawingFixture.Pixel(press - new Vector3(0.05f, 0f, 0f)));
        f.Host.Step(delta);
        var rest = DrawingFixture.Cursor.Transform.Position;

        // Half a unit away is well beyond the step radius, so this frame has to move the cursor.
        var far = press + new Vector3(0f, 0f, 0.5f);
        f.Pointer.MoveTo(DrawingFixture.Pixel(far));
        f.Host.Step(delta);

        AssertNear(first, rest);
        // One step from the resting place towards the lifted target: in the first row z goes from
        // 0.5 to about 0.667, a third of the way to 1.
        AssertNear(rest + (far + lift - rest) * t, DrawingFixture.Cursor.Transform.Position);
    }

    /// <summary>
    /// The tolerance absorbs the rounding from turning a world point into a pixel and back into a
    /// hit on the ground.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 2e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The drag does end on the finish, so it is the place of the press alone that keeps this from
    /// becoming a drawing.
    /// </summary>
    [Fact]
    public void A_press_outside_start_does_nothing()
    {
        using var f = new DrawingFixture();
        f.Play();
        var outside = new Vector3(0f, 0f, 4f);
        f.Pointer.Press(DrawingFixture.Pixel(outside))
            .Drag(DrawingFixture.Line(outside, DrawingFixture.FinishPoint, 20))
            .Release();
        f.Run(30);
        Assert.False(CursorShown);
        Assert.False(Validation.Emitting);
        Assert.Equal(PlayerState.Stationary, DrawingFixture.Player.GetPlayerState());
    }

    [Fact]
    public void Presses_outside_playing_or_while_the_character_runs_are_ignored()
    {
        using var f = new DrawingFixture();
        // The fixture leaves the game in the main menu, so this otherwise complete drawing is made
        // before Play.
        f.Pointer.Press(DrawingFixture.Pixel(DrawingFixture.StartPoint))
            .Drag(DrawingFixture.Line(DrawingFixture.StartPoint, DrawingFixture.FinishPoint, 20))
            .Release();
        f.Run(5);
        Assert.Equal(GameState.MainMenu, DrawingFixture.Game);
        Assert.False(CursorShown);
        Assert.Equal(PlayerState.Stationary, DrawingFixture.Player.GetPlayerState());

        f.Play();
        f.Pointer.Press(DrawingFixture.Pixel(DrawingFixture.StartPoint))
            .Drag(DrawingFixture.Route(CourseRoutes.Safe, 4));
        f.Run();
        Assert.Equal(PlayerState.Moving, DrawingFixture.Player.GetPlayerState());
        f.Host.Step(30, DrawingFixture.Delta); // the cursor has glided onto the finish point

        var shown = DrawingFixture.Cursor.Transform.Position;
        f.Pointer.Press(DrawingFixture.Pixel(DrawingFixture.StartPoint)).Release(DrawingFixture.Pixel(new Vector3(0f, 0f, 4f)));
        f.Run(30);
        // The cursor had come to rest beforehand, so even a slight move would mean that the press
        // on the start pad was taken up in mid-run.
        Assert.Equal(shown, DrawingFixture.Cursor.Transform.Position);
        Assert.True(CursorShown);
        Assert.Equal(PlayerState.Moving, DrawingFixture.Player.GetPlayerState());
    }

    [Fact]
    public void After_a_retry_the_next_drawing_takes_the_new_skin_colour()
    {
        using var f = new DrawingFixture();
        f.Play();
        var first = GameColorController.Instance.currentColor;
        DrawingFixture.Player.Lose();
        // Long enough for the loss to lead back into Playing with the next skin; the colour is
        // read again afterwards for that reason.
        f.Host.RunFor(1.1f, DrawingFixture.Delta);
        Assert.Equal(GameState.Playing, DrawingFixture.Game);
        var second = GameColorController.Instance.currentColor;
        Assert.NotEqual(first, second);

        f.Pointer.Press(DrawingFixture.Pixel(DrawingFixture.StartPoint));
        f.Run();
        Assert.Equal(second.R, Colored.StartColor.R, 4);
        Assert.Equal(second.G, Colored.StartColor.G, 4);
        // The new skin colours just the coloured trail at this stage; the validation trail stays
        // near white until the drawing is judged.
        Assert.Equal(new Color(0.95f, 0.95f, 0.95f, Validation.StartColor.A), Validation.StartColor);
        // The material changes along with the skin: after one retry it is the second in the list.
        Assert.Same(DrawingFixture.Cursor.trailMaterials[1], Colored.SharedMaterial);
    }
}
