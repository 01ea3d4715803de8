using System.Numerics;
using QuorelTools;
using Trailblaze.Platform;

/// <summary>Paths placed point by point, by single clicks or by keys, beside the drag.</summary>
public class DrawingByPointsTests
{
    private static DrawingController Drawing => Scenes.FindAll<DrawingController>().Single();

    /// <summary>Counts the rejected drawings while it lives.</summary>
    private sealed class RejectionCount : IDisposable
    {
        public RejectionCount() => DrawingController.OnDrawingRejected += Count;

        public int Value { get; private set; }

        public void Dispose() => DrawingController.OnDrawingRejected -= Count;

        private void Count() => Value++;
    }

    /// <summary>A click with no movement while the button is down: pressed and let go on one pixel in the next frame.</summary>
    private static void Click(DrawingFixture f, Vector3 world, int button = 0)
    {
        var at = DrawingFixture.Pixel(world);
        f.Pointer.MoveTo(at).Wait(2).Press(at, button).Release(at, button);
        f.Run(1);
    }

    /// <summary>Steers the key cursor to <paramref name="target"/> with the arrow axes, each frame towards it on each axis.</summary>
    private static void SteerTo(DrawingFixture f, Vector3 target)
    {
        if (Drawing.KeyCursor is null)
        {
            f.Pointer.SetAxis(Input.VerticalAxis, 1f);
            f.Host.Step(DrawingFixture.Delta);
            Assert.NotNull(Drawing.KeyCursor);
        }
        for (int frame = 0; frame < 2000; frame++)
        {
            var at = Drawing.KeyCursor!.Value;
            float dx = target.X - at.X, dz = target.Z - at.Z;
            if (MathF.Abs(dx) < 0.05f && MathF.Abs(dz) < 0.05f)
                break;
            f.Pointer.SetAxis(Input.HorizontalAxis, MathF.Abs(dx) < 0.05f ? 0f : MathF.Sign(dx));
            f.Pointer.SetAxis(Input.VerticalAxis, MathF.Abs(dz) < 0.05f ? 0f : MathF.Sign(dz));
            f.Host.Step(DrawingFixture.Delta);
        }
        f.Pointer.SetAxis(Input.HorizontalAxis, 0f).SetAxis(Input.VerticalAxis, 0f);
        f.Host.Step(DrawingFixture.Delta);
        Assert.True(Vector3.Distance(Drawing.KeyCursor!.Value.Set(y: 0f), target.Set(y: 0f)) < 0.1f, $"the key cursor stopped at {Drawing.KeyCursor} short of {target}");
    }

    private static void Press(DrawingFixture f, Key key)
    {
        f.Pointer.PressKey(key);
        f.Run(1);
    }

    private static void RunToWin(DrawingFixture f)
    {
        Assert.Equal(PlayerState.Moving, DrawingFixture.Player.GetPlayerState());
        Assert.True(f.Host.StepUntil(() => DrawingFixture.Player.GetPlayerState() is PlayerState.Win or PlayerState.Lose, 1200, DrawingFixture.Delta));
        Assert.Equal(PlayerState.Win, DrawingFixture.Player.GetPlayerState());
    }

    [Fact]
    public void Single_clicks_from_start_through_the_safe_way_to_finish_win_with_no_button_held_while_the_pointer_moves()
    {
        using var f = new DrawingFixture();
        using var rejections = new RejectionCount();
        f.Play();
        var route = CourseRoutes.Safe;

        Click(f, route[0]);
        Assert.True(Drawing.IsPlacingPoints);
        Assert.True(DrawingFixture.Cursor.cursorImage.Enabled);
        for (int i = 1; i < route.Length - 1; i++)
        {
            Click(f, route[i]);
            Assert.True(Drawing.IsPlacingPoints);
            // The cursor stands on the point just placed, and the preview runs on from it to the pointer.
            Assert.Equal(route[i].X, DrawingFixture.Cursor.Transform.Position.X, 0.05f);
            Assert.Equal(route[i].Z, DrawingFixture.Cursor.Transform.Position.Z, 0.05f);
        }
        f.Pointer.MoveTo(DrawingFixture.Pixel(Vector3.Lerp(route[^2], route[^1], 0.5f)));
        f.Run(1);
        Assert.True(Drawing.preview.bar.ActiveSelf);
        // Clicks on the ground while placing are no missed start: the pad's cue stays off.
        Assert.False(Scenes.FindFirst<StartPadCue>()!.Pulsing);

        Click(f, route[^1]);

        Assert.False(Drawing.preview.bar.ActiveSelf);
        RunToWin(f);
        Assert.Equal(0, rejections.Value);
    }

