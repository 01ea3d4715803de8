using System.Globalization;
using Raylib_cs;

namespace Trailblaze.Backend.Rendering;

/// <summary>
/// Reads the markup tags text may carry: "&lt;color=#RRGGBB[AA]&gt;" and "&lt;/color&gt;" change the colour; "&lt;b&gt;",
/// "&lt;i&gt;" and their ends are taken out (the shipped font is bold already). Anything else is shown as written.
/// </summary>
internal static class RichTextTag
{
    public enum Kind
    {
        None,
        ColorStart,
        ColorEnd,
        Style,
    }

    /// <summary>The tag starting at <paramref name="start"/>, if any, with its length and (for a colour start) its colour.</summary>
    public static Kind Read(ReadOnlySpan<char> text, int start, out int length, out Color color)
    {
        length = 0;
        color = default;
        if (text[start] != '<')
            return Kind.None;
        int close = text[start..].IndexOf('>');
        if (close < 0)
            return Kind.None;
        ReadOnlySpan<char> body = text.Slice(start + 1, close - 1);
        length = close + 1;
        if (body is "b" or "/b" or "i" or "/i")
            return Kind.Style;
        if (body is "/color")
            return Kind.ColorEnd;
        if (body.StartsWith("color=#") && TryParseHex(body[7..], out color))
            return Kind.ColorStart;
        length = 0;
        return Kind.None;
    }

    private static bool TryParseHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = default;
        if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint value))
            return false;
        if (hex.Length == 6)
            value = (value << 8) | 0xFF;
        color = new Color((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }
}
