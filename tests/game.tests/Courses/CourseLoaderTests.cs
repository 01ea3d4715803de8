/*
 * Tests reading a course, from text with CourseLoader.Parse and from disk with CourseLoader.Load.
 * The text tests start from one tiny valid course and replace a piece of it, so an error can be
 * traced to that piece. The disk test puts something unreadable at the path, or nothing, and
 * expects a message instead of an exception or an endless wait. Both ways give a result that holds
 * either a course or a list of errors, and the tests check both sides.
 */
using System.Diagnostics;
using System.Numerics;

namespace Trailblaze.Game.Tests.Courses;

public class CourseLoaderTests
{
    private const string Tiny = TinyCourse.Text;

    /// <summary>
    /// Each row is the text to find, its replacement and the message without the file name. The
    /// numbers sit just past a limit: the Finish pad is 4 wide around x = 0 and so ends at x = 2,
    /// which puts a point at 2.5 outside; moved to z = 11.5 with a depth of 2.5, it reaches 12.75
    /// and leaves the ground. 1e39 is valid JSON but too large for a float. The rock at x = 9 gets
    /// an error for its heading alone, so decorations may stand off the ground.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles => new()
    {
        { "\"kind\": \"Fan\"", "\"kind\": \"Fann\"", "traps[0].kind: unknown trap kind \"Fann\" (known: Fan, GroundFall, Spikes, Press, FanGrinder, WallSmash, BallSmash)" },
        { "\"at\": [0, 5]", "\"at\": [3.5, 5]", "traps[0].at: [3.5, 5] is off the ground" },
        { "\"point\": [0, 10]", "\"point\": [2.5, 10]", "finish.point: [2.5, 10] lies outside the Finish pad" },
        { "\"name\": \"Tiny\",", "", "name: missing" },
        { "\"safeRoute\"", "\"route\": [], \"safeRoute\"", "route: unknown field (known: name, ground, start, finish, camera, look, traps, decorations, safeRoute)" },
        { "\"heading\": 0", "\"heading\": \"north\"", "traps[0].heading: is not a number (it is the text \"north\")" },
        { "\"size\": [6, 14]", "\"size\": [6, \"long\"]", "ground.size[1]: is not a number (it is the text \"long\")" },
        { "\"center\": [0, 0]", "\"center\": [0]", "start.center: is not a list of 2 numbers [x, z] (it is a list)" },
        { "\"heading\": 0", "\"heading\": 1e39", "traps[0].heading: is not a number (it is the number 1e39)" },
        { "\"heading\": 0", "\"heading\": 0, \"file\": \"../other.json\"", "traps[0].file: unknown field (known: kind, at, heading, delay, sensorReach)" },
        { "\"center\": [0, 10], \"size\": [4, 2.5], \"point\": [0, 10]", "\"center\": [0, 11.5], \"size\": [4, 2.5], \"point\": [0, 11.5]", "finish: the Finish pad reaches off the ground" },
        { "\"name\": \"Tiny\"", "\"name\": \"<color=red>Tiny\"", "name: may not hold '<', '>' or control characters" },
        { "\"name\": \"Tiny\",", "\"name\": \"Tiny\", \"look\": { \"sky\": \"blue\" },", "look.sky: is not a colour written \"#RRGGBB\" (it is the text \"blue\")" },
        { "[[0, 0.6], [2.2, 5], [0, 10]]", "[[0, 0.6]]", "safeRoute: holds 1 points; a route needs at least 2" },
        { "[ { \"kind\": \"Fan\", \"at\": [0, 5], \"heading\": 0 } ]", "3", "traps: is not a list (it is the number 3)" },
        { "\"safeRoute\"", "\"safeRoute\" \"safeRoute\"", "is not valid JSON at line 7, column 15" },
        { "\"safeRoute\"", "\"decorations\": [ { \"kind\": \"tree\", \"at\": [1, 3] }, { \"kind\": \"palm\", \"at\": [1, 4] } ], \"safeRoute\"", "decorations[1].kind: unknown decoration kind \"palm\" (known: tree, pine, bush, rock, pinwheel)" },
        { "\"safeRoute\"", "\"decorations\": [ \"tree\" ], \"safeRoute\"", "decorations[0]: is not an object (it is the text \"tree\")" },
        { "\"safeRoute\"", "\"decorations\": [ { \"kind\": \"rock\", \"at\": [9, 3], \"heading\": 400 } ], \"safeRoute\"", "decorations[0].heading: is 400; it must be from -360 to 360" },
        // A lone surrogate escape is JSON, but no text: reading it throws.
        { "\"name\": \"Tiny\"", "\"name\": \"Ti\\ud800ny\"", "name: is not valid text" },
        { "\"kind\": \"Fan\"", "\"kind\": \"\\udc00\"", "traps[0].kind: is not valid text" },
        { "\"heading\": 0", "\"heading\": 0, \"\\ud800\": 1", "traps[0]: holds a field name that is not valid text" },
        { "\"name\": \"Tiny\",", "\"name\": \"Tiny\", \"look\": { \"sky\": \"#\\ud83d0000\" },", "look.sky: is not valid text" },
    };

