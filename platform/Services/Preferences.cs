using System.Globalization;
using System.Text.Json;

namespace Trailblaze.Platform;

/// <summary>
/// Key-value preferences (string, int and float entries) kept as one JSON file, written atomically at
/// quit, focus loss and pause.
/// </summary>
public static class Preferences
{
    /// <summary>The store's file in its folder.</summary>
    public const string FileName = "preferences.json";

    // A store of a few settings is a few kilobytes; anything much larger is not one.
    private const long MaxFileBytes = 1 << 20;

    private static Dictionary<string, string> Strings => World.Current.Preferences.Strings;
    private static Dictionary<string, int> Ints => World.Current.Preferences.Ints;
    private static Dictionary<string, float> Floats => World.Current.Preferences.Floats;
    private static ref string StorePath => ref World.Current.Preferences.Path;
    private static ref bool Dirty => ref World.Current.Preferences.Dirty;
    private static ref bool MoveAsideBeforeWrite => ref World.Current.Preferences.MoveAsideBeforeWrite;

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
        Dirty = true;
    }

    /// <summary>Keeps an int under <paramref name="key"/>, replacing a value of any type; written at the next save.</summary>
    public static void SetInt(string key, int value)
    {
        Remove(key);
        Ints[key] = value;
        Dirty = true;
    }

    /// <summary>Keeps a float under <paramref name="key"/>, replacing a value of any type; written at the next save.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="value"/> is not a finite number (the store has no form for it); the store is unchanged.</exception>
    public static void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, $"The preference \"{key}\" must be a finite number.");
        Remove(key);
        Floats[key] = value;
        Dirty = true;
    }

    /// <summary>Whether a value of any type is kept under <paramref name="key"/>.</summary>
    public static bool HasKey(string key) => Strings.ContainsKey(key) || Ints.ContainsKey(key) || Floats.ContainsKey(key);

    /// <summary>Forgets the value under <paramref name="key"/>; written at the next save.</summary>
    public static void DeleteKey(string key)
    {
        if (Remove(key))
            Dirty = true;
    }

    /// <summary>
    /// Writes the store if anything changed since the last write: a new temporary file, flushed, then renamed
    /// over the store, so the store is either written whole or left as it was. It never throws; a failure is a warning.
    /// </summary>
    public static void Save()
    {
        if (!Dirty || StorePath.Length == 0)
            return;
        string? temp = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
            if (MoveAsideBeforeWrite)
                MoveAside();
            var stream = CreateTemporary(out temp);
            using (stream)
            {
                using var writer = new Utf8JsonWriter(stream);
                WriteDocument(writer);
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, StorePath, overwrite: true);
            temp = null;
            Dirty = false;
        }
        // Saves run inside the engine's focus, pause and quit calls, which nothing may break out of.
        catch (Exception e)
        {
            Log.Warning($"Could not write preferences to \"{StorePath}\": {e.Message}");
        }
        finally
        {
            // Only a file this save created itself is removed: it was made exclusively.
            if (temp is not null)
                TryDelete(temp);
        }
    }

    /// <summary>Every entry as the store's file would hold it; written into a fresh folder, it opens as the same store.</summary>
    public static string Snapshot()
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream))
            WriteDocument(writer);
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Opens the store kept in <paramref name="folder"/>; anything but a readable regular file gives an empty store.</summary>
    internal static void Open(string folder)
    {
        Strings.Clear();
        Ints.Clear();
        Floats.Clear();
        Dirty = false;
        MoveAsideBeforeWrite = false;
        StorePath = Path.Combine(folder, FileName);
        try
        {
            if (ReadStoreText(StorePath) is not { } text)
                return;
            using var doc = JsonDocument.Parse(text);
            ReadDocument(doc.RootElement);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            Strings.Clear();
            Ints.Clear();
            Floats.Clear();
            MoveAsideBeforeWrite = true;
            Log.Warning($"Preferences file \"{StorePath}\" could not be read ({e.Message}); starting with empty preferences.");
        }
    }

    /// <summary>The store's text; null when there is none. Anything in its place but a small regular file is unreadable.</summary>
    private static string? ReadStoreText(string path)
    {
        if (new FileInfo(path).LinkTarget is not null)
            throw new IOException("a link stands in its place");
        if (!Path.Exists(path))
            return null;
        // An empty file holds no store either.
        if (RegularFile.Find(path).Length > MaxFileBytes)
            throw new IOException($"it is larger than {MaxFileBytes} bytes");
        return File.ReadAllText(path);
    }

    /// <summary>Keeps the unreadable entry for the user under a name of its own instead of overwriting it.</summary>
    [OutsideReplays("the time stamp in the name of a file kept aside")]
    private static void MoveAside()
    {
        var entry = new FileInfo(StorePath);
        bool isFolder = Directory.Exists(StorePath);
        if (isFolder || entry.Exists || entry.LinkTarget is not null)
        {
            string stamp = StorePath + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
            string aside = stamp;
            for (int n = 1; Path.Exists(aside) || new FileInfo(aside).LinkTarget is not null; n++)
                aside = $"{stamp}-{n}";
            if (isFolder && entry.LinkTarget is null)
                Directory.Move(StorePath, aside);
            else
                File.Move(StorePath, aside, overwrite: false);
            Log.Warning($"Unreadable preferences file kept as \"{aside}\".");
        }
        MoveAsideBeforeWrite = false;
    }

    /// <summary>A new temporary file beside the store, created exclusively: an entry already there (a planted link) is never opened.</summary>
    private static FileStream CreateTemporary(out string temp)
    {
        temp = StorePath + ".tmp";
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                return new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            }
            catch (IOException) when (attempt < 8 && (Path.Exists(temp) || new FileInfo(temp).LinkTarget is not null))
            {
                temp = $"{StorePath}.tmp-{Guid.NewGuid():N}";
            }
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is harmless; the next save makes another.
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
        {
            foreach (var p in f.EnumerateObject())
            {
                // A number past float's range reads as infinity, which no later save could write.
                float value = p.Value.GetSingle();
                if (!float.IsFinite(value))
                    throw new FormatException($"the float \"{p.Name}\" is out of range");
                Floats[p.Name] = value;
            }
        }
    }
}

/// <summary>The preferences store of one world.</summary>
internal sealed class PreferencesState
{
    public readonly Dictionary<string, string> Strings = new();
    public readonly Dictionary<string, int> Ints = new();
    public readonly Dictionary<string, float> Floats = new();
    public string Path = "";
    public bool Dirty;
    public bool MoveAsideBeforeWrite;
}
