namespace Trailblaze.Platform.Tests.UI;

using UI = Trailblaze.Platform.UI;

public class TextScaleTests
{
    [Theory]
    // scale, authored size, text width and height at that size, rectangle width and height, drawn size
    [InlineData(1f, 40f, 100f, 40f, 500f, 100f, 40f)]
    [InlineData(1.5f, 40f, 100f, 40f, 500f, 100f, 60f)]
    // Grown only until it fills its rectangle's width or height...
    [InlineData(1.5f, 40f, 400f, 40f, 500f, 100f, 50f)]
    [InlineData(1.5f, 40f, 100f, 80f, 500f, 100f, 50f)]
    // ...but never below the authored size, even where it overflowed already.
    [InlineData(1.5f, 40f, 600f, 40f, 500f, 100f, 40f)]
    [InlineData(1.25f, 40f, 0f, 0f, 500f, 100f, 40f)]
    public void Text_grows_by_the_scale_within_its_rectangle_and_never_below_its_authored_size(float scale, float size, float width, float height, float rectWidth, float rectHeight, float drawn)
    {
        using var host = new HeadlessHost();
        UI.TextScale = scale;

        Assert.Equal(drawn, UI.FittedTextSize(size, new System.Numerics.Vector2(width, height), new System.Numerics.Vector2(rectWidth, rectHeight)), 3);
    }

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(1.5f, 1.5f)]
    public void A_scale_below_one_or_not_a_number_reads_as_one(float set, float read)
    {
        using var host = new HeadlessHost();
        UI.TextScale = set;
        Assert.Equal(read, UI.TextScale);
    }
}
