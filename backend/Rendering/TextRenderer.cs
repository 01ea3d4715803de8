using System.Numerics;
using Raylib_cs;

namespace Trailblaze.Backend.Rendering;

/// <summary>
/// Screen-space text in the shipped TTF. The font is rasterised once at a large size and mipmapped, so
/// text stays crisp when scaled down to any window size. Layout is done here glyph by glyph, which keeps
/// drawing free of string marshalling.
/// </summary>
internal sealed unsafe class TextRenderer : IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at.</summary>
    public const int BaseSize = 96;

    /// <summary>Line advance as a multiple of the text size.</summary>
    public const float LineSpacing = 1.2f;

    /// <summary>The font that ships with the app, relative to its base directory.</summary>
    public static readonly string DefaultFontPath = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans-Bold.ttf");

    // Pixels kept clear around each glyph in the atlas, so mipmap levels do not bleed neighbours together.
    private const int GlyphPadding = 4;

    // Nested colour tags deeper than this keep the innermost colour they reached.
    private const int MaxColorDepth = 8;

    private readonly Font _font;

    private readonly IDrawTarget _target;

    private TextRenderer(Font font, IDrawTarget target)
    {
        _font = font;
        _target = target;
    }

    /// <summary>The loaded font (for its texture and glyph count).</summary>
    public Font Font => _font;

    /// <summary>Printable ASCII, Latin-1 and the filled and empty stars from the TTF at <paramref name="path"/>, rasterised (on any thread); null when the file is missing or unreadable.</summary>
    public static FontAtlas? Rasterise(string path)
    {
        var codepoints = new int[(126 - 32 + 1) + (255 - 160 + 1) + 2];
        int n = 0;
        for (int c = 32; c <= 126; c++)
            codepoints[n++] = c;
        for (int c = 160; c <= 255; c++)
            codepoints[n++] = c;
        codepoints[n++] = 0x2605;
        codepoints[n++] = 0x2606;
        return FontAtlas.Rasterise(path, codepoints, BaseSize, GlyphPadding);
    }

    /// <summary>The renderer over <paramref name="atlas"/>, which it takes the glyphs of, drawing to <paramref name="target"/>; needs an open window.</summary>
    public static TextRenderer Load(FontAtlas atlas, IDrawTarget target)
    {
        Font font = atlas.Upload(BaseSize, GlyphPadding);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new TextRenderer(font, target);
    }

    /// <summary>Width of the widest line and the height of all lines at <paramref name="size"/> pixels; tags are not measured when <paramref name="rich"/>.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size, bool rich = false)
    {
        float widest = 0;
        int lines = 0;
        foreach (Range line in text.Split('\n'))
        {
            widest = MathF.Max(widest, LineWidth(text[line], size, rich));
            lines++;
        }

        return new Vector2(widest, (lines - 1) * size * LineSpacing + size);
    }

    /// <summary>Draws text with its top-left corner at <paramref name="position"/> (screen pixels, y down).</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 position, float size, Color color)
        => DrawInRect(text, new Rectangle(position.X, position.Y, 0, 0), size, color, 0, 0);

    /// <summary>
    /// Draws text aligned inside a rectangle: <paramref name="alignX"/> 0 left, 0.5 centre, 1 right (per line);
    /// <paramref name="alignY"/> likewise top to bottom for the block of lines. With <paramref name="rich"/>, colour
    /// tags recolour the text they enclose (keeping <paramref name="color"/>'s alpha) and style tags are dropped.
    /// </summary>
    public void DrawInRect(ReadOnlySpan<char> text, Rectangle rect, float size, Color color, float alignX, float alignY, bool rich = false)
    {
        Span<Color> colors = stackalloc Color[MaxColorDepth];
        int depth = 0;
        colors[0] = color;
        float blockHeight = Measure(text, size, rich).Y;
        float y = rect.Y + (rect.Height - blockHeight) * alignY;
        foreach (Range range in text.Split('\n'))
        {
            ReadOnlySpan<char> line = text[range];
            float x = rect.X + (rect.Width - LineWidth(line, size, rich)) * alignX;
            for (int i = 0; i < line.Length; i++)
            {
                if (rich)
                {
                    RichTextTag.Kind tag = RichTextTag.Read(line, i, out int length, out Color tagColor);
                    if (tag == RichTextTag.Kind.ColorStart && depth + 1 < MaxColorDepth)
                        colors[++depth] = tagColor with { A = (byte)(tagColor.A * color.A / 255) };
                    else if (tag == RichTextTag.Kind.ColorEnd && depth > 0)
                        depth--;
                    if (tag != RichTextTag.Kind.None)
                    {
                        i += length - 1;
                        continue;
                    }
                }

                int codepoint = NextCodepoint(line, ref i);
                int glyph = Raylib.GetGlyphIndex(_font, codepoint);
                if (codepoint != ' ')
                    DrawGlyph(glyph, x, y, size, colors[depth]);
                x += Advance(glyph, size);
            }

            y += size * LineSpacing;
        }
    }

    public void Dispose() => Raylib.UnloadFont(_font);

    // As the window library draws a glyph: its padded atlas region over the padded, scaled glyph box.
    private void DrawGlyph(int glyph, float x, float y, float size, Color color)
    {
        float scale = size / _font.BaseSize;
        Rectangle atlas = _font.Recs[glyph];
        GlyphInfo info = _font.Glyphs[glyph];
        float padding = _font.GlyphPadding;
        var source = new Rectangle(atlas.X - padding, atlas.Y - padding, atlas.Width + 2 * padding, atlas.Height + 2 * padding);
        var destination = new Rectangle(
            x + (info.OffsetX - padding) * scale,
            y + (info.OffsetY - padding) * scale,
            source.Width * scale,
            source.Height * scale);
        _target.Texture(_font.Texture, source, destination, color);
    }

    private float LineWidth(ReadOnlySpan<char> line, float size, bool rich)
    {
        float width = 0;
        for (int i = 0; i < line.Length; i++)
        {
            if (rich && RichTextTag.Read(line, i, out int length, out _) != RichTextTag.Kind.None)
            {
                i += length - 1;
                continue;
            }

            width += Advance(Raylib.GetGlyphIndex(_font, NextCodepoint(line, ref i)), size);
        }

        return width;
    }

    private float Advance(int glyph, float size)
    {
        int advance = _font.Glyphs[glyph].AdvanceX;
        return (advance != 0 ? advance : _font.Recs[glyph].Width) * size / _font.BaseSize;
    }

    private static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            return char.ConvertToUtf32(text[i], text[++i]);
        return text[i];
    }
}
