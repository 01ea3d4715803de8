/*
 * Checks how a TrailRenderer records points, lets them go and colours its ribbon. The recording
 * tests move the object and then step the host, because a point is taken during the frame and not
 * when the position is set. Points are kept in order, with index 0 the oldest and PointCount - 1
 * the newest. They leave by age, by a full buffer, or through RemoveOldest and Clear, and each
 * test sets the limits it is not about so high that they play no part.
 */
using System.Numerics;

namespace Trailblaze.Platform.Tests.Looks;

public class LooksTrailTests
{
    [Fact]
    public void A_trail_records_a_point_each_time_it_has_moved_its_min_distance()
    {
        using var host = new HeadlessHost();
        var trail = new SceneObject("Trail").Attach<TrailRenderer>();
        trail.MinVertexDistance = 0.5f;
        trail.Time = 10f;

        for (int i = 0; i <= 20; i++)
        {
            trail.Transform.Position = new Vector3(i * 0.2f, 0, 0);
            host.Step();
        }

        // Moves of 0.2 and 0.4 since the last point are too short for a minimum of 0.5, so each
        // third position is kept. The next point after 3.6 would be at 4.2, beyond the last
        // position of 4.
        Assert.Equal(new[] { 0f, 0.6f, 1.2f, 1.8f, 2.4f, 3.0f, 3.6f }, Enumerable.Range(0, trail.PointCount).Select(i => MathF.Round(trail.GetPoint(i).Position.X, 3)));
    }

    [Fact]
    public void Points_older_than_the_trails_time_are_dropped_even_when_it_stops_emitting()
    {
        using var host = new HeadlessHost();
        var trail = new SceneObject("Trail").Attach<TrailRenderer>();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.01f;
        for (int i = 0; i < 30; i++)
        {
            trail.Transform.Position += Vector3.UnitZ * 0.1f;
            host.Step(0.05f);
        }
        // At one point per 0.05 seconds, 0.5 seconds hold 10 or 11, depending on how rounding
        // treats the point right at the limit.
        Assert.InRange(trail.PointCount, 10, 11);
        Assert.True(Clock.Time - trail.GetPoint(0).Time <= 0.5f + 1e-4f);

        trail.Emitting = false;
        // Moves far enough for a new point, so the falling count also shows that none is recorded
        // while emitting is off.
        trail.Transform.Position += Vector3.UnitZ;
        host.Step(5, 0.05f);
        Assert.InRange(trail.PointCount, 5, 6);
        // Now 0.55 seconds have passed without a new point, longer than any point may live.
        host.Step(6, 0.05f);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void A_full_trail_drops_its_oldest_point_and_Clear_empties_it()
    {
        using var host = new HeadlessHost();
        var trail = new SceneObject("Trail").Attach<TrailRenderer>();
        trail.Capacity = 4;
        trail.Time = 100f;
        for (int i = 1; i <= 6; i++)
        {
            trail.Transform.Position = new Vector3(i, 0, 0);
            host.Step();
        }

        // Six points were recorded into room for four, so those at 1 and 2 are gone and index 0 is
        // the one at 3.
        Assert.Equal(4, trail.PointCount);
        Assert.Equal(3f, trail.GetPoint(0).Position.X);
        Assert.Equal(6f, trail.GetPoint(3).Position.X);
        trail.Clear();
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void A_copied_trail_records_into_its_own_buffer()
    {
        using var host = new HeadlessHost();
        var original = new SceneObject("Cursor").Attach<TrailRenderer>();
        original.Time = 100f;
        // Gives the original a point before it is copied, so there is a filled buffer that a copy
        // could wrongly share.
        host.Step();
        var copy = Instantiation.Instantiate(original);
        copy.Transform.Position = new Vector3(5, 0, 0);
        original.Transform.Position = new Vector3(-5, 0, 0);
        host.Step();

        Assert.Equal(new Vector3(-5, 0, 0), original.GetPoint(original.PointCount - 1).Position);
        Assert.Equal(new Vector3(5, 0, 0), copy.GetPoint(copy.PointCount - 1).Position);
        // The first point and its own move make two; a shared buffer would hold the copy's point
        // as well.
        Assert.Equal(2, original.PointCount);
    }

    [Fact]
    public void A_trail_of_endless_time_keeps_every_point_until_they_are_removed_oldest_first()
    {
        using var host = new HeadlessHost();
        var trail = new SceneObject("Trail").Attach<TrailRenderer>();
        trail.Time = float.PositiveInfinity;
        for (int i = 1; i <= 5; i++)
        {
            trail.Transform.Position = new Vector3(i, 0, 0);
            // Steps of a full minute would outlast an ordinary trail time, so only the infinite
            // one explains five points.
            host.Step(60f);
        }
        Assert.Equal(5, trail.PointCount);

        trail.RemoveOldest();
        trail.RemoveOldest();
        // The object has not moved since its last point, so this step adds nothing and the removed
        // points do not come back.
        host.Step(60f);
        Assert.Equal(new[] { 3f, 4f, 5f }, Enumerable.Range(0, trail.PointCount).Select(i => trail.GetPoint(i).Position.X));
        // Five removals for three points: removing from an empty trail must do nothing.
        for (int i = 0; i < 5; i++)
            trail.RemoveOldest();
        Assert.Equal(0, trail.PointCount);
    }

    /// <summary>A ribbon of 4 units from a black oldest end to a white newest end, with and without a fade of 1 unit.</summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(0f, 2f, 0.5f, 1f)]
    [InlineData(0f, 4f, 1f, 1f)]
    [InlineData(1f, 0f, 0f, 0f)]
    [InlineData(1f, 0.5f, 0.125f, 0.5f)]
    [InlineData(1f, 1f, 0.25f, 1f)]
    [InlineData(1f, 3f, 0.75f, 1f)]
    public void Along_a_ribbon_the_colour_runs_from_the_oldest_end_and_its_first_stretch_fades_in(float fadeLength, float fromOldest, float grey, float alpha)
    {
        using var host = new HeadlessHost();
        var trail = new SceneObject("Trail").Attach<TrailRenderer>();
        // The start colour belongs to the newest end and the end colour to the oldest, where the
        // distance passed to ColorAlong begins.
        trail.StartColor = Color.White;
        trail.EndColor = Color.Black;
        trail.FadeLength = fadeLength;

        // Grey is the distance over the full length of 4, and alpha the distance over the fade
        // length, capped at 1. With a fade of 1, a distance of 0.5 gives 0.125 and 0.5; a fade
        // length of 0 leaves alpha at 1 throughout.
        var color = trail.ColorAlong(fromOldest, 4f);

        Assert.Equal(grey, color.R, 4);
        Assert.Equal(alpha, color.A, 4);
    }
}
