using System.Text;
using System.Text.Json;
using Trailblaze.Platform;

/// <summary>
/// Reads a course file. It reads that one file and nothing else: no field names another file, the text is
/// bounded in size and nesting, and every list in it in length. Every error is reported with the file's name
/// and the field, and a file with any error gives no course.
/// </summary>
public static class CourseLoader
{
    /// <summary>Course files are a few kilobytes; anything much larger is not one.</summary>
    public const int MaxFileBytes = 64 * 1024;

    public const int MaxTraps = 64;
    public const int MaxDecorations = 200;
    public const int MaxRoutePoints = 400;
    public const int MaxNameLength = 32;

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        MaxDepth = 8,
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = false,
    };

    /// <summary>Reads the course file at <paramref name="path"/>.</summary>
    public static CourseLoadResult Load(string path)
    {
        string fileName = Path.GetFileName(path);
        byte[] bytes;
        try
        {
            // Only a regular file is opened: a pipe in its place would wait for ever for a writer.
            using var stream = new FileStream(RegularFile.Find(path).FullName, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaxFileBytes)
                return Fail(fileName, $"is {stream.Length} bytes long; a course file may hold at most {MaxFileBytes}");
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail(fileName, $"cannot be read: {e.Message}");
        }
        return Read(fileName, bytes);
    }

    /// <summary>Reads a course from the bytes of a file called <paramref name="fileName"/>, which must be UTF-8.</summary>
    public static CourseLoadResult Read(string fileName, byte[] bytes)
    {
        string text;
        try
        {
            text = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException e)
        {
            return Fail(fileName, $"cannot be read: {e.Message}");
        }
        return Parse(fileName, text);
    }

    /// <summary>Reads a course from the text of a file called <paramref name="fileName"/>.</summary>
    public static CourseLoadResult Parse(string fileName, string text)
    {
        if (Encoding.UTF8.GetByteCount(text) > MaxFileBytes)
            return Fail(fileName, $"is longer than {MaxFileBytes} bytes, the most a course file may hold");
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text.TrimStart('\uFEFF'), DocumentOptions);
        }
        catch (JsonException e)
        {
            string where = e.LineNumber is { } line ? $" at line {line + 1}, column {e.BytePositionInLine + 1}" : "";
            return Fail(fileName, $"is not valid JSON{where}");
        }
        using (document)
        {
            var errors = new List<string>();
            // A lone surrogate escape ("\ud800") parses as JSON but throws wherever its text is read.
            CourseFields.FindInvalidText(document.RootElement, "", errors);
            if (errors.Count > 0)
                return Failed(fileName, errors);
            var course = CourseReader.Read(document.RootElement, fileName, new CourseFields(errors));
            return errors.Count == 0 ? CourseLoadResult.Of(course) : Failed(fileName, errors);
        }
    }

    private static CourseLoadResult Failed(string fileName, List<string> errors)
    {
        for (int i = 0; i < errors.Count; i++)
            errors[i] = $"{fileName}: {errors[i]}";
        return CourseLoadResult.Failed(fileName, errors);
    }

    private static CourseLoadResult Fail(string fileName, string what) => CourseLoadResult.Failed(fileName, new[] { $"{fileName}: {what}" });
}
