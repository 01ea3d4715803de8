/*
 * Checks the easing curves directly through Easing.Evaluate, and then through running tweens to
 * show that a tween applies its curve and which curve it uses when none is set. The table supplies
 * start, middle and end for each curve.
 */
namespace Trailblaze.Platform.Tests.Tweens;

public class TweenEaseTests
{
    private static readonly float Sin45 = MathF.Sin(MathF.PI / 4f);

    /// <summary>
    /// The middle value tells the curves apart: at 0.5, in-sine gives 1 - 0.7071 = 0.2929, out-sine
    /// 0.7071, and out-quad 1 - 0.5 × 0.5 = 0.75.
    /// </summary>
    public static TheoryData<Ease, float, float> Values => new()
    {
        { Ease.Linear, 0f, 0f }, { Ease.Linear, 0.5f, 0.5f }, { Ease.Linear, 1f, 1f },
        { Ease.InSine, 0f, 0f }, { Ease.InSine, 0.5f, 1f - Sin45 }, { Ease.InSine, 1f, 1f },
        { Ease.OutSine, 0f, 0f }, { Ease.OutSine, 0.5f, Sin45 }, { Ease.OutSine, 1f, 1f },
        { Ease.InOutSine, 0f, 0f }, { Ease.InOutSine, 0.5f, 0.5f }, { Ease.InOutSine, 1f, 1f },
        { Ease.OutQuad, 0f, 0f }, { Ease.OutQuad, 0.5f, 0.75f }, { Ease.OutQuad, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Each_ease_starts_at_0_ends_at_1_and_has_its_own_middle(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 6);

    [Fact]
    public void A_float_tween_at_half_time_reads_the_eased_value_and_out_quad_is_the_default()
    {
        using var host = new HeadlessHost();
        float outSine = -1f, standard = -1f;
        // The Platform prefix is needed because plain Tweens would mean this test namespace.
        Platform.Tweens.Float(0f, 10f, 1f, v => outSine = v).WithEase(Ease.OutSine);
        Platform.Tweens.Float(0f, 10f, 1f, v => standard = v);

        host.Step(2, 0.25f);

        Assert.Equal(10f * Sin45, outSine, 4);
        Assert.Equal(7.5f, standard, 4);
    }
}
