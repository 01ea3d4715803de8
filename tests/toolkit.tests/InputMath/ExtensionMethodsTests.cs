/*
 * Covers the extension methods on vectors, colours, lists, transforms, strings and numbers. Most
 * tests call a method directly and compare the result. Those that touch random picks, logs,
 * transforms or the screen size open a HeadlessHost first. Random picks draw from the shared Rng,
 * so tests reseed it to replay or predict a draw, and nothing else may draw in between. Expected
 * log texts are compared literally with the two constants at the top.
 */
using System.Globalization;
using System.Numerics;
using QuorelTools;
using Trailblaze.Platform;
using Color = Trailblaze.Platform.Color;

namespace QuorelTools.Tests.InputMath;

public class ExtensionMethodsTests
{
    private const string CountMismatch = "Make sure weights match up with elements count";
    private const string NoneChosen = "No element has been chosen in weighted random picking";

    /// <summary>
    /// Null means keep the component, while 0 is a value like any other: 7, null, 0 turns (1, 2, 3)
    /// into (7, 2, 0).
    /// </summary>
    [Theory]
    [InlineData(null, null, null, 1f, 2f, 3f)]
    [InlineData(null, 5f, null, 1f, 5f, 3f)]
    [InlineData(7f, null, 0f, 7f, 2f, 0f)]
    [InlineData(-1f, -2f, -3f, -1f, -2f, -3f)]
    public void Set_of_a_3_vector_replaces_only_the_given_components(float? x, float? y, float? z, float ex, float ey, float ez) =>
        Assert.Equal(new Vector3(ex, ey, ez), new Vector3(1, 2, 3).Set(x, y, z));