    [Fact]
    public void The_arrows_space_and_enter_alone_draw_the_safe_way_and_win()
    {
        using var f = new DrawingFixture();
        f.Play();
        var route = CourseRoutes.Safe;

        // The first arrow brings the key cursor up under the character, on "Start".
        SteerTo(f, route[0]);
        Press(f, Key.Space);
        Assert.True(Drawing.IsPlacingPoints);
        for (int i = 1; i < route.Length - 1; i++)
        {
            SteerTo(f, route[i]);
            Press(f, Key.Space);
        }
        SteerTo(f, route[^1]);
        Press(f, Key.Enter);

        RunToWin(f);
    }

    [Fact]
    public void Enter_off_finish_places_nothing_and_the_cursor_cannot_leave_the_ground()
    {
        using var f = new DrawingFixture();
        f.Play();
        SteerTo(f, CourseRoutes.Safe[0]);
        Press(f, Key.Space);
        int points = Drawing.PathPointCount;

        Press(f, Key.Enter);
        Assert.Equal(points, Drawing.PathPointCount);
        Assert.True(Drawing.IsPlacingPoints);

        // Held left for long enough to cross the whole course: the cursor stops at the ground's edge.
        f.Pointer.SetAxis(Input.HorizontalAxis, -1f);
        f.Host.Step(600, DrawingFixture.Delta);
        Assert.True(Physics.CastRay(new Ray(Drawing.KeyCursor!.Value + Vector3.UnitY * 5f, -Vector3.UnitY), out _, 100f, GameLayers.GroundMask));
    }

    [Theory]
    [InlineData("right click")]
    [InlineData("backspace")]
    public void Taking_back_points_undoes_the_last_one_with_its_line_and_then_ends_the_drawing_quietly(string how)
    {
        using var f = new DrawingFixture();
        using var rejections = new RejectionCount();
        f.Play();
        var route = CourseRoutes.Safe;
        Click(f, route[0]);
        int startPoints = Drawing.PathPointCount;
        int startTrail = DrawingFixture.Cursor.coloredTrails[0].PointCount;
        Click(f, route[1]);
        int firstPoints = Drawing.PathPointCount;
        Vector3 firstCursor = DrawingFixture.Cursor.Transform.Position;
        Click(f, route[2]);
        Assert.True(Drawing.PathPointCount > firstPoints);

        void TakeBack()
        {
            if (how == "backspace")
                Press(f, Key.Backspace);
            else
                Click(f, route[2] + new Vector3(0.5f, 0f, 0f), button: 1);
        }

        TakeBack();
        Assert.Equal(firstPoints, Drawing.PathPointCount);
        Assert.Equal(firstCursor, DrawingFixture.Cursor.Transform.Position);
        TakeBack();
        Assert.Equal(startPoints, Drawing.PathPointCount);
        Assert.Equal(startTrail, DrawingFixture.Cursor.coloredTrails[0].PointCount);
        Assert.True(Drawing.IsPlacingPoints);

        TakeBack();
        Assert.False(Drawing.IsPlacingPoints);
        Assert.Equal(0, Drawing.PathPointCount);
        Assert.False(DrawingFixture.Cursor.cursorImage.Enabled);
        Assert.Equal(0, rejections.Value);

        // A fresh drag after it is drawn and accepted as ever.
        f.Pointer.Press(DrawingFixture.Pixel(route[0])).Drag(DrawingFixture.Route(route, 8)).Release();
        f.Run(1);
        RunToWin(f);
    }

    [Fact]
    public void A_click_on_start_during_a_placed_path_begins_afresh_and_a_dragged_release_still_rejects()
    {
        using var f = new DrawingFixture();
        using var rejections = new RejectionCount();
        f.Play();
        var route = CourseRoutes.Safe;
        Click(f, route[0]);
        Click(f, route[1]);
        Click(f, route[2]);

        Click(f, route[0]);
        Assert.True(Drawing.IsPlacingPoints);
        Assert.True(Drawing.PathPointCount <= 2, $"{Drawing.PathPointCount} points kept from before");

        // A press on "Start" that moves off before it is let go is a drag, and a drag let go off "Finish" fails.
        f.Pointer.Press(DrawingFixture.Pixel(route[0])).Drag(DrawingFixture.Line(route[0], route[1], 6)).Release();
        f.Run(1);
        Assert.False(Drawing.IsPlacingPoints);
        Assert.Equal(1, rejections.Value);
    }
}
