/*
 * Turns a command line of name and value pairs into typed settings and into the list of program
 * variants to compare. The constructor only splits and checks the pairs; values are parsed when a
 * getter asks for them, so a bad number surfaces there as an ArgumentException.
 */
using System.Globalization;

namespace Trailblaze.Bench;

/// <summary>The options of the bench's own commands: --name value pairs, some of them repeatable.</summary>
internal sealed class BenchArguments
{
    /// <summary>
    /// Kept as a list in command-line order, because repeated options each count in Variants and
    /// that order decides the order of the results.
    /// </summary>
    private readonly List<(string Name, string Value)> _pairs = new();

    public BenchArguments(string[] args)
    {
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal))
                throw new ArgumentException($"expected an option, got '{args[i]}'");
            _pairs.Add((args[i], args[i + 1]));
        }
        // The loop takes whole pairs only, so a final option without a value is caught here.
        if (args.Length % 2 == 1 && args[^1].StartsWith("--", StringComparison.Ordinal))
            throw new ArgumentException($"{args[^1]} needs a value");
    }

    public int Int(string name, int fallback)
    {
        string? text = Last(name);
        if (text is null)
            return fallback;
        // NumberStyles.None admits digits alone, so "+5", "1,000" and " 5" are refused, as are 0
        // and numbers too large for an int. The fallback is not checked.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value) || value < 1)
            throw new ArgumentException($"{name} takes a whole number of at least 1, not '{text}'");
        return value;
    }

    public string Text(string name, string fallback) => Last(name) ?? fallback;

    /// <summary>
    /// <paramref name="program"/> as it is, then one variant per --against PROGRAM (another build of it) and per
    /// --variant "LABEL:KEY=VALUE,KEY=VALUE" (the same program with those environment settings).
    /// </summary>
    public List<Variant> Variants(string label, string program, IReadOnlyList<string> arguments)
    {
        var none = new Dictionary<string, string>();
        // The plain program goes first; ColdGames.Compare uses the first variant as its baseline.
        var variants = new List<Variant> { new(label, program, arguments, none) };
        foreach (var (name, value) in _pairs)
        {
            if (name == "--against")
            {
                if (!File.Exists(value))
                    throw new ArgumentException($"--against: no program at '{value}'");
                // The number is the list's size before adding, so it counts --variant entries too:
                // after one of those, the label is "against 2".
                variants.Add(new Variant($"against {variants.Count}", value, arguments, none));
            }
            else if (name == "--variant")
            {
                variants.Add(ParseVariant(value, program, arguments));
            }
        }
        return variants;
    }

    /// <summary>
    /// Splits at the first colon and each setting at its first equals sign: "fast:A=1,B=x=y" gives
    /// label "fast", A as "1" and B as "x=y". A value cannot contain a comma, a repeated key keeps
    /// its last value, and "fast:" sets nothing.
    /// </summary>
    private static Variant ParseVariant(string text, string program, IReadOnlyList<string> arguments)
    {
        int colon = text.IndexOf(':');
        if (colon <= 0)
            throw new ArgumentException($"--variant takes LABEL:KEY=VALUE[,KEY=VALUE], not '{text}'");
        var environment = new Dictionary<string, string>();
        foreach (var setting in text[(colon + 1)..].Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            int equals = setting.IndexOf('=');
            if (equals <= 0)
                throw new ArgumentException($"--variant: '{setting}' is not KEY=VALUE");
            environment[setting[..equals]] = setting[(equals + 1)..];
        }
        return new Variant(text[..colon], program, arguments, environment);
    }

    /// <summary>
    /// The last occurrence wins, so "--games 5 --games 9" reads as 9.
    /// </summary>
    private string? Last(string name)
    {
        string? found = null;
        foreach (var (n, v) in _pairs)
        {
            if (n == name)
                found = v;
        }
        return found;
    }
}