    [Fact]
    public void Set_of_a_2_vector_and_of_a_colour_replace_only_the_given_components()
    {
        Assert.Equal(new Vector2(1, 2), new Vector2(1, 2).Set());
        Assert.Equal(new Vector2(1, 9), new Vector2(1, 2).Set(y: 9));
        var c = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        Assert.Equal(c, c.Set());
        Assert.Equal(new Color(1f, 0.2f, 0.3f, 0.4f), c.Set(r: 1f));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0f), c.Set(a: 0f));
    }

    [Fact]
    public void Random_items_use_the_shared_source_or_a_fresh_seeded_one()
    {
        using var host = new HeadlessHost(seed: 5);
        var list = new List<string> { "a", "b", "c", "d", "e" };
        var picks = new List<string>();
        for (int i = 0; i < 200; i++)
            picks.Add(list.GetRandomItem());
        // The list is already in alphabetical order, so equality with the sorted distinct picks
        // shows that all five items came up.
        Assert.Equal(list, picks.Distinct().Order());

        // The shared source replays after reseeding; the seeded form ignores it.
        Rng.Seed(5);
        for (int i = 0; i < 200; i++)
            Assert.Equal(picks[i], list.GetRandomItem());
        var seeded = Enumerable.Range(0, 20).Select(s => list.GetRandomItem(s)).ToList();
        Assert.Equal(seeded, Enumerable.Range(0, 20).Select(s => list.GetRandomItem(s)));
        // Guards against a pick that ignores its seed: a constant answer would pass the repeat
        // check above.
        Assert.True(seeded.Distinct().Count() > 1);
    }

    [Fact]
    public void A_weight_of_zero_is_never_chosen()
    {
        using var host = new HeadlessHost(seed: 3);
        var source = new[] { "x", "y", "z" };
        for (int i = 0; i < 300; i++)
            Assert.Equal("y", source.GetWeightedRandom(new[] { 0d, 1d, 0d }));
        // An empty log shows that the counts matched and that an element was found in all 300
        // picks.
        Assert.Empty(host.LogLines);
    }

    [Fact]
    public void Extra_weights_are_reported_counted_in_the_total_and_can_leave_no_choice()
    {
        using var host = new HeadlessHost();
        var source = new List<string> { "first", "second" };
        var weights = new List<double> { 1, 1, 2 };
        var seen = new HashSet<string?>();
        for (int seed = 0; seed < 60; seed++)
        {
            // The pick draws exactly one value from the shared source: read it ahead, then replay.
            Rng.Seed(seed);
            // The total is 1 + 1 + 2 = 4, with the surplus weight included. A draw of 0.3 gives
            // 1.2 and picks "second"; a draw of 0.6 gives 2.4, which falls into the third weight,
            // where there is no element.
            double threshold = 4 * (double)Rng.Value;
            Rng.Seed(seed);
            // The log grows over all rounds, so the lines of this round are those after the count
            // taken here.
            int before = host.LogLines.Count;

            string? pick = source.GetWeightedRandom(weights);

            string? expected = threshold < 1 ? "first" : threshold < 2 ? "second" : null;
            Assert.Equal(expected, pick);
            var lines = host.LogLines.Skip(before).ToList();
            Assert.Equal(new LogLine(LogLevel.Error, CountMismatch), lines[0]);
            // The mismatch is logged first in every round; a pick that finds nothing adds a second
            // line.
            Assert.Equal(expected is null ? 2 : 1, lines.Count);
            if (expected is null)
                Assert.Equal(new LogLine(LogLevel.Error, NoneChosen), lines[1]);
            seen.Add(pick);
        }
        // The 60 seeds have to reach all three outcomes, null included, or a branch would go
        // untested.
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void A_weighted_pick_of_value_types_gives_the_default_when_none_is_chosen()
    {
        using var host = new HeadlessHost();
        // With a total of 0 nothing is chosen. The default 0 is not in the source, so it cannot be
        // confused with a real pick.
        Assert.Equal(0, new[] { 4, 5 }.GetWeightedRandom(new[] { 0d, 0d }));
        Assert.Equal(NoneChosen, Assert.Single(host.LogLines).Text);
    }

    [Fact]
    public void Swap_exchanges_in_place_and_returns_the_same_list()
    {
        var list = new List<int> { 1, 2, 3 };
        Assert.Same(list, list.Swap(0, 2));
        Assert.Equal(new[] { 3, 2, 1 }, list);
    }

    [Fact]
    public void Distances_and_directions_use_world_positions()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var a = new SceneObject("a", parent.Transform);
        // With its parent at x = 10, a stands at (10, 3, 0) in the world, 4 from b. Its local
        // position would give about 10.8 instead.
        a.Transform.LocalPosition = new Vector3(0, 3, 0);
        var b = new SceneObject("b");
        b.Transform.Position = new Vector3(10, 3, 4);

        Assert.Equal(4f, a.Transform.DistanceTo(b.Transform), 5);
        Assert.Equal(4f, a.Transform.DistanceTo(new Vector3(10, 3, 4)), 5);
        Assert.Equal(5f, Vector3.Zero.DistanceTo(new Vector3(3, 4, 0)), 5);
        Assert.Equal(5f, new Vector3(10, 0, 0).DistanceTo(b.Transform), 5);
        Assert.Equal(Vector3.UnitZ, a.Transform.DirectionTo(b.Transform));
        Assert.Equal(-Vector3.UnitZ, b.Transform.DirectionTo(new Vector3(10, 3, 0)));
        Assert.Equal(Vector3.UnitX, Vector3.Zero.DirectionTo(new Vector3(5, 0, 0)));
        // Two equal points have no direction; the result is zero rather than the NaN that
        // normalising a zero vector would give.
        Assert.Equal(Vector3.Zero, new Vector3(10, 3, 4).DirectionTo(b.Transform));
    }

    /// <summary>
    /// The centre is (500, 1000) on a screen of 1000 by 2000. Angles count clockwise from up: right
    /// is 90, down 180, left -90. Points inside are pushed out to the border too, and the centre
    /// itself stays put with angle 0. For (600, 1500) the ray rises 5 for each 1 sideways and meets
    /// the top at x = 500 + 1000 / 5 = 700, at atan(1/5), about 11.31 degrees.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float, float> EdgeClampCases => new()
    {
        // screen point, margin, clamped point, angle
        { 500, 1500, 0, 0, 500, 2000, 0 },
        { 500, 5000, 0, 0, 500, 2000, 0 },
        { 900, 1000, 0, 0, 1000, 1000, 90 },
        { 500, -300, 0, 0, 500, 0, 180 },
        { 100, 1000, 50, 0, 50, 1000, -90 },
        { 500, 1000, 0, 0, 500, 1000, 0 },
        // On a tall screen a diagonal meets a side, a steep ray the top.
        { 600, 1100, 0, 100, 1000, 1500, 45 },
        { 600, 1500, 0, 0, 700, 2000, 11.30993f },
        { 1500, 2000, 100, 0, 900, 1400, 45 },
    };

    [Theory]
    [MemberData(nameof(EdgeClampCases))]
    public void A_screen_point_is_clamped_to_the_inset_border_along_the_ray_from_the_centre(
        float x, float y, float bufferX, float bufferY, float ex, float ey, float eAngle)
    {
        // The expected points hold for this screen size, from which the centre and border are
        // derived.
        using var host = new HeadlessHost(screenWidth: 1000, screenHeight: 2000);
        var result = new Vector2(x, y).ScreenPointEdgeClamp(new Vector2(bufferX, bufferY), out float angle);
        Assert.Equal(ex, result.X, 2);
        Assert.Equal(ey, result.Y, 2);
        Assert.Equal(eAngle, angle, 2);
    }

    /// <summary>
    /// A wrapper leaves the text alone if its own opening tag occurs anywhere in it, even unclosed.
    /// For size and colour the tag's value does not matter: text with size=3 is not wrapped again
    /// by Size(40). Other tags do not block it.
    /// </summary>
    [Theory]
    [InlineData("abc", "<b>abc</b>", "<i>abc</i>", "<size=40>abc</size>", "<color=#FF7F00>abc</color>")]
    [InlineData("x<b>y", "x<b>y", "<i>x<b>y</i>", "<size=40>x<b>y</size>", "<color=#FF7F00>x<b>y</color>")]
    [InlineData("<i>", "<b><i></b>", "<i>", "<size=40><i></size>", "<color=#FF7F00><i></color>")]
    [InlineData("<size=3><color=red>", "<b><size=3><color=red></b>", "<i><size=3><color=red></i>", "<size=3><color=red>", "<size=3><color=red>")]
    public void Rich_text_wrappers_add_their_tag_once(string source, string bold, string italic, string size, string color)
    {
        Assert.Equal(bold, source.Bold());
        Assert.Equal(italic, source.Italic());
        Assert.Equal(size, source.Size(40));
        Assert.Equal(color, source.Color(new Color(1f, 0.5f, 0f, 1f)));
    }

    /// <summary>
    /// A channel is multiplied by 255 and cut to an integer: 0.999 gives 254.7 and so FE, 0.004
    /// gives 1.02 and so 01. There is no clamping, so 1.5 gives 382, which is 17E and takes three
    /// digits.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, "<color=#000000>t</color>")]
    [InlineData(0.999f, 0.004f, 1f, "<color=#FE01FF>t</color>")]
    [InlineData(1.5f, 0f, 0f, "<color=#17E0000>t</color>")]
    [InlineData(-0.01f, 0f, 0f, "<color=#FFFFFFFE0000>t</color>")]
    public void Colour_tags_truncate_channels_and_leave_out_alpha(float r, float g, float b, string expected) =>
        Assert.Equal(expected, "t".Color(new Color(r, g, b, 0.2f)));

    [Theory]
    [InlineData(1234567, "en-US", "1,234,567")]
    [InlineData(0, "en-US", "0")]
    [InlineData(-1234, "en-US", "-1,234")]
    [InlineData(999, "en-US", "999")]
    [InlineData(1234567, "de-DE", "1.234.567")]
    public void Currency_groups_thousands_with_the_current_culture(int value, string culture, string expected)
    {
        // The culture stays with the thread, so it is put back even on failure; otherwise later
        // tests could format numbers differently.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            Assert.Equal(expected, value.ConvertToCurrency());
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Append_starts_a_new_builder()
    {
        var builder = "score: ".Append(42);
        builder.Append('!');
        Assert.Equal("score: 42!", builder.ToString());
        // Appending null adds nothing, so the builder holds just the starting text.
        Assert.Equal("a", "a".Append<object?>(null).ToString());
    }
}
