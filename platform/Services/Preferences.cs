using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Trailblaze.Platform;

/// <summary>
/// Key-value preferences (string, int and float entries) kept as one JSON file, written atomically at
/// quit, focus loss and pause. Another instance may share the file: a save reads it again and writes it
/// back with this instance's changes on top, key by key, so that neither loses the other's.
/// </summary>
public static class Preferences
{
    /// <summary>The store's file in its folder.</summary>
    public const string FileName = "preferences.json";

    // A store of a few settings is a few kilobytes; anything much larger is not one.
    private const long MaxFileBytes = 1 << 20;

    // Held while the file is read for a save and replaced, so two instances' saves never cross; temporaries live only while it is held.
    private const string LockSuffix = ".lock";
    private const int LockAttempts = 20;
    private const int LockRetryMilliseconds = 10;

    private static readonly string[] Sections = ["strings", "ints", "floats"];
    private static readonly UTF8Encoding StrictText = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static PreferenceEntries Current => World.Current.Preferences.Entries;
    private static HashSet<string> Changed => World.Current.Preferences.Changed;
    private static ref string StorePath => ref World.Current.Preferences.Path;
    private static ref bool Dirty => ref World.Current.Preferences.Dirty;
    private static ref bool MoveAsideBeforeWrite => ref World.Current.Preferences.MoveAsideBeforeWrite;

    /// <summary>The folder the store's file is in, where the game keeps what the player made; null before the store is opened.</summary>
    public static string? Folder => StorePath.Length == 0 ? null : Path.GetDirectoryName(StorePath);

