using System.Text.Json;

namespace Trailblaze.Platform;

/// <summary>JSON reading and writing of plain records: public fields, compact text.</summary>
public static class Json
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
    };

    /// <summary>Compact JSON of the record's public fields and properties, in declaration order.</summary>
    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>
    /// Reads a record; members missing from the text keep the record's construction values, members
    /// the record does not have are ignored.
    /// </summary>
    /// <exception cref="FormatException">The text is not JSON of that record.</exception>
    public static T FromJson<T>(string text)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(text, Options)
                ?? throw new FormatException($"JSON text is null, not a {typeof(T).Name}.");
        }
        catch (JsonException e)
        {
            throw new FormatException($"Not valid JSON for {typeof(T).Name}: {e.Message}", e);
        }
        catch (ArgumentException e)
        {
            // Text holding a lone surrogate cannot even be turned into UTF-8 for the reader.
            throw new FormatException($"Not valid text for {typeof(T).Name}: {e.Message}", e);
        }
    }
}
