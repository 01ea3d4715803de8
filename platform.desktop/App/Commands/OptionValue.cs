using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Trailblaze.Desktop.App.Commands;

/// <summary>Reads one option's text into a value; false when the text is not one.</summary>
internal delegate bool ValueReader<T>(string text, out T value);

/// <summary>
/// Options whose value is checked by one reader: a bad value is a parse error that names the option,
/// says what it expects and quotes what it got, so every option explains itself the same way.
/// </summary>
internal static class OptionValue
{
    /// <summary>An option taking one value; null when it is not given.</summary>
    public static Option<T?> Create<T>(string name, string helpName, string description, string expects, ValueReader<T> read)
        where T : struct
    {
        return new Option<T?>(name)
        {
            HelpName = helpName,
            Description = description,
            CustomParser = result => Read(result, name, expects, read, out T value) ? value : null,
        };
    }

    /// <summary>An option taking one text value; null when it is not given.</summary>
    public static Option<string?> CreateText(string name, string helpName, string description, string expects, Func<string, bool> accepts)
    {
        return new Option<string?>(name)
        {
            HelpName = helpName,
            Description = description,
            CustomParser = result => Read(result, name, expects, (string text, out string value) => accepts(value = text), out string value) ? value : null,
        };
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, written without a sign when <paramref name="min"/> is not negative.</summary>
    public static ValueReader<int> WholeNumber(int min, int max) => (string text, out int value) =>
        int.TryParse(text, min < 0 ? NumberStyles.AllowLeadingSign : NumberStyles.None, CultureInfo.InvariantCulture, out value)
        && value >= min && value <= max;

    private static bool Read<T>(ArgumentResult result, string name, string expects, ValueReader<T> read, out T value)
    {
        // The parser checks the count of values before calling us; zero only comes with a missing value.
        string text = result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
        if (read(text, out value))
            return true;
        result.AddError($"{name} expects {expects} (got '{text}')");
        return false;
    }
}