    /// <summary>The string kept under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static string GetString(string key, string defaultValue = "") =>
        Current.Strings.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>The int kept under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static int GetInt(string key, int defaultValue = 0) => Current.Ints.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>The float kept under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) =>
        Current.Floats.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>Keeps a string under <paramref name="key"/>, replacing a value of any type; written at the next save.</summary>
    public static void SetString(string key, string value)
    {
        Current.Remove(key);
        Current.Strings[key] = value;
        Changed.Add(key);
        Dirty = true;
    }

    /// <summary>Keeps an int under <paramref name="key"/>, replacing a value of any type; written at the next save.</summary>
    public static void SetInt(string key, int value)
    {
        Current.Remove(key);
        Current.Ints[key] = value;
        Changed.Add(key);
        Dirty = true;
    }

    /// <summary>Keeps a float under <paramref name="key"/>, replacing a value of any type; written at the next save.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="value"/> is not a finite number (the store has no form for it); the store is unchanged.</exception>
    public static void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, $"The preference \"{key}\" must be a finite number.");
        Current.Remove(key);
        Current.Floats[key] = value;
        Changed.Add(key);
        Dirty = true;
    }

    /// <summary>Whether a value of any type is kept under <paramref name="key"/>.</summary>
    public static bool HasKey(string key) => Current.Has(key);

    /// <summary>Forgets the value under <paramref name="key"/>; written at the next save.</summary>
    public static void DeleteKey(string key)
    {
        if (!Current.Remove(key))
            return;
        Changed.Add(key);
        Dirty = true;
    }

    /// <summary>
    /// Writes the store if anything changed since the last write: the file as it is now (another instance may have
    /// written it) with this instance's changes on top, into a new temporary file, flushed, then renamed over the
    /// store, so the store is either written whole or left as it was. It never throws; a failure is a warning.
    /// </summary>
    public static void Save()
    {
        if (!Dirty || StorePath.Length == 0)
            return;
        string? temp = null;
        FileStream? hold = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
            // Without the lock (another instance holding it past the wait) the save still goes ahead, as whole as ever.
            hold = Lock(LockAttempts);
            if (MoveAsideBeforeWrite)
                MoveAside();
            else
                TakeOthersChanges();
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
            Changed.Clear();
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
            hold?.Dispose();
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

    /// <summary>
    /// Opens the store kept in <paramref name="folder"/>; anything but a readable regular file gives an empty store.
    /// An entry that cannot be read is left out with a warning, the others kept; the file as it was is kept aside at
    /// the next save. Temporary files that saves cut short left behind are cleared.
    /// </summary>
    internal static void Open(string folder)
    {
        Current.Clear();
        Changed.Clear();
        Dirty = false;
        MoveAsideBeforeWrite = false;
        StorePath = Path.Combine(folder, FileName);
        ClearStaleTemporaries(folder);
        try
        {
            if (ReadStoreText(StorePath) is not { } text)
                return;
            MoveAsideBeforeWrite = !ReadEntries(text.Text, Current) || text.Replaced;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or FormatException)
        {
            Current.Clear();
            MoveAsideBeforeWrite = true;
            Log.Warning($"Preferences file \"{StorePath}\" could not be read ({e.Message}); starting with empty preferences.");
        }
    }

    /// <summary>
    /// The store's text; null when there is none. Anything in its place but a small regular file is unreadable.
    /// Bytes that are no UTF-8 are replaced, with a warning: the rest of the store is still worth reading.
    /// </summary>
    private static StoreText? ReadStoreText(string path)
    {
        if (new FileInfo(path).LinkTarget is not null)
            throw new IOException("a link stands in its place");
        if (!Path.Exists(path))
            return null;
        // An empty file holds no store either.
        if (RegularFile.Find(path).Length > MaxFileBytes)
            throw new IOException($"it is larger than {MaxFileBytes} bytes");
        byte[] bytes = File.ReadAllBytes(path);
        try
        {
            return new StoreText(StrictText.GetString(bytes).TrimStart('\uFEFF'), Replaced: false);
        }
        catch (DecoderFallbackException e)
        {
            Log.Warning($"Preferences file \"{path}\" holds bytes that are not UTF-8 text (the first at byte {e.Index}); they are read as \uFFFD.");
            return new StoreText(Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF'), Replaced: true);
        }
    }

    /// <summary>
    /// Replaces the store's entries with the file's as it is now and puts this instance's changes back on top:
    /// a key another instance set or deleted keeps its change unless this one changed the same key.
    /// </summary>
    private static void TakeOthersChanges()
    {
        var file = new PreferenceEntries();
        try
        {
            if (ReadStoreText(StorePath) is not { } text)
                return;
            if (!ReadEntries(text.Text, file) || text.Replaced)
                MoveAside();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or FormatException)
        {
            // Unreadable now: kept for the user, and this instance's store is written in its place.
            Log.Warning($"Preferences file \"{StorePath}\" could not be read again before saving ({e.Message}).");
            MoveAside();
            return;
        }
        foreach (string key in Changed)
            file.CopyEntry(key, Current);
        Current.CopyFrom(file);
    }

    /// <summary>Removes the temporary files of saves that never finished; one a save in progress holds is not touched.</summary>
    private static void ClearStaleTemporaries(string folder)
    {
        string[] temporaries;
        try
        {
            temporaries = Directory.Exists(folder) ? Directory.GetFiles(folder, FileName + ".tmp*") : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        if (!Array.Exists(temporaries, IsTemporary))
            return;
        // Temporaries are made only under the lock: while this one holds it, none of them is another's save in progress.
        using var hold = Lock(attempts: 0);
        if (hold is null)
            return;
        foreach (string temp in temporaries)
        {
            if (IsTemporary(temp))
                TryDelete(temp);
        }
    }

    /// <summary>Whether <paramref name="path"/> has the name a save gives its temporary file: the store's name and ".tmp", maybe with "-" and a GUID.</summary>
    private static bool IsTemporary(string path)
    {
        string name = Path.GetFileName(path);
        string plain = FileName + ".tmp";
        if (name == plain)
            return true;
        return name.Length == plain.Length + 33 && name.StartsWith(plain + "-", StringComparison.Ordinal)
            && Guid.TryParseExact(name.AsSpan(plain.Length + 1), "N", out _);
    }

    /// <summary>
    /// The store's lock, held until the stream is disposed; null when another instance holds it through
    /// <paramref name="attempts"/> retries, or when it cannot be made. A link in its place is not followed.
    /// </summary>
    private static FileStream? Lock(int attempts)
    {
        string path = StorePath + LockSuffix;
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                if (new FileInfo(path).LinkTarget is not null)
                    return null;
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (attempt < attempts)
            {
                Thread.Sleep(LockRetryMilliseconds);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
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

    private static void WriteDocument(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteStartObject("strings");
        foreach (var (k, v) in Current.Strings)
            w.WriteString(k, v);
        w.WriteEndObject();
        w.WriteStartObject("ints");
        foreach (var (k, v) in Current.Ints)
            w.WriteNumber(k, v);
        w.WriteEndObject();
        w.WriteStartObject("floats");
        foreach (var (k, v) in Current.Floats)
            w.WriteNumber(k, v);
        w.WriteEndObject();
        w.WriteEndObject();
    }

    /// <summary>
    /// Reads the store's text into <paramref name="into"/>: whether every entry could be read. One that cannot
    /// (a value of the wrong kind, a number out of range, text that is not valid) is left out with a warning.
    /// </summary>
    /// <exception cref="JsonException">The text is not JSON.</exception>
    /// <exception cref="FormatException">The text is JSON, but no store.</exception>
    private static bool ReadEntries(string text, PreferenceEntries into)
    {
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new FormatException("the top level is not an object");
        bool whole = true;
        foreach (string section in Sections)
        {
            if (!root.TryGetProperty(section, out var entries))
                continue;
            if (entries.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"Preferences file \"{StorePath}\": \"{section}\" is not an object; its entries are left out.");
                whole = false;
                continue;
            }
            foreach (var entry in entries.EnumerateObject())
            {
                if (ReadEntry(section, entry, into) is not { } problem)
                    continue;
                Log.Warning($"Preferences file \"{StorePath}\": {problem}; it is left out.");
                whole = false;
            }
        }
        return whole;
    }

    /// <summary>Reads one entry of <paramref name="section"/> into <paramref name="into"/>; what is wrong with it, or null.</summary>
    private static string? ReadEntry(string section, JsonProperty entry, PreferenceEntries into)
    {
        string name;
        try
        {
            name = entry.Name;
        }
        catch (InvalidOperationException)
        {
            return $"an entry of \"{section}\" has a name that is not valid text";
        }
        var value = entry.Value;
        switch (section)
        {
            case "strings":
                if (value.ValueKind != JsonValueKind.String)
                    return $"the string \"{name}\" is a {value.ValueKind.ToString().ToLowerInvariant()}";
                try
                {
                    into.Strings[name] = value.GetString()!;
                }
                catch (InvalidOperationException)
                {
                    return $"the string \"{name}\" is not valid text";
                }
                return null;
            case "ints":
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int whole))
                    return $"the int \"{name}\" is not a whole number of 32 bits";
                into.Ints[name] = whole;
                return null;
            default:
                // A number past float's range reads as infinity, which no later save could write.
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out float number) || !float.IsFinite(number))
                    return $"the float \"{name}\" is not a number in a float's range";
                into.Floats[name] = number;
                return null;
        }
    }

    /// <summary>The store's text, and whether bytes in it that were no UTF-8 had to be replaced.</summary>
    private sealed record StoreText(string Text, bool Replaced);
}

