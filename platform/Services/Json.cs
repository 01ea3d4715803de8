using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Trailblaze.Platform;

/// <summary>
/// JSON reading and writing of plain records: public fields, compact text. The record's shape comes from a
/// JSON context generated at build time (no reflection, so a trimmed native build reads and writes the same),
/// declared with <c>[JsonSourceGenerationOptions(IncludeFields = true)]</c> in the assembly that owns the record.
/// </summary>
public static class Json
{
    /// <summary>Compact JSON of the record's public fields and properties, in declaration order.</summary>
    public static string ToJson<T>(T value, JsonTypeInfo<T> record) => JsonSerializer.Serialize(value, record);

    /// <summary>
    /// Reads a record; members missing from the text keep the record's construction values, members
    /// the record does not have are ignored.
    /// </summary>
    /// <exception cref="FormatException">The text is not JSON of that record.</exception>
    public static T FromJson<T>(string text, JsonTypeInfo<T> record)
    {
        try
        {
            return JsonSerializer.Deserialize(text, record)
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
