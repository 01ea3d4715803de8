using Trailblaze.Platform;
/// <summary>
/// The courses that ship, "course-1.json", "course-2.json" and on, in the "courses" folder beside the game's
/// assemblies, in the order of their numbers. Each is read once per run.
/// </summary>
public static class ShippedCourses
{
    private const string Prefix = "course-";
    private const string Extension = ".json";

    [SharedAcrossWorlds("the shipped files, read once; a load result is never changed")]
    private static CourseLoadResult[]? loaded;

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "courses");

    /// <summary>Every shipped course file read, loaded or with its errors, first course first; never empty.</summary>
    public static IReadOnlyList<CourseLoadResult> All => loaded ??= Read();

    public static int Count => All.Count;

    private static CourseLoadResult[] Read()
    {
        var files = new List<(int Number, string Path)>();
        if (Directory.Exists(Folder))
        {
            foreach (string path in Directory.EnumerateFiles(Folder, Prefix + "*" + Extension))
            {
                string stem = Path.GetFileNameWithoutExtension(path);
                if (int.TryParse(stem.AsSpan(Prefix.Length), out int number) && number > 0)
                    files.Add((number, path));
            }
        }
        files.Sort((a, b) => a.Number.CompareTo(b.Number));
        // The menu then says what is missing instead of having nothing to show.
        if (files.Count == 0)
            return new[] { CourseLoadResult.Failed("courses", new[] { $"courses: no course files ({Prefix}1{Extension} and on) in \"{Folder}\"" }) };
        var results = new CourseLoadResult[files.Count];
        for (int i = 0; i < results.Length; i++)
            results[i] = CourseLoader.Load(files[i].Path);
        return results;
    }
}
