namespace Trailblaze.Desktop.App;

/// <summary>A course file given by hand (--course), made the course the games build instead of the shipped ones.</summary>
internal static class DraftCourse
{
    /// <summary>
    /// Loads the file at <paramref name="path"/> and plays it; null after writing each of its errors to <paramref name="error"/>.
    /// A draft that breaks a course rule is played all the same, after a warning for each: it is being made.
    /// </summary>
    public static CourseLoadResult? TryUse(string path, TextWriter error)
    {
        var draft = CourseLoader.Load(path);
        if (!draft.Loaded)
        {
            foreach (string problem in draft.Errors)
                error.WriteLine($"Trailblaze: {problem}");
            return null;
        }
        foreach (string problem in CourseRules.Check(draft.Course!))
            error.WriteLine($"Trailblaze: warning: {problem}");
        CourseSelection.Draft = draft;
        return draft;
    }
}
