using Trailblaze.Platform;

/// <summary>
/// The courses the player saved from the editor: every ".json" file in "courses" under the player's data
/// folder, by name, after the shipped ones in the picker, always open. Read once, and again after a save.
/// </summary>
public static class MyCourses
{
    /// <summary>The folder's files past this many are not listed; a picker of more is no use.</summary>
    public const int MaxCourses = 200;

    private static readonly WorldLocal<CourseLoadResult[]?> listInWorld = new();
    private static readonly WorldLocal<CourseLoadResult[]?> withShippedInWorld = new();

    /// <summary>The folder's name in the player's data folder.</summary>
    public const string FolderName = "courses";

    /// <summary>The folder; null when the game keeps no data.</summary>
    public static string? Folder => Preferences.Folder is { } folder ? Path.Combine(folder, FolderName) : null;

    /// <summary>The saved courses, loaded or with their errors, by file name.</summary>
    public static IReadOnlyList<CourseLoadResult> All => listInWorld.Value ??= Read();

    /// <summary>The shipped courses, then the saved ones.</summary>
    public static IReadOnlyList<CourseLoadResult> WithShipped
    {
        get
        {
            if (All.Count == 0)
                return ShippedCourses.All;
            return withShippedInWorld.Value ??= [.. ShippedCourses.All, .. All];
        }
    }

    /// <summary>Whether the file <paramref name="fileName"/> is one of the saved courses.</summary>
    public static bool Holds(string fileName)
    {
        foreach (var course in All)
        {
            if (course.FileName == fileName)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Writes a course file into the folder, whole or not at all: over <paramref name="path"/> when given, else
    /// under a name made from <paramref name="name"/> that no file has yet. Its path; null, with
    /// <paramref name="problem"/> saying why, when nothing was written.
    /// </summary>
    public static string? Save(string? path, string name, byte[] file, out string problem)
    {
        problem = "";
        if (Folder is not { } folder)
        {
            problem = "the game keeps no data here";
            return null;
        }
        try
        {
            Directory.CreateDirectory(folder);
            bool replace = path is not null;
            path ??= FreeName(folder, name);
            CourseFileWriter.Write(path, file, replace);
            Forget();
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not save the course \"{name}\": {e.Message}");
            problem = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Reads a share code and saves its course among the player's; the file's name, or null with the reason
    /// in <paramref name="problem"/>. Nothing of a refused code is written.
    /// </summary>
    public static string? Import(string code, out string problem)
    {
        var read = CourseCode.Decode(code);
        if (read.File is not { } file)
        {
            problem = read.Refusal!;
            return null;
        }
        return Save(null, read.Course!.Name, file, out problem) is { } path ? Path.GetFileName(path) : null;
    }

    // "my-course.json", "my-course-2.json", ...: letters and digits of the name, never a path.
    private static string FreeName(string folder, string name)
    {
        var stem = new System.Text.StringBuilder();
        foreach (char c in name.ToLowerInvariant())
        {
            if (char.IsAsciiLetterOrDigit(c))
                stem.Append(c);
            else if (stem.Length > 0 && stem[^1] != '-')
                stem.Append('-');
        }
        string baseName = stem.ToString().Trim('-') is { Length: > 0 } s ? s : "course";
        string path = Path.Combine(folder, baseName + ".json");
        for (int n = 2; File.Exists(path); n++)
            path = Path.Combine(folder, $"{baseName}-{n}.json");
        return path;
    }

    /// <summary>After a save: the folder is read again when next asked.</summary>
    public static void Forget()
    {
        listInWorld.Value = null;
        withShippedInWorld.Value = null;
    }

    private static CourseLoadResult[] Read()
    {
        if (Folder is not { } folder || !Directory.Exists(folder))
            return [];
        try
        {
            var files = Directory.GetFiles(folder, "*.json");
            Array.Sort(files, StringComparer.Ordinal);
            var results = new CourseLoadResult[Math.Min(files.Length, MaxCourses)];
            for (int i = 0; i < results.Length; i++)
                results[i] = CourseLoader.Load(files[i]);
            return results;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not list the saved courses in \"{folder}\": {e.Message}");
            return [];
        }
    }
}
