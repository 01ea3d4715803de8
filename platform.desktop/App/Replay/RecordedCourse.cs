using Trailblaze.Platform;

namespace Trailblaze.Desktop.App.Replay;

/// <summary>
/// The course a session was played on when it came from a file given by hand (--course): a recording keeps
/// the file's text, and a replay plays that same text again. The shipped courses are part of the build.
/// </summary>
internal static class RecordedCourse
{
    private const string Prefix = "course/";

    /// <summary>The attachment of the course file at <paramref name="path"/>; none for the shipped courses.</summary>
    public static RecordingAttachment[] Attach(string? path) =>
        path is null ? [] : [new RecordingAttachment(Prefix + Path.GetFileName(path), File.ReadAllText(path))];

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
