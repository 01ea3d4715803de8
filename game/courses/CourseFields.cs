using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Trailblaze.Platform;

/// <summary>
/// Reads the fields of a course file's JSON and writes down, for each one that is missing or wrong, the
/// field's path and what is wrong with it; a wrong field reads as a neutral value so the rest is still checked.
/// </summary>
internal sealed class CourseFields
{
    /// <summary>Coordinates and sizes beyond this are typing slips, not courses.</summary>
    public const float MaxExtent = 500f;

    private readonly List<string> _errors;

    public CourseFields(List<string> errors) => _errors = errors;

    /// <summary>The number of errors so far; a step that adds none read well.</summary>
    public int Count => _errors.Count;

    public void Error(string path, string what) => _errors.Add($"{path}: {what}");

    /// <summary>Reports every member of <paramref name="obj"/> whose name is not in <paramref name="known"/>: a misspelt field would otherwise be ignored.</summary>
    public void OnlyKnown(JsonElement obj, string path, params string[] known)
    {
        foreach (var member in obj.EnumerateObject())
        {
            if (Array.IndexOf(known, member.Name) < 0)
                Error(Join(path, member.Name), $"unknown field (known: {string.Join(", ", known)})");
        }
    }

    /// <summary>The member <paramref name="name"/> of <paramref name="obj"/>; a missing required one is reported.</summary>
    public bool TryGet(JsonElement obj, string path, string name, bool required, out JsonElement value)
    {
        if (obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out value) && value.ValueKind != JsonValueKind.Null)
            return true;
        if (required)
            Error(Join(path, name), "missing");
        value = default;
        return false;
    }

    public bool TryObject(JsonElement obj, string path, string name, bool required, out JsonElement value)
    {
        if (!TryGet(obj, path, name, required, out value))
            return false;
        if (value.ValueKind == JsonValueKind.Object)
            return true;
        Error(Join(path, name), $"is not an object (it is {Describe(value)})");
        return false;
    }

    /// <summary>The list <paramref name="name"/>, at most <paramref name="maxCount"/> long.</summary>
    public bool TryList(JsonElement obj, string path, string name, bool required, int maxCount, out JsonElement value)
    {
        if (!TryGet(obj, path, name, required, out value))
            return false;
        if (value.ValueKind != JsonValueKind.Array)
        {
            Error(Join(path, name), $"is not a list (it is {Describe(value)})");
            return false;
        }
        if (value.GetArrayLength() > maxCount)
        {
            Error(Join(path, name), $"holds {value.GetArrayLength()} entries; at most {maxCount} are allowed");
            return false;
        }
        return true;
    }

    public string Text(JsonElement obj, string path, string name, int maxLength)
    {
        if (!TryGet(obj, path, name, required: true, out var value))
            return "";
        string field = Join(path, name);
        if (value.ValueKind != JsonValueKind.String)
        {
            Error(field, $"is not a text (it is {Describe(value)})");
            return "";
        }
        string text = value.GetString()!;
        if (text.Trim().Length == 0)
            Error(field, "is empty");
        else if (text.Length > maxLength)
            Error(field, $"is {text.Length} characters long; at most {maxLength} are allowed");
        // Shown on screen: markup would restyle the menu, control characters break the line.
        else if (text.AsSpan().IndexOfAny('<', '>') >= 0 || text.Any(char.IsControl))
            Error(field, "may not hold '<', '>' or control characters");
        else
            return text;
        return "";
    }

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>; <paramref name="fallback"/> when the field is absent and optional.</summary>
    public float Number(JsonElement obj, string path, string name, float min, float max, float? fallback = null)
    {
        if (!TryGet(obj, path, name, required: fallback is null, out var value))
            return fallback ?? 0f;
        return NumberValue(value, Join(path, name), min, max);
    }

    /// <summary>An optional number: null when the field is absent.</summary>
    public float? OptionalNumber(JsonElement obj, string path, string name, float min, float max) =>
        TryGet(obj, path, name, required: false, out var value) ? NumberValue(value, Join(path, name), min, max) : null;

    /// <summary>A ground point written as [x, z].</summary>
    public Vector3 GroundPoint(JsonElement obj, string path, string name)
    {
        if (!TryGet(obj, path, name, required: true, out var value))
            return Vector3.Zero;
        return GroundPointValue(value, Join(path, name));
    }

    public Vector3 GroundPointValue(JsonElement value, string field)
    {
        Span<float> xz = stackalloc float[2];
        return Numbers(value, field, xz, -MaxExtent, MaxExtent, "[x, z]") ? new Vector3(xz[0], 0f, xz[1]) : Vector3.Zero;
    }

    /// <summary>A size on the ground written as [width along x, length along z], both above 0.</summary>
    public Vector2 GroundSize(JsonElement obj, string path, string name)
    {
        Span<float> wl = stackalloc float[2];
        if (!TryGet(obj, path, name, required: true, out var value) || !Numbers(value, Join(path, name), wl, 0.01f, MaxExtent, "[width, length]"))
            return Vector2.One;
        return new Vector2(wl[0], wl[1]);
    }

    /// <summary>A point or angles in space written as [x, y, z]; <paramref name="fallback"/> when absent.</summary>
    public Vector3 Triple(JsonElement obj, string path, string name, float min, float max, Vector3 fallback)
    {
        Span<float> xyz = stackalloc float[3];
        if (!TryGet(obj, path, name, required: false, out var value) || !Numbers(value, Join(path, name), xyz, min, max, "[x, y, z]"))
            return fallback;
        return new Vector3(xyz[0], xyz[1], xyz[2]);
    }

    /// <summary>A colour written as "#RRGGBB"; <paramref name="fallback"/> when absent.</summary>
    public Color Colour(JsonElement obj, string path, string name, Color fallback)
    {
        if (!TryGet(obj, path, name, required: false, out var value))
            return fallback;
        return ColourValue(value, Join(path, name), fallback);
    }

    public Color ColourValue(JsonElement value, string field, Color fallback)
    {
        if (value.ValueKind == JsonValueKind.String && value.GetString() is { Length: 7 } hex && hex[0] == '#'
            && int.TryParse(hex.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out _))
            return Color.FromHex(hex);
        Error(field, $"is not a colour written \"#RRGGBB\" (it is {Describe(value)})");
        return fallback;
    }

    /// <summary>
    /// Adds a line to <paramref name="errors"/> for every text and field name under <paramref name="element"/> that
    /// does not decode (a lone surrogate escape): the document holds it, but reading it throws.
    /// </summary>
    public static void FindInvalidText(JsonElement element, string path, List<string> errors)
    {
        string where = path.Length == 0 ? "(top level)" : path;
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                if (!Decodes(element, static e => e.GetString()))
                    errors.Add($"{where}: is not valid text");
                break;
            case JsonValueKind.Object:
                foreach (var member in element.EnumerateObject())
                {
                    if (!Decodes(member, static m => m.Name))
                    {
                        errors.Add($"{where}: holds a field name that is not valid text");
                        continue;
                    }
                    FindInvalidText(member.Value, Join(path, member.Name), errors);
                }
                break;
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in element.EnumerateArray())
                    FindInvalidText(item, $"{path}[{i++}]", errors);
                break;
        }
    }

    private static bool Decodes<T>(T value, Func<T, string?> read)
    {
        try
        {
            read(value);
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    public static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;

    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{Shorten(value.GetString()!)}\"",
        JsonValueKind.Number => $"the number {value.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => $"{value.GetRawText()}",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => "null",
    };

    private float NumberValue(JsonElement value, string field, float min, float max)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out float number) || !float.IsFinite(number))
        {
            Error(field, $"is not a number (it is {Describe(value)})");
            return Math.Clamp(0f, min, max);
        }
        if (number < min || number > max)
        {
            Error(field, $"is {number.ToString(CultureInfo.InvariantCulture)}; it must be from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
            return Math.Clamp(number, min, max);
        }
        return number;
    }

    private bool Numbers(JsonElement value, string field, Span<float> into, float min, float max, string shape)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != into.Length)
        {
            Error(field, $"is not a list of {into.Length} numbers {shape} (it is {Describe(value)})");
            return false;
        }
        int before = _errors.Count;
        int i = 0;
        foreach (var item in value.EnumerateArray())
        {
            into[i] = NumberValue(item, $"{field}[{i}]", min, max);
            i++;
        }
        return _errors.Count == before;
    }

    private static string Shorten(string text) => text.Length <= 24 ? text : text[..24] + "…";
}
