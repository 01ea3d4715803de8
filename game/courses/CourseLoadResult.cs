/// <summary>A course read from its file, or every error found in the file, each naming the file and the field.</summary>
public sealed class CourseLoadResult
{
    private CourseLoadResult(string fileName, Course? course, IReadOnlyList<string> errors)
    {
        FileName = fileName;
        Course = course;
        Errors = errors;
    }

    /// <summary>The name of the file read, without its folder.</summary>
    public string FileName { get; }

    /// <summary>The course, when the file held no error.</summary>
    public Course? Course { get; }

    /// <summary>Lines of the form "file: field: what is wrong"; empty when the course loaded.</summary>
    public IReadOnlyList<string> Errors { get; }

    public bool Loaded => Course is not null;

    /// <summary>The errors as one message, one per line.</summary>
    public string Message => string.Join(Environment.NewLine, Errors);

    internal static CourseLoadResult Of(Course course) => new(course.FileName, course, Array.Empty<string>());

    internal static CourseLoadResult Failed(string fileName, IReadOnlyList<string> errors) => new(fileName, null, errors);
}
