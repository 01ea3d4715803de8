/*
 * Checks the motions that tweens give to transforms and sprites: moves, scales, colours, punches
 * and shakes. Each test puts the target at a known rest value, starts the tween, and steps a
 * HeadlessHost either for a fixed number of frames or until the handle is inactive. Moves and
 * colours must land on their target, while punches and shakes must leave the rest value and come
 * back to it. The tests that sample every frame keep the extreme value seen, because the final
 * value alone would also fit a tween that did nothing.
 */
using System.Numerics;

namespace Trailblaze.Platform.Tests.Tweens;

using Tweens = Trailblaze.Platform.Tweens;

public class TweenMotionTests
{
    [Fact]
    public void A_half_second_out_sine_move_lands_exactly_on_its_target()
    {
        using var host = new HeadlessHost();
        var cursor = new SceneObject("Cursor").Transform;
        cursor.Position = new Vector3(1.3f, 0.1f, -2.7f);
        var finish = new Vector3(0.37f, 0.1f, 9.91f);

        var move = cursor.MoveTo(finish, 0.5f).WithEase(Ease.OutSine);
        // Fifteen default frames are a quarter second, half of the move, where out-sine has
        // covered sin 45°, about 0.707 of the distance.
        host.Step(15);
        Vector3 half = Vector3.Lerp(new Vector3(1.3f, 0.1f, -2.7f), finish, MathF.Sin(MathF.PI / 4f));
        Assert.True(Vector3.Distance(half, cursor.Position) < 1e-3f, $"half way at {cursor.Position}");
        host.Step(15);

        Assert.Equal(finish, cursor.Position);
        Assert.False(move.IsActive);
        // Frames after the end show that the finished tween no longer writes to the position.
        host.Step(5);
        Assert.Equal(finish, cursor.Position);
    }

    [Fact]
    public void A_local_move_and_a_scale_drive_local_values_under_a_moved_parent()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        var child = new SceneObject("Child", parent).Transform;

        child.MoveLocalTo(new Vector3(0, 2, 0), 0.2f);
        child.ScaleTo(3f, 0.2f);
        // Twelve frames make up 0.2 s, and the thirteenth makes sure that both tweens have ended.
        host.Step(13);

