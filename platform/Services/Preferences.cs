using System.Globalization;
using System.Text.Json;

namespace Trailblaze.Platform;

/// <summary>
/// Key-value preferences (string, int and float entries) kept as one JSON file, written atomically at
/// quit, focus loss and pause.
/// </summary>
public static class Preferences
{
    private const string FileName = "preferences.json";

    private static readonly Dictionary<string, string> Strings = new();
    private static readonly Dictionary<string, int> Ints = new();
    private static readonly Dictionary<string, float> Floats = new();
    private static string _path = "";
    private static bool _dirty;
    private static bool _moveAsideBeforeWrite;

    /// <summary>The string kept under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static string GetString(string key, string defaultValue = "") =>
        Strings.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>The int kept under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static int GetInt(string key, int defaultValue = 0) => Ints.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>The float kept under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) =>
        Floats.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>Keeps a string under <paramref name="key"/>, replacing a value of any type; written at the next save.</summary>
    public static void SetString(string key, string value)
    {
        Remove(key);
        Strings[key] = value;
        _dirty = true;
    }

    /// <summary>Keeps an int under <paramref name="key"/>, replacing a value of any type; written at the next save.</summary>
    public static void SetInt(string key, int value)
    {
        Remove(key);
        Ints[key] = value;
        _dirty = true;
    }

    /// <summary>Keeps a float under <paramref name="key"/>, replacing a value of any type; written at the next save.</summary>
    public static void SetFloat(string key, float value)
    {
        Remove(key);
        Floats[key] = value;
        _dirty = true;
    }

    /// <summary>Whether a value of any type is kept under <paramref name="key"/>.</summary>
    public static bool HasKey(string key) => Strings.ContainsKey(key) || Ints.ContainsKey(key) || Floats.ContainsKey(key);

    /// <summary>Forgets the value under <paramref name="key"/>; written at the next save.</summary>
    public static void DeleteKey(string key)
    {
        if (Remove(key))
            _dirty = true;
    }

    /// <summary>Writes the store if anything changed since the last write (temporary file, flush, rename).</summary>
    public static void Save()
    {
        if (!_dirty || _path.Length == 0)
            return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            if (_moveAsideBeforeWrite && File.Exists(_path))
            {
                // Keep the unreadable file for the user instead of overwriting it.
                string aside = _path + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
                File.Move(_path, aside, overwrite: true);
                Log.Warning($"Unreadable preferences file kept as \"{aside}\".");
            }
            _moveAsideBeforeWrite = false;
            string temp = _path + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using var writer = new Utf8JsonWriter(stream);
                WriteDocument(writer);
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, _path, overwrite: true);
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not write preferences to \"{_path}\": {e.Message}");
        }
    }

    /// <summary>Opens the store kept in <paramref name="folder"/>; an unreadable file gives an empty store.</summary>
    internal static void Open(string folder)
    {
        Strings.Clear();
        Ints.Clear();
        Floats.Clear();
        _dirty = false;
        _moveAsideBeforeWrite = false;
        _path = Path.Combine(folder, FileName);
        if (!File.Exists(_path))
            return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(_path));
            ReadDocument(doc.RootElement);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            Strings.Clear();
            Ints.Clear();
            Floats.Clear();
            _moveAsideBeforeWrite = true;
            Log.Warning($"Preferences file \"{_path}\" could not be read ({e.Message}); starting with empty preferences.");
        }
    }

    private static bool Remove(string key) => Strings.Remove(key) | Ints.Remove(key) | Floats.Remove(key);

    private static void WriteDocument(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteStartObject("strings");
        foreach (var (k, v) in Strings)
            w.WriteString(k, v);
        w.WriteEndObject();
        w.WriteStartObject("ints");
        foreach (var (k, v) in Ints)
            w.WriteNumber(k, v);
        w.WriteEndObject();
        w.WriteStartObject("floats");
        foreach (var (k, v) in Floats)
            w.WriteNumber(k, v);
        w.WriteEndObject();
        w.WriteEndObject();
    }

    private static void ReadDocument(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
            throw new FormatException("the top level is not an object");
        if (root.TryGetProperty("strings", out var s))
            foreach (var p in s.EnumerateObject())
                Strings[p.Name] = p.Value.GetString() ?? "";
        if (root.TryGetProperty("ints", out var i))
            foreach (var p in i.EnumerateObject())
                Ints[p.Name] = p.Value.GetInt32();
        if (root.TryGetProperty("floats", out var f))
            foreach (var p in f.EnumerateObject())
                Floats[p.Name] = p.Value.GetSingle();
    }
}
