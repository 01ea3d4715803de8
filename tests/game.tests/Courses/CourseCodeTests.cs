/*
 * Checks that CourseCode turns a course file into a text code and back without changing a byte,
 * and refuses a bad code with a reason. Round trips run over the shipped courses, generated ones
 * and a code broken up by white space. For refusals, BadCodes supplies a row name and a code, and
 * Messages holds the expected reason under the same name, so the two tables have to change
 * together.
 */
using System.Text;

namespace Trailblaze.Game.Tests.Courses;

public class CourseCodeTests
{
    /// <summary>
    /// Rows carry just the file name, which keeps the test names free of the machine's folders; the
    /// test joins it to the folder again.
    /// </summary>
    public static TheoryData<string> ShippedFiles()
    {
        var files = new TheoryData<string>();
        foreach (string path in Directory.EnumerateFiles(ShippedCourses.Folder, "course-*.json"))
            files.Add(Path.GetFileName(path));
        return files;
    }

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void A_shipped_course_comes_back_from_its_code_byte_for_byte(string name)
    {
        byte[] file = File.ReadAllBytes(Path.Combine(ShippedCourses.Folder, name));

        // Encode returns null when the code would pass the length cap, which the shipped files are
        // expected to stay well below.
        string code = CourseCode.Encode(file)!;
        var read = CourseCode.Decode(code);

        // Passes the refusal as the failure message, so a failed round trip says why.
        Assert.True(read.File is not null, read.Refusal);
        Assert.Equal(file, read.File);
        Assert.StartsWith("TB1-", code, StringComparison.Ordinal);
        // Keeps shipped courses under a quarter of the cap, which leaves room for larger courses
        // made by players.
        Assert.True(code.Length < CourseCode.MaxLength / 4, $"{code.Length} characters");
    }

    [Fact]
    public void Generated_courses_come_back_from_their_codes_byte_for_byte()
    {
        // Generating is the slow part (a proof per layout); the code sees only bytes, so a spread of low difficulties does.
        for (int seed = 1; seed <= GeneratedCount; seed++)
        {
            // The difficulty runs through 2, 3 and 1 as the seed grows, so 30 seeds give ten
            // courses of each.
            byte[] file = Encoding.UTF8.GetBytes(CourseGenerator.Generate(seed, 1 + seed % 3).Text);

            var read = CourseCode.Decode(CourseCode.Encode(file)!);

            Assert.True(read.File is not null, $"seed {seed}: {read.Refusal}");
            Assert.Equal(file, read.File);
        }
    }

    private const int GeneratedCount = 30;

    [Fact]
    public void A_code_wrapped_over_lines_with_spaces_still_reads()
    {
        string code = CourseCode.Encode(Encoding.UTF8.GetBytes(TinyCourse.Text))!;
        // Puts a line break and a space after each 40 characters, besides blanks at both ends, as
        // a mail or chat program might. Decode has to drop white space inside the payload, not
        // just trim it.
        string wrapped = "  " + string.Join("\r\n ", code.Chunk(40).Select(c => new string(c))) + "\n";

        Assert.Equal(TinyCourse.Text, Encoding.UTF8.GetString(CourseCode.Decode(wrapped).File!));
    }

    private static string Tiny => CourseCode.Encode(Encoding.UTF8.GetBytes(TinyCourse.Text))!;

    // One character in the payload changed to another of the alphabet, so the text still decodes as base64.
    private static string Damaged(string code)
    {
        var chars = code.ToCharArray();
        int at = chars.Length / 2;
        // An 'A' becomes 'B' and anything else becomes 'A', so the character changes whatever it
        // was. The length and alphabet stay valid, which leaves the checksum to notice.
        chars[at] = chars[at] == 'A' ? 'B' : 'A';
        return new string(chars);
    }