        Assert.Equal(new Vector3(0, 2, 0), child.LocalPosition);
        // The world position is the parent's (10, 0, 0) plus the local (0, 2, 0), so a tween that
        // drove world values would fail here.
        Assert.Equal(new Vector3(10, 2, 0), child.Position);
        Assert.Equal(new Vector3(3f), child.LocalScale);
    }

    [Fact]
    public void A_colour_tween_takes_the_sprite_renderer_to_its_colour()
    {
        using var host = new HeadlessHost();
        var sprite = new SceneObject("Sprite").Attach<SpriteRenderer>();
        var target = new Color(0.2f, 0.4f, 0.6f, 0.5f);

        sprite.ColorTo(target, 0.1f);
        // Three frames reach 0.075 s of 0.1 s, so the colour must lie between its start and the
        // target; two more go past the end.
        host.Step(3, 0.025f);
        Assert.NotEqual(Color.White, sprite.Color);
        Assert.NotEqual(target, sprite.Color);
        host.Step(2, 0.025f);

        Assert.Equal(target, sprite.Color);
    }

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(10, 1f)]
    [InlineData(4, 0.5f)]
    public void A_scale_punch_pushes_out_and_springs_back_exactly_to_where_it_started(int vibrato, float elasticity)
    {
        using var host = new HeadlessHost();
        var button = new SceneObject("Button").Transform;
        var rest = new Vector3(0.8f, 1.1f, 1f);
        button.LocalScale = rest;
        // The punch is given as an offset from rest, here 5% of each axis, so X should swing out
        // by 0.04.
        var punch = rest * 0.05f;

        var tween = button.PunchScale(punch, 0.25f, vibrato, elasticity);
        float widest = 0f;
        while (tween.IsActive)
        {
            // Steps of a millisecond sample the 0.25 s swing closely enough to catch its peak,
            // even with ten vibrations.
            host.Step(0.001f);
            widest = MathF.Max(widest, button.LocalScale.X - rest.X);
        }

        // For X this allows 0.036 to about 0.040004: the swing has to come near its full strength
        // and may pass it only by rounding.
        Assert.InRange(widest, punch.X * 0.9f, punch.X * 1.0001f);
        Assert.Equal(rest, button.LocalScale);
    }

    [Fact]
    public void An_elastic_punch_dips_below_its_start_and_a_stiff_one_never_does()
    {
        using var host = new HeadlessHost();
        var stiff = new SceneObject("Stiff").Transform;
        var elastic = new SceneObject("Elastic").Transform;
        stiff.PunchScale(Vector3.One, 1f, 3, 0f);
        elastic.PunchScale(Vector3.One, 1f, 3, 1f);
        // Both minimums begin at the rest scale of 1, so only a dip below rest can lower them.
        float stiffLowest = 1f, elasticLowest = 1f;
        // Seventy frames last a little longer than the one-second punches, so the whole swing is
        // covered.
        for (int i = 0; i < 70; i++)
        {
            host.Step();
            stiffLowest = MathF.Min(stiffLowest, stiff.LocalScale.X);
            elasticLowest = MathF.Min(elasticLowest, elastic.LocalScale.X);
        }

        Assert.Equal(1f, stiffLowest, 5);
        Assert.True(elasticLowest < 0.7f, $"lowest {elasticLowest}");
    }

    [Fact]
    public void Position_and_rotation_shakes_move_the_camera_and_end_exactly_at_rest()
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject("Camera").Transform;
        var restPosition = new Vector3(0f, 13.5f, -10.25f);
        var restRotation = Rotations.Euler(55f, 0f, 0f);
        camera.LocalPosition = restPosition;
        camera.LocalRotation = restRotation;

        // Both shakes run at once on the same transform, one on position and one on rotation, with
        // different lengths, so the loop goes on until both have ended.
        var shake = camera.ShakePosition(0.5f, 0.75f, 8, 90f, snapping: false, fadeOut: true);
        var turn = camera.ShakeRotation(0.4f, 1f, 5, 90f, fadeOut: true);
        float farthest = 0f, widestTurn = 0f;
        while (shake.IsActive || turn.IsActive)
        {
            host.Step();
            farthest = MathF.Max(farthest, Vector3.Distance(restPosition, camera.LocalPosition));
            widestTurn = MathF.Max(widestTurn, Rotations.Angle(restRotation, camera.LocalRotation));
        }

        // The upper bound is the strength of 0.75 with a little room for rounding; the lower one
        // proves that the camera really moved.
        Assert.InRange(farthest, 0.3f, 0.7501f);
        Assert.InRange(widestTurn, 0.3f, 1.01f);
        Assert.Equal(restPosition, camera.LocalPosition);
        // The rotation is compared by angle with a small tolerance, while the position must match
        // exactly.
        Assert.True(Rotations.Angle(restRotation, camera.LocalRotation) < 1e-3f);
    }

    [Fact]
    public void A_snapped_shake_keeps_the_position_on_whole_units()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("Snapped").Transform;
        t.LocalPosition = new Vector3(2f, 3f, 4f);

        var shake = t.ShakePosition(1f, 3f, 10, snapping: true);
        // Staying at the start would also satisfy the whole-number check, so this records that the
        // shake did leave it.
        bool moved = false;
        while (shake.IsActive)
        {
            host.Step();
            var p = t.LocalPosition;
            // Rounding each axis must change nothing, which holds only if the position is on whole
            // units in that frame.
            Assert.Equal(new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z)), p);
            moved |= p != new Vector3(2f, 3f, 4f);
        }

        Assert.True(moved);
        Assert.Equal(new Vector3(2f, 3f, 4f), t.LocalPosition);
    }
}
