/*
 * Runs the simulate, generate, course check and replay commands in process and judges them by exit
 * code, printed text and the files they write. Simulate is the common path for successful runs: it
 * adds a --json file, requires exit code 0 and returns the parsed summary. Tests that expect a
 * refusal call Program.Run themselves, and two call Simulator.PlayGames directly to see the result
 * of single games. Special courses are made by editing StraightCourse.Text, from the Blocked text,
 * or by Broken. Files go into a temporary folder that Dispose deletes.
 */
using System.Text.Json.Nodes;
using Trailblaze.Simulation;

namespace Trailblaze.Desktop.Tests.Simulation;

// Whole games of the real course played by the bots, headless.
public sealed class SimulateTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("trailblaze-simulate-").FullName;

    public void Dispose()
    {
        // Draft is static and would outlive this test, so it is cleared to keep a course left
        // there from reaching the next one.
        CourseSelection.Draft = null;
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Runs simulate and reads back its JSON summary.</summary>
    private JsonObject Simulate(params string[] args)
    {
        // A new name per call lets one test run simulate twice without the second summary meeting
        // the first.
        string json = Path.Combine(_folder, $"summary-{Guid.NewGuid():N}.json");
        var output = new StringWriter();
        var error = new StringWriter();

        int code = Program.Run(["simulate", .. args, "--json", json], output, error);

        Assert.True(code == 0, error.ToString());
        // Holds for successful runs of any strategy, so it is checked here once for all callers.
        Assert.Contains("frames per second", output.ToString());
        return JsonNode.Parse(File.ReadAllText(json))!.AsObject();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_same_seed_gives_the_same_summary_in_one_process_and_in_four_workers_or_threads(bool threads)
    {
        var alone = Simulate("--strategy", "mixed", "--games", "12", "--seed", "42", "--jobs", "1");
        var spread = Simulate(["--strategy", "mixed", "--games", "12", "--seed", "42", "--jobs", "4", .. threads ? ["--threads"] : Array.Empty<string>()]);

        // Confirms that the second run was really spread over four jobs; otherwise the comparison
        // below could match two single runs.
        Assert.Equal(4, (int)spread["timing"]!["jobs"]!);
        // Timing depends on the machine and the number of jobs, so it is taken out of both before
        // the texts are compared. What remains must match to the character, order of properties
        // included.
        alone.Remove("timing");
        spread.Remove("timing");
        Assert.Equal(alone.ToJsonString(), spread.ToJsonString());
        // Mixed games take every way across, so the summary is no empty one that matches trivially.
        Assert.InRange((int)alone["wins"]!, 1, 11);
        Assert.NotEmpty(alone["deathsByTrap"]!.AsObject());
    }

    [Fact]
    public void Another_seed_plays_other_random_drawings()
    {
        var first = Simulate("--strategy", "random", "--games", "6", "--seed", "1", "--jobs", "1");
        var second = Simulate("--strategy", "random", "--games", "6", "--seed", "2", "--jobs", "1");

        // Total frames serve as the fingerprint of the games: other random drawings lead to runs
        // of other lengths.
        Assert.NotEqual((long)first["frames"]!, (long)second["frames"]!);
    }

    [Fact]
    public void The_safe_strategy_wins_every_game_at_the_first_attempt()
    {
        var summary = Simulate("--strategy", "safe", "--games", "5", "--jobs", "1");

        Assert.Equal(5, (int)summary["wins"]!);
        Assert.Equal(0, (int)summary["losses"]!);
        Assert.Equal(1.0, (double)summary["meanAttempts"]!);
        Assert.Empty(summary["deathsByTrap"]!.AsObject());
        // Also asserted empty because a game can be won and still have gone otherwise than its
        // strategy foresaw.
        Assert.Empty(summary["unexpectedGames"]!.AsArray());
    }

    [Fact]
    public void The_planner_strategy_wins_every_game_along_the_par_route_and_the_summary_tells_the_par()
    {
        var par = CourseMap.First().Par!;
        var summary = Simulate("--strategy", "planner", "--games", "3", "--jobs", "1");

        Assert.Equal(3, (int)summary["wins"]!);
        Assert.Equal(1.0, (double)summary["meanAttempts"]!);
        Assert.Empty(summary["unexpectedGames"]!.AsArray());
        // The summary gives the par rounded to two decimals, so the route's own length is rounded
        // alike before comparing.
        Assert.Equal(Math.Round(par.Length, 2), (double)summary["parMetres"]!);
    }

    [Fact]
    public void The_traps_strategy_loses_to_each_trap_kind_by_its_own_kill()
    {
        var course = CourseMap.First();
        // Three runs a game, the kinds in turn: seven games meet every kind three times.
        var summary = Simulate("--strategy", "traps", "--games", "7", "--jobs", "1");

        Assert.Equal(0, (int)summary["wins"]!);
        var byTrap = summary["deathsByTrap"]!.AsObject();
        // Compares the kinds as sorted lists, so a kind that never killed and a killer the course
        // does not list both fail.
        Assert.Equal(course.TrapRoutes.Select(t => t.Kind).Order(), byTrap.Select(p => p.Key).Order());
        // Seven games of three runs make 21 deaths; at three per kind that covers seven kinds.
        Assert.All(byTrap, p => Assert.Equal(3, (int)p.Value!));
        Assert.Equal(3, (int)summary["deathsByKill"]!["fall"]!);
        // The 3 falls and 18 splashes add up to the same 21 deaths, leaving none for another kind
        // of kill.
        Assert.Equal(18, (int)summary["deathsByKill"]!["splash"]!);
        Assert.Empty(summary["unexpectedGames"]!.AsArray());
    }

    [Fact]
    public void A_game_lost_unexpectedly_is_recorded_and_replays_to_the_same_loss()
    {
        // A safe bot is expected to win, so dying on the altered safe way counts as unexpected and
        // triggers a recording into the folder.
        var settings = new SimulationSettings { Course = Broken(), Strategy = BotStrategy.Safe, Games = 2, Seed = 9, RecordFailures = _folder };

        var results = Simulator.PlayGames(settings, Enumerable.Range(0, settings.Games), _ => { });

        Assert.All(results, r => Assert.StartsWith("run 1 died to Trap_Fan on the safe way", r.Unexpected));
        // Game numbers start at 0, so this is the recording of the second and last game.
        string recording = Simulator.RecordingPath(_folder, 1);
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(0, Program.Run(["--replay", recording, "--headless", "--verify"], output, error));
        // Two retries used means three runs were lost, which the replay must reproduce from the
        // recording.
        Assert.Contains("outcome: lost, 2 retries used", output.ToString());
    }

    /// <summary>A course whose "safe" way runs into the fan: every game it plays is a surprise, so each is recorded.</summary>
    private static CourseMap Broken()
    {
        var course = CourseMap.First();
        // The with expression makes a changed copy and leaves the course from First as it was. The
        // first trap route must be the fan's, since the test above expects Trap_Fan as the killer.
        return course with { SafeRoute = course.TrapRoutes[0].Route };
    }

    [Theory]
    [InlineData("file")]
    [InlineData("file/below")]
    public void Recordings_into_a_place_that_is_no_folder_are_refused_before_any_game_is_played(string where)
    {
        // A plain file takes the place of the folder. The first row names the file itself, the
        // second a path below it, which cannot be created either.
        File.WriteAllText(Path.Combine(_folder, "file"), "");
        string folder = Path.Combine(_folder, where);
        var output = new StringWriter();
        var error = new StringWriter();

        int code = Program.Run(["simulate", "--strategy", "traps", "--games", "2", "--jobs", "2", "--record-failures", folder], output, error);

        Assert.Equal(2, code);
        Assert.StartsWith($"Trailblaze: --record-failures: cannot write into '{folder}': ", error.ToString());
        // Empty output shows that the refusal came before any summary was printed.
        Assert.Equal("", output.ToString());
    }

    [Fact]
    public void A_recording_that_cannot_be_written_is_noted_on_its_game_and_the_games_go_on()
    {
        string gone = Path.Combine(_folder, "gone");
        File.WriteAllText(gone, "");
        // Calls the simulator directly, because the command line refuses such a folder before
        // playing, as the test above shows. This reaches the failure at the moment of writing.
        var settings = new SimulationSettings { Course = Broken(), Strategy = BotStrategy.Safe, Games = 2, Seed = 9, RecordFailures = gone };

        var results = Simulator.PlayGames(settings, Enumerable.Range(0, settings.Games), _ => { });

        Assert.Equal(2, results.Count);
        Assert.All(results, r => Assert.NotNull(r.RecordingNotWritten));
        // Only the file made above may remain, so no partial recording was left beside it.
        Assert.Equal(new[] { gone }, Directory.GetFileSystemEntries(_folder));
    }

    // Filling a disk takes a small file system of its own, which only root can mount.
    [SkippableFact]
    public void On_a_full_disk_the_summary_is_printed_the_failure_said_and_no_empty_recording_left()
    {
        string disk = Path.Combine(_folder, "disk");
        Directory.CreateDirectory(disk);
        // Where the mount is not permitted, or there is no mount program, the test is skipped, not
        // failed.
        Skip.IfNot(Succeeds("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", disk), "needs to mount a small tmpfs (root)");
        try
        {
            // Room for the check before the games, none for a whole recording.
            File.WriteAllBytes(Path.Combine(disk, "fill"), new byte[56 * 1024]);
            // The fill takes 56 of the 64 KiB, which leaves at most 8 KiB for the recordings. The
            // course file goes outside the small disk so as not to use up that room.
            string course = Path.Combine(_folder, "late.json");
            // Moves the fan from [3, 14] to [0, 9]. Both games then end unexpectedly, which the "2
            // of 2 recordings" below depends on.
            File.WriteAllText(course, StraightCourse.Text.Replace("\"at\": [3, 14]", "\"at\": [0, 9]", StringComparison.Ordinal));
            var output = new StringWriter();
            var error = new StringWriter();

            int code = Program.Run(["simulate", "--course", course, "--games", "2", "--jobs", "1", "--record-failures", disk], output, error);

            Assert.Equal(1, code);
            Assert.Contains("unexpected games", output.ToString());
            Assert.Contains($"2 of 2 recordings could not be written into '{disk}': ", error.ToString());
            // The fill file alone may be left: a recording that was opened but could not be
            // written has to be removed again.
            Assert.Equal(new[] { "fill" }, Directory.GetFileSystemEntries(disk).Select(Path.GetFileName));
        }
        finally
        {
            // Unmounts even after a failed assertion, since Dispose could not delete a folder that
            // is still a mount point.
            Succeeds("umount", disk);
        }
    }

    /// <summary>
    /// Runs a program to its end and tells whether it exited with 0. A program that cannot be
    /// started gives false instead of an exception, which lets the caller skip.
    /// </summary>
    private static bool Succeeds(string program, params string[] args)
    {
        // Redirecting the error stream keeps the program's complaints out of the test output.
        var start = new System.Diagnostics.ProcessStartInfo(program, args) { RedirectStandardError = true };
        try
        {
            using var process = System.Diagnostics.Process.Start(start)!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_course_given_by_hand_is_the_one_played_in_every_worker_or_thread(bool threads)
    {
        string course = StraightCourse.WriteTo(_folder);

        var summary = Simulate(["--course", course, "--strategy", "safe", "--games", "4", "--jobs", "2", .. threads ? ["--threads"] : Array.Empty<string>()]);

        // The name comes from the given file, so it shows that the summary is not about the
        // built-in course.
        Assert.Equal("Straight", (string)summary["course"]!);
        Assert.Equal(4, (int)summary["wins"]!);
    }

    /// <summary>On a course with no trap at all: traps has nothing to aim at, mixed plays its other ways.</summary>
    [Theory]
    [InlineData("traps", 2, "Trailblaze: the traps strategy needs a trap the bot can run into; course 'Straight' has none")]
    [InlineData("mixed", 0, "frames per second")]
    [InlineData("safe", 0, "frames per second")]
    public void A_course_without_traps_plays_what_the_strategy_can_or_exits_2(string strategy, int exitCode, string message)
    {
        string course = Path.Combine(_folder, "bare.json");
        // Replaces the whole trap list with an empty one. The search text must match
        // StraightCourse.Text to the character, or the fan would stay.
        File.WriteAllText(course, StraightCourse.Text.Replace("[ { \"kind\": \"Fan\", \"at\": [3, 14] } ]", "[]", StringComparison.Ordinal));
        var output = new StringWriter();
        var error = new StringWriter();

        int code = Program.Run(["simulate", "--course", course, "--strategy", strategy, "--games", "4", "--jobs", "2"], output, error);

        Assert.True(code == exitCode, error.ToString());
        // Success prints to output and refusal to error, so both are joined and one assertion
        // serves all rows.
        Assert.Contains(message, output.ToString() + error);
    }

    // A fan as wide as the lane: nothing gets past it.
    private const string Blocked = """
        {
          "name": "Blocked",
          "ground": { "center": [0, 5], "size": [3, 14] },
          "start": { "center": [0, 0], "size": [3, 2.5] },
          "finish": { "center": [0, 10], "size": [3, 2.5], "point": [0, 10] },
          "traps": [ { "kind": "Fan", "at": [0, 5] } ],
          "safeRoute": [[0, 0.6], [0, 10]]
        }
        """;

    /// <summary>
    /// Exit codes tell three results apart: 0 for a course proved winnable, 1 for a readable course
    /// that no route crosses, 2 for a file that could not be used. The straight row's par of 17.5 m
    /// in 1.75 s means 10 m per second.
    /// </summary>
    [Theory]
    [InlineData("straight", 0, "proof: winnable · par 17.5 m, 1.75 s")]
    [InlineData("blocked", 1, "proof: no route survives every trap")]
    [InlineData("missing", 2, "missing.json: cannot be read")]
    [InlineData("broken", 2, "broken.json: ")]
    public void Course_check_proves_a_file_prints_its_par_and_exits_by_what_it_found(string file, int exitCode, string message)
    {
        // Nothing is written for "missing", so that path names no file. "broken" gets JSON cut off
        // after the name's colon.
        string path = Path.Combine(_folder, file + ".json");
        if (file == "straight")
            File.WriteAllText(path, StraightCourse.Text);
        else if (file == "blocked")
            File.WriteAllText(path, Blocked);
        else if (file == "broken")
            File.WriteAllText(path, "{ \"name\": ");
        var output = new StringWriter();
        var error = new StringWriter();

        int code = Program.Run(["course", "check", path], output, error);

        Assert.True(code == exitCode, output.ToString() + error);
        Assert.Contains(message, output.ToString() + error);
    }

    [Fact]
    public void Generate_writes_each_course_whole_in_the_folder_and_the_safe_strategy_wins_there()
    {
        // The folder does not exist yet, so generate has to create it.
        string folder = Path.Combine(_folder, "made");
        var output = new StringWriter();
        var error = new StringWriter();

        // Seeds count up from the given one: seed 7 with count 2 makes courses 7 and 8, both at
        // difficulty 6.
        int code = Program.Run(["generate", "--seed", "7", "--count", "2", "--difficulty", "6", "--out", folder], output, error);

        Assert.True(code == 0, error.ToString());
        string[] files = Directory.GetFiles(folder);
        // GetFiles promises no order, and the checks below pick files by index, so the names are
        // sorted first.
        Array.Sort(files, StringComparer.Ordinal);
        Assert.Equal(["generated-7-d6.json", "generated-8-d6.json"], files.Select(Path.GetFileName));
        Assert.Contains("generated-8-d6.json: ", output.ToString());
        // The file must hold exactly what the generator returns for seed 7 and difficulty 6, which
        // also shows that the same seed gives the same text again.
        Assert.Equal(CourseGenerator.Generate(7, 6).Text, File.ReadAllText(files[0]));
        // Plays the second file, so a written course is also read back and proved winnable by the
        // bot.
        var summary = Simulate("--course", files[1], "--strategy", "safe", "--games", "3", "--jobs", "1");
        Assert.Equal(3, (int)summary["wins"]!);
    }

    /// <summary>
    /// The first two values lie just outside their ranges, 11 above 10 and 0 below 1. The last row
    /// leaves out the required folder.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--difficulty", "11", "--out", "x" }, "--difficulty expects a whole number from 1 to 10 (got '11')")]
    [InlineData(new[] { "--count", "0", "--out", "x" }, "--count expects a whole number from 1 to 100000 (got '0')")]
    [InlineData(new[] { "--seed", "3" }, "generate needs --out DIR")]
    public void A_bad_generate_option_exits_2_with_a_message(string[] args, string message)
    {
        var error = new StringWriter();

        Assert.Equal(2, Program.Run(["generate", .. args], new StringWriter(), error));
        Assert.Contains(message, error.ToString());
    }

    [Fact]
    public void The_planner_strategy_on_a_course_it_cannot_cross_exits_2_with_the_reason()
    {
        string path = Path.Combine(_folder, "blocked.json");
        File.WriteAllText(path, Blocked);
        var error = new StringWriter();

        // The course that makes course check exit 1 gives 2 here: the check has found its answer,
        // while simulate was asked for something it cannot play.
        Assert.Equal(2, Program.Run(["simulate", "--course", path, "--strategy", "planner"], new StringWriter(), error));
        Assert.Contains("the planner finds no route across course 'Blocked'", error.ToString());
    }

    /// <summary>
    /// Zero is tried for games and jobs as the value just below the lowest allowed. The --record
    /// row makes sure that a shortened --record-failures is refused, not taken as the full option.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--course", "no-such-course.json" }, "no-such-course.json: cannot be read")]
    [InlineData(new[] { "--strategy", "bold" }, "'bold'")]
    [InlineData(new[] { "--games", "0" }, "--games expects a whole number of at least 1 (got '0')")]
    [InlineData(new[] { "--jobs", "0" }, "--jobs expects a whole number from 1 to 256 (got '0')")]
    [InlineData(new[] { "--seed", "x" }, "--seed expects a whole number")]
    [InlineData(new[] { "--record", "x" }, "Unrecognized command or argument '--record'")]
    public void A_bad_simulate_option_exits_2_with_a_message(string[] args, string message)
    {
        var output = new StringWriter();
        var error = new StringWriter();

        Assert.Equal(2, Program.Run(["simulate", .. args], output, error));
        Assert.Contains(message, error.ToString());
    }
}
