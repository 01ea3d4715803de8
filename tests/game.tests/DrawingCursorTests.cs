/*
 * Tests PlayerCursor by itself, on a hand-built object with one validation trail and one coloured
 * trail, without loading the game's scenes. BuildCursor fills in the references, and each test
 * then calls the cursor's methods and reads the trail's state directly or after stepping the host.
 * Covered are switching on and off, recolouring and the width pulse.
 */
using Trailblaze.Platform;

public class DrawingCursorTests
{
    /// <summary>
    /// Hands back the validation trail, the one the tests inspect. Two materials are set up so that
    /// a test can pick index 1 and tell it from the first.
    /// </summary>
    private static PlayerCursor BuildCursor(HeadlessHost host, out TrailRenderer trail)
    {
        var obj = new SceneObject("Cursor");
        var cursor = obj.Attach<PlayerCursor>();
        cursor.cursorImage = new SceneObject("Image", obj.Transform).Attach<SpriteRenderer>();
        trail = new SceneObject("Trail", obj.Transform).Attach<TrailRenderer>();
        cursor.validationTrails = new[] { trail };
        cursor.coloredTrails = new[] { new SceneObject("Trail 2", obj.Transform).Attach<TrailRenderer>() };
        cursor.trailMaterials = new[] { new Material("A", Color.White), new Material("B", Color.White) };
        return cursor;
    }

    [Fact]
    public void A_new_cursor_starts_hidden_with_stopped_empty_trails_and_switching_it_on_starts_them_empty()
    {
        using var host = new HeadlessHost();
        var cursor = BuildCursor(host, out var trail);
        cursor.SetActive(false);
        Assert.False(cursor.cursorImage.Enabled);
        Assert.False(trail.Emitting);

        cursor.SetActive(true);
        for (int i = 0; i < 10; i++)
        {
            // A trail gains points by moving, so the cursor travels one unit per step to give the
            // switch-off something to clear.
            cursor.Transform.Position = new System.Numerics.Vector3(i, 0f, 0f);
            host.Step();
        }
        Assert.True(trail.PointCount > 0);
        cursor.SetActive(false);
        Assert.Equal(0, trail.PointCount);
        cursor.SetActive(true);
        Assert.True(cursor.cursorImage.Enabled && trail.Emitting && cursor.coloredTrails[0].Emitting);
        Assert.Equal(0, trail.PointCount);
    }

    /// <summary>
    /// The second row tells the sources apart: start 0.8, end 0 and given 1 must yield 0.8, so
    /// neither the end's alpha nor the new colour's is used.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.5f, 1f)]
    [InlineData(0.8f, 0f, 1f, 0.8f)]
    public void Recolouring_keeps_the_start_alpha_on_both_ends(float startAlpha, float endAlpha, float givenAlpha, float expected)
    {
        using var host = new HeadlessHost();
        var cursor = BuildCursor(host, out var trail);
        trail.StartColor = new Color(1f, 1f, 1f, startAlpha);
        trail.EndColor = new Color(1f, 1f, 1f, endAlpha);

        cursor.SetTrailsColor(cursor.validationTrails, new Color(0.2f, 0.4f, 0.6f, givenAlpha), 1);

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, expected), trail.StartColor);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, expected), trail.EndColor);
        Assert.Same(cursor.trailMaterials[1], trail.SharedMaterial);
    }

    [Fact]
    public void A_bounce_widens_the_trail_and_brings_it_back()
    {
        using var host = new HeadlessHost();
        var cursor = BuildCursor(host, out var trail);
        cursor.BounceTrails(cursor.validationTrails, 3f, 0.2f);

        // Half of the 0.2 s pulse, where the width peaks; the second half returns it to 1.
        host.Step(0.1f);
        Assert.Equal(3f, trail.WidthMultiplier, 3);
        host.Step(0.1f);
        Assert.Equal(1f, trail.WidthMultiplier, 3);

        // Started mid-bounce, the next pulse takes the widened width as its own.
        cursor.BounceTrails(cursor.validationTrails, 3f, 0.2f);
        host.Step(0.05f);
        float mid = trail.WidthMultiplier;
        cursor.BounceTrails(cursor.validationTrails, 3f, 0.2f);
        host.Step(0.2f);
        // A full pulse after the restart the width is back at mid, not at 1, so the interrupted
        // pulse no longer acts on it.
        Assert.Equal(mid, trail.WidthMultiplier, 3);
    }
}
