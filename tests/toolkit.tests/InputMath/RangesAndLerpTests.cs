/*
 * Checks the min-max range types and the interpolation helpers of LerpTools. The range tests cover
 * clamping, arithmetic and random draws; the list tests treat the whole part of t as the segment
 * and the fraction as the position in it. The inverse tests go the other way, from a point back to
 * a position between 0 and 1. Only the random draws need a HeadlessHost.
 */
using System.Numerics;
using QuorelTools;
using Trailblaze.Platform;

namespace QuorelTools.Tests.InputMath;

public class RangesAndLerpTests
{
    /// <summary>
    /// The position is limited to 0..1 before blending, so -1 gives the minimum and 3 the maximum.
    /// Min may exceed max: from 2 to 1 at 0.25 gives 2 - 0.25 = 1.75.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, 0.5f, 1.5f)]
    [InlineData(1f, 2f, -1f, 1f)]
    [InlineData(1f, 2f, 3f, 2f)]
    [InlineData(2f, 1f, 0.25f, 1.75f)]
    public void MinMaxFloat_lerp_clamps_its_position(float min, float max, float t, float expected) =>
        Assert.Equal(expected, new MinMaxFloat(min, max).Lerp(t));

    /// <summary>
    /// 0.99 of -10 is -9.9 and becomes -9; rounding down would give -10.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0.99f, 9)]
    [InlineData(0, -10, 0.99f, -9)]
    [InlineData(0, 10, 2f, 10)]
    public void MinMaxInt_lerp_truncates_toward_zero(int min, int max, float t, int expected) =>
        Assert.Equal(expected, new MinMaxInt(min, max).Lerp(t));

    [Fact]
    public void Ranges_add_and_subtract_field_by_field_and_ints_wrap()
    {
        Assert.Equal(new MinMaxFloat(1.5f, 3f), new MinMaxFloat(1, 2) + (0.5f, 1f));
        Assert.Equal(new MinMaxFloat(0f, 1f), new MinMaxFloat(1, 2) - new MinMaxFloat(1, 1));
        // Distance is max minus min with its sign kept, so a reversed range gives a negative one.
        Assert.Equal(-1f, new MinMaxFloat(2, 1).Distance);
        Assert.Equal(new MinMaxInt(int.MinValue, 0), new MinMaxInt(int.MaxValue, -1) + (1, 1));
        Assert.Equal(new MinMaxInt(int.MaxValue, 3), new MinMaxInt(int.MinValue, 5) - new MinMaxInt(1, 2));
    }

    [Fact]
    public void Random_draws_keep_their_ends()
    {
        using var host = new HeadlessHost();
        // Equal ends give that value and no error, although the upper end is otherwise left out
        // for integers.
        Assert.Equal(3, new MinMaxInt(3, 3).Random);
        var seen = new HashSet<int>();
        for (int i = 0; i < 1000; i++)
        {
            seen.Add(new MinMaxInt(0, 2).Random);
            Assert.InRange(new MinMaxFloat(1f, 2f).Random, 1f, 2f);
        }
        // The integer range 0 to 2 yields 0 and 1 but not 2; a thousand draws make it practically
        // certain that both appear.
        Assert.Equal(new[] { 0, 1 }, seen.Order());
    }

    /// <summary>
    /// For t = 1.25 the segment runs from element 1 to element 2, and a quarter of the way from 10
    /// to 20 is 12.5. Values below 0 or beyond the last index give the end elements.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 5f)]
    [InlineData(1.25f, 12.5f)]
    [InlineData(-3f, 0f)]
    [InlineData(2f, 20f)]
    [InlineData(7f, 20f)]
    public void A_float_list_blends_neighbours_and_saturates_at_its_ends(float t, float expected) =>
        Assert.Equal(expected, LerpTools.Lerp(new[] { 0f, 10f, 20f }, t), 0.00002f);

    [Fact]
    public void Every_list_overload_reads_the_same_segments()
    {
        Assert.Equal(new Vector3(5, 0, 0), LerpTools.Lerp(new[] { Vector3.Zero, new Vector3(10, 0, 0) }, 0.5f));
        Assert.Equal(new Vector3(15, 0, 0), LerpTools.Lerp(new List<Vector3> { Vector3.Zero, new(10, 0, 0), new(20, 0, 0) }, 1.5f));
        Assert.Equal(new Vector2(0, 2), LerpTools.Lerp(new[] { Vector2.Zero, new Vector2(0, 4) }, 0.5f));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), LerpTools.Lerp(new[] { Color.Black, Color.White }, 0.5f));
        var half = LerpTools.Lerp(new[] { Quaternion.Identity, Rotations.Euler(0, 90, 0) }, 0.5f);
        Assert.Equal(45f, Rotations.ToEuler(half).Y, 0.01f);
        // Blending the components of two rotations shortens the quaternion, so the length shows
        // that the result is still a unit rotation.
        Assert.Equal(1f, half.Length(), 0.0001f);
        // Past 33 segments single precision swallows the margin; the last element still comes out.
        var longList = Enumerable.Range(0, 40).Select(i => (float)i).ToArray();
        Assert.Equal(39f, LerpTools.Lerp(longList, 100f));
    }

    /// <summary>
    /// A segment needs two neighbours, so a single element fails for any t, even 0. Arrays and
    /// lists throw different exception types, and Assert.Throws accepts the exact type only.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(5f)]
    public void A_list_of_one_element_raises_an_out_of_range_error(float t)
    {
        Assert.Throws<IndexOutOfRangeException>(() => LerpTools.Lerp(new[] { 1f }, t));
        Assert.Throws<ArgumentOutOfRangeException>(() => LerpTools.Lerp(new List<Vector3> { Vector3.One }, t));
    }

    /// <summary>
    /// Points are compared by the mean of their components, which here equals the one repeated
    /// number. 1.5 of 3 gives 0.5; 3.75 folds to 2.25, and 2.25 / 3 is 0.75.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0.5f)]
    [InlineData(3.75f, 0.75f)] // folds back about the larger mean to 2.25
    [InlineData(-3f, 0f)]
    public void InverseLerp_folds_back_beyond_the_larger_mean(float t, float expected) =>
        Assert.Equal(expected, LerpTools.InverseLerp(Vector3.Zero, new Vector3(3), new Vector3(t)), 0.0001f);

    [Fact]
    public void InverseLerp_between_equal_points_is_zero_and_saturates_at_one_when_b_is_the_smaller()
    {
        Assert.Equal(0f, LerpTools.InverseLerp(Vector3.One, Vector3.One, new Vector3(5)));
        // The larger mean is now that of a, and -10 lies below it, so nothing folds: (-10 - 3) /
        // (0 - 3) is about 4.3 and is cut to 1.
        Assert.Equal(1f, LerpTools.InverseLerp(new Vector3(3), Vector3.Zero, new Vector3(-10)));
    }
}
