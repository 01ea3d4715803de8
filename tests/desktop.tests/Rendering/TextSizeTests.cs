using Raylib_cs;
using Trailblaze.Backend.Rendering;
using Trailblaze.Platform;

namespace Trailblaze.Desktop.Tests.Rendering;

public class TextSizeTests
{
    private const float SmallestCapital = 12f;

    // The default window on a 1366x768 screen and on larger ones, a tall phone, a handheld's and two desktops'
    // fullscreen, and a low landscape window.
    public static TheoryData<int, int> Screens => new()
    {
        { 388, 691 }, { 540, 960 }, { 420, 980 }, { 1280, 800 }, { 1366, 768 }, { 1920, 1080 }, { 1200, 500 },
    };

    /// <summary>Every text of the game scene, and of the course editor, shown or hidden, as large as the shipped font draws it on this screen.</summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_text_of_the_game_and_the_editor_shows_its_capitals_at_least_12_pixels_tall(int width, int height)
    {
        using var host = new HeadlessHost(GameBuildList.Scenes, width, height);
        host.Step(1f / 60f);
        host.Step(1f / 60f);
        AssertTextsReadable(width, height);

        Assert.True(CourseEditing.Open(CourseSelection.Chosen));
        try
        {
            Assert.True(host.StepUntil(() => Scenes.FindAll<CourseEditor>().Count == 1, 10, 1f / 60f), "no editor");
            AssertTextsReadable(width, height);
        }
        finally
        {
            CourseEditing.Close();
        }
    }

    private static void AssertTextsReadable(int width, int height)
    {
        float capitalShare = CapitalHeight() / TextRenderer.BaseSize;
        var texts = Scenes.FindAll<Text>(includeInactive: true);
        Assert.NotEmpty(texts);
        foreach (var text in texts)
        {
            float pixels = text.FontSize * CanvasScale(text.Transform) * capitalShare;
            Assert.True(pixels >= SmallestCapital, $"\"{text.Content}\" ({text.SceneObject.Name}) shows capitals {pixels:0.0} px tall at {width}x{height}");
        }
    }

    // Screen pixels per reference pixel at the text: its canvas's scale times the local scales on the way there.
    private static float CanvasScale(Trailblaze.Platform.Transform at)
    {
        float scale = 1f;
        for (var t = at; t is not null; t = t.Parent)
        {
            if (t.SceneObject.Get<Canvas>() is { } canvas)
                return scale * canvas.ScaleFactor;
            scale *= t.LocalScale.Y;
        }
        throw new Xunit.Sdk.XunitException($"{at.SceneObject.Name} stands on no canvas");
    }

    // The height of a capital H as the shipped font is rasterised for drawing.
    private static unsafe float CapitalHeight()
    {
        byte[] file = File.ReadAllBytes(TextRenderer.DefaultFontPath);
        int codepoint = 'H';
        GlyphInfo* glyph;
        fixed (byte* data = file)
            glyph = Raylib.LoadFontData(data, file.Length, TextRenderer.BaseSize, &codepoint, 1, FontType.Default);
        try
        {
            return glyph->Image.Height;
        }
        finally
        {
            Raylib.UnloadFontData(glyph, 1);
        }
    }
}
