using Trailblaze.Platform;

namespace Trailblaze.Desktop.App.Replay;

/// <summary>
/// The course files a session was played with beyond the build's own: one given by hand (--course) and the
/// player's saved courses, which the picker lists and the editor opens. A recording keeps their files, and a
/// replay plays with those same files again. The shipped courses are part of the build.
/// </summary>
internal static class RecordedCourse
{
    private const string Prefix = "course/";
    private const string SavedPrefix = "saved-course/";

    /// <summary>The attachment of the course file at <paramref name="path"/>; none for the shipped courses.</summary>
    public static RecordingAttachment[] Attach(string? path) =>
        path is null ? [] : [new RecordingAttachment(Prefix + Path.GetFileName(path), File.ReadAllText(path))];

    /// <summary>
    /// The player's saved courses as the picker lists them, each file's bytes (base64, so a damaged one stays as
    /// damaged) up to one past the most a course file may hold; a file that cannot be read is left out.
    /// </summary>
    public static RecordingAttachment[] AttachSaved()
    {
        if (MyCourses.Folder is not { } folder || !Directory.Exists(folder))
            return [];
        string[] files;
        try
        {
            files = Directory.GetFiles(folder, "*.json");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
        Array.Sort(files, StringComparer.Ordinal);
        var saved = new List<RecordingAttachment>();
        foreach (string file in files.AsSpan(0, Math.Min(files.Length, MyCourses.MaxCourses)))
        {
            try
            {
                using var stream = File.OpenRead(file);
                var bytes = new byte[Math.Min(stream.Length, CourseLoader.MaxFileBytes + 1)];
                stream.ReadExactly(bytes);
                saved.Add(new RecordingAttachment(SavedPrefix + Path.GetFileName(file), Convert.ToBase64String(bytes)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Gone or locked since it was listed: the replay's picker lacks it, as the session's may have.
            }
        }
        return [.. saved];
    }

    /// <summary>
    /// Writes the saved courses of <paramref name="header"/> into the replay's <paramref name="dataFolder"/>,
    /// where the game looks for the player's. A name that is not a plain course file name is skipped.
    /// </summary>
    public static void RestoreSaved(RecordingHeader header, string dataFolder)
    {
        string folder = Path.Combine(dataFolder, MyCourses.FolderName);
        foreach (var attachment in header.Attachments)
        {
            if (!attachment.Name.StartsWith(SavedPrefix, StringComparison.Ordinal))
                continue;
            string name = attachment.Name[SavedPrefix.Length..];
            if (name != Path.GetFileName(name) || !name.EndsWith(".json", StringComparison.Ordinal) || name.StartsWith('.')
                || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
                continue;
            byte[] bytes;
            try
            {
                bytes = Convert.FromBase64String(attachment.Text);
            }
            catch (FormatException)
            {
                continue;
            }
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, name), bytes);
        }
    }

    /// <summary>
    /// Sets the course a replay of <paramref name="header"/> plays on: the recording's own file, or the shipped
    /// courses; false after writing to <paramref name="error"/> why the recorded course cannot be read.
    /// </summary>
    public static bool TryRestore(RecordingHeader header, string source, TextWriter error)
    {
        CourseSelection.Draft = null;
        foreach (var attachment in header.Attachments)
        {
            if (!attachment.Name.StartsWith(Prefix, StringComparison.Ordinal))
                continue;
            var course = CourseLoader.Parse(attachment.Name[Prefix.Length..], attachment.Text);
            if (!course.Loaded)
            {
                error.WriteLine($"Trailblaze: '{source}' was played on a course this build cannot read: {course.Message}");
                return false;
            }
            CourseSelection.Draft = course;
        }
        return true;
    }
}
