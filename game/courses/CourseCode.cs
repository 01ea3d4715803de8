using System.IO.Compression;
using System.Security.Cryptography;

/// <summary>
/// A course file as a line of text to share: "TB1-" (the format's number) and, in URL-safe base64, a
/// checksum of four bytes followed by the file's bytes deflated. A code gives back the file byte for byte.
/// A code is read with care, as it comes from anyone: its length is capped before anything else, the
/// checksum is met before it is inflated, what it inflates to is capped as a course file is, and the file
/// must load and keep the course rules.
/// </summary>
public static class CourseCode
{
    /// <summary>The format this build writes and the newest it reads.</summary>
    public const int Format = 1;

    /// <summary>The longest code read or written, in characters; a shipped course takes about a tenth of it.</summary>
    public const int MaxLength = 12_000;

    private const string Mark = "TB";
    private const int ChecksumBytes = 4;

    /// <summary>The code of a course file's <paramref name="file"/> bytes; null when it would be longer than <see cref="MaxLength"/>.</summary>
    public static string? Encode(byte[] file)
    {
        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
            deflate.Write(file);
        var payload = new byte[ChecksumBytes + packed.Length];
        packed.ToArray().CopyTo(payload, ChecksumBytes);
        Checksum(payload.AsSpan(ChecksumBytes)).CopyTo(payload, 0);
        string code = $"{Mark}{Format}-{Base64Url(payload)}";
        return code.Length <= MaxLength ? code : null;
    }

    /// <summary>
    /// The course file a code holds, or why it is refused. Spaces and line breaks in it are ignored, so a code
    /// wrapped by a mail or chat still reads.
    /// </summary>
    public static CourseCodeResult Decode(string code)
    {
        if (code.Length > MaxLength * 2)
            return CourseCodeResult.Refused($"the code is {code.Length} characters long; a course code holds at most {MaxLength}");
        string text = string.Concat(code.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
        if (text.Length > MaxLength)
            return CourseCodeResult.Refused($"the code is {text.Length} characters long; a course code holds at most {MaxLength}");
        int dash = text.IndexOf('-', StringComparison.Ordinal);
        if (!text.StartsWith(Mark, StringComparison.Ordinal) || dash < Mark.Length + 1
            || !int.TryParse(text.AsSpan(Mark.Length, dash - Mark.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int format))
            return CourseCodeResult.Refused($"this is not a course code (one starts with \"{Mark}{Format}-\")");
        if (format > Format)
            return CourseCodeResult.Refused($"the code is of format {format}, made by a newer Trailblaze; this one reads format {Format} and older");
        if (format < 1)
            return CourseCodeResult.Refused($"this is not a course code (there is no format {format})");
        byte[]? payload = FromBase64Url(text.AsSpan(dash + 1));
        if (payload is null || payload.Length <= ChecksumBytes || !Checksum(payload.AsSpan(ChecksumBytes)).SequenceEqual(payload.AsSpan(0, ChecksumBytes)))
            return CourseCodeResult.Refused("the code is damaged (its checksum does not match): copy it again whole");
        byte[]? file = Inflate(payload.AsMemory(ChecksumBytes));
        if (file is null)
            return CourseCodeResult.Refused("the code is damaged: it does not unpack");
        if (file.Length > CourseLoader.MaxFileBytes)
            return CourseCodeResult.Refused($"the code unpacks to more than {CourseLoader.MaxFileBytes} bytes, the most a course file may hold");
        var loaded = CourseLoader.Read("code", file);
        if (loaded.Course is not { } course)
            return CourseCodeResult.Refused("the code holds no course:" + Environment.NewLine + loaded.Message);
        var broken = CourseRules.Check(course);
        if (broken.Count > 0)
            return CourseCodeResult.Refused("the course in the code breaks the course rules:" + Environment.NewLine + string.Join(Environment.NewLine, broken));
        return CourseCodeResult.Of(file, course);
    }

    private static byte[] Checksum(ReadOnlySpan<byte> packed) => SHA256.HashData(packed)[..ChecksumBytes];

    // Reads one byte past the cap, so a file over it is told from one at it.
    private static byte[]? Inflate(ReadOnlyMemory<byte> packed)
    {
        try
        {
            using var deflate = new DeflateStream(new MemoryStream(packed.ToArray()), CompressionMode.Decompress);
            var buffer = new byte[CourseLoader.MaxFileBytes + 1];
            int length = 0;
            int read;
            while (length < buffer.Length && (read = deflate.Read(buffer, length, buffer.Length - length)) > 0)
                length += read;
            return buffer[..length];
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static byte[]? FromBase64Url(ReadOnlySpan<char> text)
    {
        var chars = new char[text.Length + 3];
        int length = 0;
        foreach (char c in text)
        {
            if (c is '+' or '/' or '=')
                return null;
            chars[length++] = c switch { '-' => '+', '_' => '/', _ => c };
        }
        while (length % 4 != 0)
            chars[length++] = '=';
        var bytes = new byte[length / 4 * 3];
        return Convert.TryFromBase64Chars(chars.AsSpan(0, length), bytes, out int written) ? bytes[..written] : null;
    }
}

/// <summary>The course file a code held, or why the code was refused.</summary>
public sealed class CourseCodeResult
{
    private CourseCodeResult(byte[]? file, Course? course, string? refusal)
    {
        File = file;
        Course = course;
        Refusal = refusal;
    }

    /// <summary>The course file's bytes, as the code's author saved them; null when refused.</summary>
    public byte[]? File { get; }

    public Course? Course { get; }

    /// <summary>Why the code was refused, in a sentence a player reads; null when it was read.</summary>
    public string? Refusal { get; }

    internal static CourseCodeResult Of(byte[] file, Course course) => new(file, course, null);

    internal static CourseCodeResult Refused(string why) => new(null, null, why);
}
