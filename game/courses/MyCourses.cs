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

    /// <summary>The folder; null when the game keeps no data.</summary>
    public static string? Folder => Preferences.Folder is { } folder ? Path.Combine(folder, "courses") : null;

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
