using System.Numerics;
using Trailblaze.Platform;

namespace Trailblaze.Game.Tests.Presentation;

/// <summary>
/// The colours that carry meaning, seen as colour-blind players see them: each pair that meets on screen
/// has to stay apart in colour and in lightness alone, on the ground of every shipped course.
/// </summary>
public class ColorSafePaletteTests
{
    // Full-strength dichromacy in linear RGB (Machado, Oliveira and Fernandes, 2009, severity 1.0).
    private static readonly Dictionary<string, Matrix4x4> Sight = new()
    {
        ["normal"] = Matrix4x4.Identity,
        ["protanopia"] = Rows(0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f),
        ["deuteranopia"] = Rows(0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f),
        ["tritanopia"] = Rows(1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f),
    };

    // Apart: a colour difference (CIE76) a glance tells, and a lightness step that holds in greyscale.
    private const float LeastDifference = 20f;
    private const float LeastLightnessStep = 12f;

    private static Matrix4x4 Rows(float a, float b, float c, float d, float e, float f, float g, float h, float i) =>
        new(a, b, c, 0f, d, e, f, 0f, g, h, i, 0f, 0f, 0f, 0f, 1f);

    /// <summary>The pairs that meet on screen, by what they are: pads and danger on the ground, the line on the ground and the pad, the thin trail's states on the line and against each other.</summary>
    private static IEnumerable<(string, Color, Color)> Pairs(GamePalette palette, Color ground, Color skin)
    {
        Color line = palette.Line ?? skin;
        Color accepted = palette.Accepted ?? skin;
        yield return ("start pad / ground", palette.StartPad, ground);
        // The white pad is told from a pale ground by its dark chequer.
        yield return ("finish chequer / ground", GamePalette.FinishChequer, ground);
        yield return ("start pad / finish pad", palette.StartPad, GamePalette.FinishPad);
        yield return ("danger / ground", palette.Danger, ground);
        yield return ("trap reach / ground", palette.TrapReach, ground);
        yield return ("line / ground", line, ground);
        yield return ("line / start pad", line, palette.StartPad);
        yield return ("drawing / line", palette.Drawing, line);
        yield return ("accepted / line", accepted, line);
        yield return ("rejected / line", palette.Rejected, line);
        yield return ("drawing / accepted", palette.Drawing, accepted);
        yield return ("drawing / rejected", palette.Drawing, palette.Rejected);
        yield return ("accepted / rejected", accepted, palette.Rejected);
    }

    private static List<string> Confusions(GamePalette palette, Color skin)
    {
        var grounds = ShippedCourses.All.Where(c => c.Loaded).Select(c => (c.FileName, c.Course!.Look.Ground)).ToList();
        Assert.NotEmpty(grounds);
        var confused = new List<string>();
        foreach (var (course, ground) in grounds)
        {
            foreach (var (pair, a, b) in Pairs(palette, ground, skin))
            {
                foreach (var (sight, matrix) in Sight)
                {
                    var (la, lb) = (Lab(a, matrix), Lab(b, matrix));
                    float difference = Vector3.Distance(la, lb);
                    float step = MathF.Abs(la.X - lb.X);
                    if (difference < LeastDifference || step < LeastLightnessStep)
                        confused.Add($"{course} {pair} under {sight}: difference {difference:0}, lightness step {step:0}");
                }
            }
        }
        return confused;
    }

    [Fact]
    public void Under_every_kind_of_colour_blindness_the_safe_palette_keeps_each_pair_apart_in_colour_and_lightness()
    {
        var confused = Confusions(GamePalette.ColorSafe, skin: Color.FromHex("#EF4B4B"));
        Assert.True(confused.Count == 0, string.Join("\n", confused));
    }

    [Fact]
    public void The_standard_palette_fails_the_same_check_so_the_check_tells()
    {
        // Its red rejection and green start, and a skin-coloured line, are what colour-blind players lose.
        var confused = Confusions(GamePalette.Standard, skin: Color.FromHex("#EF4B4B"));
        Assert.Contains(confused, c => c.Contains("deuteranopia", StringComparison.Ordinal) || c.Contains("protanopia", StringComparison.Ordinal));
    }

    [Fact]
    public void The_setting_recolours_the_start_pad_and_the_traps_danger_marks_and_reach_at_once_and_the_line_from_the_next_drawing()
    {
        using var f = new DrawingFixture();
        var swatches = Scenes.FindAll<PaletteSwatch>();
        Assert.Contains(swatches, s => s.role == PaletteRole.StartPad);
        Assert.Contains(swatches, s => s.role == PaletteRole.Danger);
        Assert.Contains(swatches, s => s.role == PaletteRole.TrapReach);
        Assert.All(swatches, s => Assert.Equal(GamePalette.Standard.Of(s.role), s.look.Color));

        SaveDataManager.SaveData.safeColors = true;
        Assists.Changed();
        Assert.All(swatches, s => Assert.Equal(GamePalette.ColorSafe.Of(s.role), s.look.Color));

        f.Play();
        f.Pointer.Press(DrawingFixture.Pixel(DrawingFixture.StartPoint));
        f.Run(1);
        Assert.Equal(GamePalette.ColorSafe.Line!.Value with { A = 1f }, DrawingFixture.Cursor.coloredTrails[0].StartColor with { A = 1f });
        Assert.Equal(GamePalette.ColorSafe.Drawing with { A = 1f }, DrawingFixture.Cursor.validationTrails[0].StartColor with { A = 1f });
    }

    /// <summary>CIELAB (L*, a*, b*) of a colour as seen through <paramref name="sight"/>, D65 white.</summary>
    private static Vector3 Lab(Color color, Matrix4x4 sight)
    {
        var linear = new Vector3(Linear(color.R), Linear(color.G), Linear(color.B));
        var seen = new Vector3(
            sight.M11 * linear.X + sight.M12 * linear.Y + sight.M13 * linear.Z,
            sight.M21 * linear.X + sight.M22 * linear.Y + sight.M23 * linear.Z,
            sight.M31 * linear.X + sight.M32 * linear.Y + sight.M33 * linear.Z);
        seen = Vector3.Clamp(seen, Vector3.Zero, Vector3.One);
        float x = (0.4124f * seen.X + 0.3576f * seen.Y + 0.1805f * seen.Z) / 0.95047f;
        float y = 0.2126f * seen.X + 0.7152f * seen.Y + 0.0722f * seen.Z;
        float z = (0.0193f * seen.X + 0.1192f * seen.Y + 0.9505f * seen.Z) / 1.08883f;
        float fx = F(x), fy = F(y), fz = F(z);
        return new Vector3(116f * fy - 16f, 500f * (fx - fy), 200f * (fy - fz));

        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }
}
