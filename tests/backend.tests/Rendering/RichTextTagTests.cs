/*
 * Checks how RichTextTag.Read recognises a tag at a given index, by its kind, its length in
 * characters and its colour.
 */
using Trailblaze.Backend.Rendering;
using static Trailblaze.Backend.Rendering.RichTextTag;

namespace Trailblaze.Backend.Tests.Rendering;

public class RichTextTagTests
{
    /// <summary>
    /// The length covers the tag alone, not the text after it. Six hex digits get an alpha of FF,
    /// eight carry their own; five digits, a colour name, an unclosed tag or a tag starting later
    /// than index 0 give None and length 0.
    /// </summary>
    [Theory]
    [InlineData("<color=#FF8000>x", Kind.ColorStart, 15, 0xFF8000FFu)]
    [InlineData("<color=#10203040>", Kind.ColorStart, 17, 0x10203040u)]
    [InlineData("</color> rest", Kind.ColorEnd, 8, 0u)]
    [InlineData("<b>bold", Kind.Style, 3, 0u)]
    [InlineData("</i>", Kind.Style, 4, 0u)]
    [InlineData("<color=red>", Kind.None, 0, 0u)]
    [InlineData("<color=#12345>", Kind.None, 0, 0u)]
    [InlineData("< 3 >", Kind.None, 0, 0u)]
    [InlineData("<b", Kind.None, 0, 0u)]
    [InlineData("a<b>", Kind.None, 0, 0u)]
    public void Known_tags_are_read_and_anything_else_is_left_as_text(string text, object kind, int length, uint rgba)
    {
        Kind read = Read(text, 0, out int readLength, out Raylib_cs.Color color);

        Assert.Equal(((Kind)kind, length), (read, readLength));
        // Packs the channels as RRGGBBAA to compare them with the literal in one go.
        Assert.Equal(rgba, (uint)(color.R << 24 | color.G << 16 | color.B << 8 | color.A));
    }
}