/// <summary>A store's entries by kind; a key is kept under one kind at a time.</summary>
internal sealed class PreferenceEntries
{
    public readonly Dictionary<string, string> Strings = new();
    public readonly Dictionary<string, int> Ints = new();
    public readonly Dictionary<string, float> Floats = new();

    public bool Has(string key) => Strings.ContainsKey(key) || Ints.ContainsKey(key) || Floats.ContainsKey(key);

    public bool Remove(string key) => Strings.Remove(key) | Ints.Remove(key) | Floats.Remove(key);

    public void Clear()
    {
        Strings.Clear();
        Ints.Clear();
        Floats.Clear();
    }

    /// <summary>Makes the entry under <paramref name="key"/> what it is in <paramref name="from"/>: its value, or none.</summary>
    public void CopyEntry(string key, PreferenceEntries from)
    {
        Remove(key);
        if (from.Strings.TryGetValue(key, out var text))
            Strings[key] = text;
        else if (from.Ints.TryGetValue(key, out int whole))
            Ints[key] = whole;
        else if (from.Floats.TryGetValue(key, out float number))
            Floats[key] = number;
    }

    public void CopyFrom(PreferenceEntries from)
    {
        Clear();
        foreach (var (k, v) in from.Strings)
            Strings[k] = v;
        foreach (var (k, v) in from.Ints)
            Ints[k] = v;
        foreach (var (k, v) in from.Floats)
            Floats[k] = v;
    }
}

/// <summary>The preferences store of one world.</summary>
internal sealed class PreferencesState
{
    public readonly PreferenceEntries Entries = new();

    // Keys set or deleted since the file was last read or written: at a save they win over the file's.
    public readonly HashSet<string> Changed = new();
    public string Path = "";
    public bool Dirty;
    public bool MoveAsideBeforeWrite;
}