    /// <summary>
    /// Slicing from 4 drops "TB1-", so the format rows differ from a good code in the prefix alone.
    /// "far too long" is blank throughout yet must be refused for its length, not as empty.
    /// "unpacks too large" holds zeros, which compress to a short code, so the limit has to be
    /// enforced while unpacking. "breaks a rule" moves the fan onto the Start pad and relies on
    /// that exact text being in TinyCourse.
    /// </summary>
    public static TheoryData<string, string> BadCodes() => new()
    {
        { "damaged", Damaged(Tiny) },
        { "cut short", Tiny[..(Tiny.Length - 6)] },
        { "not base64", "TB1-abc$%def" },
        { "too long", "TB1-" + new string('A', CourseCode.MaxLength) },
        { "far too long", new string(' ', CourseCode.MaxLength * 3) },
        { "newer format", "TB2-" + Tiny[4..] },
        { "no format", "TB-" + Tiny[4..] },
        { "format 0", "TB0-" + Tiny[4..] },
        { "not a code", "hello there" },
        { "empty", "" },
        { "not JSON", CourseCode.Encode(Encoding.UTF8.GetBytes("just some text"))! },
        { "not a course", CourseCode.Encode(Encoding.UTF8.GetBytes("{ \"name\": \"x\" }"))! },
        { "not UTF-8", CourseCode.Encode([0x7B, 0xFF, 0xFE, 0x7D])! },
        { "breaks a rule", CourseCode.Encode(Encoding.UTF8.GetBytes(TinyCourse.Text.Replace("\"at\": [0, 5]", "\"at\": [0, 0]", StringComparison.Ordinal)))! },
        { "unpacks too large", CourseCode.Encode(new byte[CourseLoader.MaxFileBytes + 1])! },
    };

    /// <summary>
    /// Keyed by the row names of BadCodes; a row without an entry here fails on the lookup. Values
    /// are fragments of the refusal, so "the code is damaged" accepts the reason with or without
    /// the checksum remark.
    /// </summary>
    private static readonly Dictionary<string, string> Messages = new()
    {
        ["damaged"] = "the code is damaged (its checksum does not match)",
        ["cut short"] = "the code is damaged",
        ["not base64"] = "the code is damaged",
        ["too long"] = $"characters long; a course code holds at most {CourseCode.MaxLength}",
        ["far too long"] = $"characters long; a course code holds at most {CourseCode.MaxLength}",
        ["newer format"] = "the code is of format 2, made by a newer Trailblaze; this one reads format 1",
        ["no format"] = "this is not a course code (one starts with \"TB1-\")",
        ["format 0"] = "this is not a course code (there is no format 0)",
        ["not a code"] = "this is not a course code",
        ["empty"] = "this is not a course code",
        ["not JSON"] = "the code holds no course:" + Environment.NewLine + "code: is not valid JSON",
        ["not a course"] = "the code holds no course:" + Environment.NewLine + "code: ",
        ["not UTF-8"] = "the code holds no course:" + Environment.NewLine + "code: cannot be read",
        ["breaks a rule"] = "the course in the code breaks the course rules:" + Environment.NewLine + "code: traps[0] (Fan) stands on the Start pad",
        ["unpacks too large"] = $"the code unpacks to more than {CourseLoader.MaxFileBytes} bytes",
    };

    [Theory]
    [MemberData(nameof(BadCodes))]
    public void A_bad_code_is_refused_with_its_reason(string what, string code)
    {
        var read = CourseCode.Decode(code);

        // A refusal must hand out neither bytes nor a course, even where the code unpacked well
        // and the content was at fault.
        Assert.Null(read.File);
        Assert.Null(read.Course);
        Assert.Contains(Messages[what], read.Refusal, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_whose_code_would_pass_the_cap_gets_none()
    {
        // Bytes that do not compress: each one drawn from a fixed sequence.
        var noise = new byte[CourseCode.MaxLength];
        // The fixed seed gives the same bytes on each run.
        new Random(7).NextBytes(noise);

        // Base64 spends four characters on three bytes, so MaxLength bytes that do not shrink need
        // about a third more than the cap. Encode answers null instead of a code that Decode would
        // refuse.
        Assert.Null(CourseCode.Encode(noise));
    }
}
