/*
 * Checks the camera rig's shake on a headless host stepped by a fixed frame time. Rig builds a
 * CameraController at a known rest pose, Shake starts the movement, and the tests compare the
 * rig's local pose with the rest pose as the host steps. One test bounds how far the shake strays,
 * the other restarts it halfway.
 */
using System.Numerics;
using Trailblaze.Platform;

namespace Trailblaze.Game.Tests;

public class CameraShakeTests
{
    /// <summary>
    /// A power of two, so frame times add up without rounding: 32 frames are exactly 0.5 s, the
    /// length of the shake.
    /// </summary>
    private const float Delta = 1f / 64f;

    private static readonly Vector3 RestPosition = new(0f, 9f, -7f);
    private static readonly Quaternion RestRotation = Rotations.Euler(new Vector3(50f, 0f, 0f));

    private static CameraController Rig()
    {
        var rig = new SceneObject("Camera Rig").Attach<CameraController>();
        rig.Transform.LocalPosition = RestPosition;
        rig.Transform.LocalRotation = RestRotation;
        return rig;
    }

    /// <summary>
    /// The absolute dot product treats q and -q as the same rotation, and the clamp keeps a rounded
    /// value just above 1 from making Acos return NaN.
    /// </summary>
    private static float DegreesFromRest(Transform t) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(t.LocalRotation, RestRotation)), 0f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void The_rig_registers_itself_and_a_shake_stays_within_its_strengths_and_ends_at_rest()
    {
        using var host = new HeadlessHost();
        var rig = Rig();
        Assert.Same(rig, CameraController.Instance);

        rig.Shake();
        float farthest = 0f, widestTurn = 0f;
        for (int frame = 1; frame <= 32; frame++)
        {
            host.Step(Delta);
            farthest = MathF.Max(farthest, Vector3.Distance(rig.Transform.LocalPosition, RestPosition));
            widestTurn = MathF.Max(widestTurn, DegreesFromRest(rig.Transform));
            // The turn ends before the movement does: frame 26 is at about 0.406 s, while the
            // position settles at frame 32.
            if (frame == 26)
                Assert.Equal(RestRotation, rig.Transform.LocalRotation);
        }

        Assert.InRange(farthest, 0.2f, 0.75f + 1e-4f);
        Assert.InRange(widestTurn, 0.1f, 1f + 1e-3f);
        Assert.Equal(RestPosition, rig.Transform.LocalPosition);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_second_shake_first_snaps_the_rig_to_rest_then_shakes_for_its_full_length()
    {
        using var host = new HeadlessHost();
        var rig = Rig();
        rig.Shake();
        host.Step(10, Delta);
        Assert.NotEqual(RestPosition, rig.Transform.LocalPosition);

        rig.Shake();
        Assert.Equal(RestPosition, rig.Transform.LocalPosition);
        Assert.Equal(RestRotation, rig.Transform.LocalRotation);
        // One tween each would be left over from the first shake if the restart did not stop them,
        // giving more than two.
        Assert.Equal(2, Tweens.ActiveCount);

        host.Step(31, Delta);
        Assert.NotEqual(RestPosition, rig.Transform.LocalPosition);
        host.Step(Delta);
        Assert.Equal(RestPosition, rig.Transform.LocalPosition);
        Assert.Equal(RestRotation, rig.Transform.LocalRotation);
    }
}
