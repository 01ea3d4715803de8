using System.Globalization;
using System.Text;

namespace QuorelTools;

public static partial class ExtensionMethods
{
    /// <summary>The number with thousands grouped by the current culture's separator and no decimals.</summary>
    public static string ConvertToCurrency(this int source) => source.ToString("#,##0", CultureInfo.CurrentCulture);

    /// <summary>A new builder holding <paramref name="source"/> followed by the text of <paramref name="value"/>.</summary>
    public static StringBuilder Append<T>(this string source, T value) => new StringBuilder(source).Append(value?.ToString());

    /// <summary>Wraps the text in a bold tag unless it already holds one.</summary>
    public static string Bold(this string source) => source.Contains("<b>", StringComparison.Ordinal) ? source : "<b>" + source + "</b>";

    /// <summary>Wraps the text in an italic tag unless it already holds one.</summary>
    public static string Italic(this string source) => source.Contains("<i>", StringComparison.Ordinal) ? source : "<i>" + source + "</i>";

    /// <summary>Wraps the text in a size tag unless it already holds one.</summary>
    public static string Size(this string source, int size) =>
        source.Contains("<size", StringComparison.Ordinal) ? source : "<size=" + size.ToString(CultureInfo.InvariantCulture) + ">" + source + "</size>";

    /// <summary>Wraps the text in a colour tag (#RRGGBB, alpha left out) unless it already holds one.</summary>
    public static string Color(this string source, Trailblaze.Platform.Color color)
    {
        if (source.Contains("<color", StringComparison.Ordinal))
            return source;
        return "<color=#" + Hex(color.R) + Hex(color.G) + Hex(color.B) + ">" + source + "</color>";
    }

    // Truncation toward zero, as an int cast does; out-of-range channels keep their odd hex forms.
    private static string Hex(float channel) => ((int)(channel * 255f)).ToString("X2", CultureInfo.InvariantCulture);
}
