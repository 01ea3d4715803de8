namespace Trailblaze.Desktop.App;

/// <summary>A course file given by hand (--course), made the course the games build instead of the shipped ones.</summary>
internal static class DraftCourse
{
    /// <summary>Loads the file at <paramref name="path"/> and plays it; null after writing each of its errors to <paramref name="error"/>.</summary>
    public static CourseLoadResult? TryUse(string path, TextWriter error)
    {
        var draft = CourseLoader.Load(path);
        if (!draft.Loaded)
        {
            foreach (string problem in draft.Errors)
                error.WriteLine($"Trailblaze: {problem}");
            return null;
        }
        CourseSelection.Draft = draft;
        return draft;
    }
}