    [Fact]
    public void The_smallest_course_reads_with_the_defaults_for_what_it_leaves_out()
    {
        var result = CourseLoader.Parse("tiny.json", Tiny);

        Assert.Empty(result.Errors);
        var course = result.Course!;
        Assert.Equal("Tiny", course.Name);
        Assert.Equal(new Vector3(0f, 0f, 10f), course.FinishPoint);
        var fan = Assert.Single(course.Traps);
        // Delay and sensor reach stay null when left out, so code that uses the trap can tell "not
        // given" from a given zero.
        Assert.Equal(("Fan", new Vector3(0f, 0f, 5f), (float?)null, (float?)null), (fan.Kind, fan.Position, fan.Delay, fan.SensorReach));
        Assert.Equal(CourseCamera.Default, course.Camera);
        // Same, not Equal: a course without a look shares the one default object instead of
        // getting a copy.
        Assert.Same(CourseLook.Default, course.Look);
        Assert.Empty(course.Decorations);
        Assert.Equal(3, course.SafeRoute.Count);
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_course_file_gives_one_message_naming_the_file_and_the_field_and_no_course(string find, string replace, string message)
    {
        // If the tiny course changes and the text to find disappears, the replacement would do
        // nothing; this makes such a row fail with a clear cause.
        Assert.Contains(find, Tiny);
        var result = CourseLoader.Parse("tiny.json", Tiny.Replace(find, replace, StringComparison.Ordinal));

        Assert.Null(result.Course);
        // Single also proves that one mistake does not set off follow-up errors, such as a bad
        // trap kind leading to complaints about the rest of that trap.
        Assert.Equal($"tiny.json: {message}", Assert.Single(result.Errors));
    }

    [Fact]
    public void Every_error_of_a_file_is_reported_not_only_the_first()
    {
        // The two mistakes sit in unrelated parts, a trap and the finish, so the loader has to
        // carry on after the first to find the second.
        string text = Tiny.Replace("\"kind\": \"Fan\"", "\"kind\": \"Saw\"", StringComparison.Ordinal)
            .Replace("\"point\": [0, 10]", "\"point\": [9, 10]", StringComparison.Ordinal);

        var result = CourseLoader.Parse("tiny.json", text);

        Assert.Equal(2, result.Errors.Count);
        Assert.Contains("traps[0].kind", result.Message);
        Assert.Contains("finish.point", result.Message);
    }

    /// <summary>
    /// What stands at the course's path when the loader opens it.
    /// </summary>
    public enum BadFileOnDisk
    {
        TooLarge,
        Missing,
        NotText,
        Empty,
        Folder,
        Pipe,
        LinkToPipe,
    }

    [SkippableTheory]
    [InlineData(BadFileOnDisk.TooLarge)]
    [InlineData(BadFileOnDisk.Missing)]
    [InlineData(BadFileOnDisk.NotText)]
    [InlineData(BadFileOnDisk.Empty)]
    [InlineData(BadFileOnDisk.Folder)]
    [InlineData(BadFileOnDisk.Pipe)]
    [InlineData(BadFileOnDisk.LinkToPipe)]
    public void A_file_that_is_too_large_missing_not_text_or_not_a_regular_file_is_refused_with_a_message(BadFileOnDisk kind)
    {
        string folder = Directory.CreateTempSubdirectory("courses").FullName;
        string path = Path.Combine(folder, "course.json");
        try
        {
            string expected = "course.json: cannot be read";
            // Missing needs no case, because nothing has been created at the path yet. Apart from
            // TooLarge, the kinds share the general message set above.
            switch (kind)
            {
                case BadFileOnDisk.TooLarge:
                    // The padding alone is as long as the limit, so the JSON around it pushes the
                    // file over. The field "pad" is unknown too, but the size must be the one
                    // error, so it is checked before the content is read.
                    File.WriteAllText(path, Tiny.Replace("\"Tiny\"", "\"Tiny\", \"pad\": \"" + new string(' ', CourseLoader.MaxFileBytes) + "\"", StringComparison.Ordinal));
                    expected = $"course.json: is {new FileInfo(path).Length} bytes long; a course file may hold at most {CourseLoader.MaxFileBytes}";
                    break;
                case BadFileOnDisk.NotText:
                    // The braces are plain text, but 0xFF and 0xFE cannot occur in valid UTF-8.
                    File.WriteAllBytes(path, new byte[] { 0x7B, 0xFF, 0xFE, 0x7D });
                    break;
                case BadFileOnDisk.Empty:
                    File.WriteAllText(path, "");
                    break;
                case BadFileOnDisk.Folder:
                    Directory.CreateDirectory(path);
                    break;
                case BadFileOnDisk.Pipe:
                    // Skipping throws, which leaves the switch at once; the finally block still
                    // deletes the folder.
                    Skip.IfNot(OperatingSystem.IsLinux(), "named pipes are made with mkfifo on Linux");
                    Process.Start("mkfifo", path).WaitForExit();
                    break;
                case BadFileOnDisk.LinkToPipe:
                    Skip.IfNot(OperatingSystem.IsLinux(), "named pipes are made with mkfifo on Linux");
                    string pipe = Path.Combine(folder, "pipe");
                    Process.Start("mkfifo", pipe).WaitForExit();
                    // The course path is itself a link here, so the loader has to judge what the
                    // link leads to and not the link alone.
                    File.CreateSymbolicLink(path, pipe);
                    break;
            }

            // Opening a pipe would wait for ever for a writer.
            var loading = Task.Run(() => CourseLoader.Load(path));
            // The load runs as a task so that a blocked one fails the test after ten seconds
            // instead of hanging the test run.
            Assert.True(loading.Wait(TimeSpan.FromSeconds(10)), "loading the course did not return");
            Assert.Null(loading.Result.Course);
            // Compares the beginning only, since the system's reason for an unreadable file may
            // follow and differs by platform.
            Assert.StartsWith(expected, Assert.Single(loading.Result.Errors));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
