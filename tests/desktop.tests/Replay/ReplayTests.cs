/*
 * Records games headless, replays the files through Program.Run and checks the exit code, the
 * counts and the outcome it tells. A recording comes from GameBot through RecordGame, from a
 * RecordedGame that clicks through the menus, or from a SessionRecorder driven by hand. The
 * helpers at the end read a file back with RecordingReader, so expected frame counts come from the
 * recording itself. The course selection and the clipboard are static, so tests clear what they
 * set before replaying; otherwise a replay could succeed on leftovers. Exit codes are 0 for a full
 * replay, 1 for a differing check, 2 for a refusal and 3 for a cut file.
 */
using System.Numerics;
using Trailblaze.Desktop.App.Replay;
using Trailblaze.Simulation;
using Trailblaze.Desktop.Tests.Simulation;
using Trailblaze.Platform;

namespace Trailblaze.Desktop.Tests.Replay;

// Recordings made headless through the scripted pointer, replayed through the command line without a window.
public sealed class ReplayTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("trailblaze-replay-").FullName;

    public void Dispose()
    {
        // The selection is static and outlives the test, so it is reset here even when an
        // assertion failed halfway.
        CourseSelection.Draft = null;
        CourseSelection.LeaveGenerated();
        Directory.Delete(_folder, recursive: true);
    }

    private string RecordGame(BotStrategy strategy, CourseMap? course = null)
    {
        // The name is fixed, so a second call within one test would overwrite the first recording.
        string path = Path.Combine(_folder, "game.tbrec");
        new GameBot(course ?? CourseMap.First(), strategy, _folder).Play(game: 0, seed: 5, File.Create(path));
        return path;
    }

    /// <summary>
    /// Runs the command line inside the test process, so static state that a test leaves set can
    /// reach the replay.
    /// </summary>
    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Program.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// The lost game is three runs long: the first and the two retries.
    /// </summary>
    [Theory]
    [InlineData("Safe", "outcome: won, 0 retries used")]
    [InlineData("Traps", "outcome: lost, 2 retries used")]
    public void A_recorded_game_replays_headless_to_identical_checks_and_the_same_outcome(string strategy, string outcome)
    {
        string path = RecordGame(Enum.Parse<BotStrategy>(strategy));
        int frames = CountFrames(path);

        var (code, output, error) = Run("--replay", path, "--headless", "--verify");

        Assert.Equal("", error);
        Assert.Equal(0, code);
        // The same number stands for frames and checks, because a check is recorded for each
        // frame.
        Assert.Contains($"Replayed {frames} frames of '{path}', {frames} checks matched; {outcome}", output);
    }

    /// <summary>The slowed replay of a death waits on real time and clicks, both in the recording: the game replays the same.</summary>
    [Fact]
    public void A_game_whose_deaths_played_their_slowed_replay_one_skipped_by_a_click_replays_to_identical_checks()
    {
        const float Delta = 1f / 60f;
        string path = Path.Combine(_folder, "replays.tbrec");
        using (var host = new HeadlessHost(GameBuildList.Scenes, PortraitScreen.Width, PortraitScreen.Height, seed: 5, dataFolder: _folder))
        {
            var probe = new GameStateProbe();
            using var recorder = new SessionRecorder(new RecordingWriter(File.Create(path), SessionRecorder.HeaderForNow(BuildIdentity.Current, 5, probe)), host.Input, probe, "deaths");
            recorder.Install();
            // Runs recorded frames until the condition holds, at most 900 of them, which is 15 s
            // of game time. Stepping the host directly instead would leave those frames out of the
            // file.
            void Until(Func<bool> done)
            {
                for (int i = 0; i < 900 && !done(); i++)
                    recorder.RunFrame(Delta);
                Assert.True(done());
            }
            static GameState State() => GameController.Instance.GetGameState();
            Until(() => GameController.Instance.IsAlive() && State() == GameState.MainMenu);
            recorder.RunFrame(Delta);
            var play = Scenes.FindObject("Play Button")!.Get<UIRect>()!.ScreenRect.Center;
            host.Input.Press(play).Release(play);
            Until(() => State() == GameState.Playing);

            // The first death's replay is left to run out, the second is cut off by a click, so
            // one recording holds both ways back to play.
            for (int death = 0; death < 2; death++)
            {
                RouteDrawing.Drag(host.Input, CourseRoutes.Into(typeof(Trap_Fan)));
                host.Input.Release();
                var replay = Assert.Single(Scenes.FindAll<DeathReplay>());
                Until(() => replay.IsPlaying);
                if (death == 1)
                {
                    // A third of a second of the replay goes by first, so the click falls in the
                    // middle of it.
                    for (int i = 0; i < 20; i++)
                        recorder.RunFrame(Delta);
                    var centre = new Vector2(PortraitScreen.Width / 2f, PortraitScreen.Height / 2f);
                    host.Input.Press(centre).Release(centre);
                }
                Until(() => State() == GameState.Playing);
            }
            // Writes the end record, without which the file would count as cut short and the
            // replay would exit with 3.
            recorder.End();
        }

        var (code, output, error) = Run("--replay", path, "--headless", "--verify");

        Assert.True(code == 0, error);
        // The recording stops in the third run, after two deaths, so the state is still Playing.
        Assert.Contains("checks matched; outcome: not finished (Playing), 2 retries used", output);
    }

    [Fact]
    public void A_game_played_at_half_speed_set_in_the_settings_panel_replays_exactly_at_that_speed()
    {
        string half = RecordSafeGame(speedClicks: 2, "half.tbrec");
        string full = RecordSafeGame(speedClicks: 0, "full.tbrec");

        var (code, output, error) = Run("--replay", half, "--headless", "--verify");

        Assert.Equal("", error);
        Assert.Equal(0, code);
        // Serves the message and the comparison below. That one asks for a factor of 1.4, not 2,
        // since the recording also holds frames outside the run: with 200 of those and a run of
        // 400, it is 1000 frames against 600, a factor of 1.67.
        int frames = CountFrames(half);
        Assert.Contains($"Replayed {frames} frames of '{half}', {frames} checks matched; outcome: won, 0 retries used", output);
        // The run itself took about twice as many frames as at full speed.
        Assert.True(frames > CountFrames(full) * 1.4, $"{frames} frames at half speed against {CountFrames(full)} at full speed");
    }

    /// <summary>
    /// Records a game played through the pointer: the game speed switch clicked <paramref name="speedClicks"/>
    /// times (100 %, 75 %, 50 %), then PLAY and the safe way dragged, up to the win screen.
    /// </summary>
    private string RecordSafeGame(int speedClicks, string name)
    {
        string path = Path.Combine(_folder, name);
        var course = CourseMap.First();
        // The block ends before the path is returned, so the caller gets a finished and closed
        // recording.
        using (var game = new RecordedGame(path, _folder, course.BuildList))
        {
            game.Click("Settings Button");
            for (int i = 0; i < speedClicks; i++)
                game.Click("Game Speed Switch");
            game.Click("Close Button");
            game.Click("Play Button");
            game.DrawAndWin(course.SafeRoute);
        }
        return path;
    }

    [Theory]
    [InlineData("Daily Button", "daily-2031-03-10.json")]
    [InlineData("Endless Button", "endless-1-1.json")]
    public void A_game_on_a_generated_course_replays_from_the_recorded_course_on_any_day_and_at_any_speed(string button, string fileName)
    {
        string path = Path.Combine(_folder, "generated.tbrec");
        using (var game = new RecordedGame(path, _folder, GameBuildList.Scenes))
        {
            // Another day than the replay's (a Monday, the quickest to make), and a course that takes real time to come.
            game.Host.Input.Stage(DailyCourse.DateArrival, "2031-03-10");
            game.Click(button);
            // The course is made in real time, not in frames. Without the sleep, all 6000 frames
            // could be over before it comes.
            Assert.True(game.StepUntil(() => CourseSelection.Generated is not null, sleep: true), "no course came");
            Assert.Equal(fileName, CourseSelection.Generated!.FileName);
            Assert.True(game.StepUntil(() => GameController.Instance.IsAlive() && GameController.Instance.GetGameState() == GameState.Playing));
            // The route is taken from the course that came, since a generated course has no route
            // known beforehand.
            game.DrawAndWin(CourseSelection.Generated.Course!.SafeRoute);
        }
        // What reaches the game from outside its frames is recorded as an arrival. The replay
        // needs both here: the date, as it runs on another day, and the course, as it may be made
        // at another speed.
        var arrivals = ArrivalsIn(path);
        Assert.Contains(("date", "2031-03-10"), arrivals.Select(a => (a.Name, a.Text)));
        var made = Assert.Single(arrivals, a => a.Name == GeneratedCourses.CourseArrival);
        // The arrival's text is the file name, a newline and then the course's JSON, which begins
        // with a brace.
        Assert.StartsWith(fileName + "\n{", made.Text);
        // As a replay in a process of its own starts.
        CourseSelection.LeaveGenerated();

        var (code, output, error) = Run("--replay", path, "--headless", "--verify");

        Assert.True(code == 0, error);
        int frames = CountFrames(path);
        Assert.Contains($"Replayed {frames} frames of '{path}', {frames} checks matched; outcome: won, 0 retries used", output);
    }

    [Fact]
    public void An_editor_session_on_a_saved_course_test_played_won_and_shared_replays_from_the_recorded_files()
    {
        string path = Path.Combine(_folder, "editor.tbrec");
        // Handed to RecordedGame as its before step, so it runs once the host has its data folder
        // and before the saved courses are attached to the header.
        void SaveStraightCourse()
        {
            Directory.CreateDirectory(MyCourses.Folder!);
            File.WriteAllText(Path.Combine(MyCourses.Folder!, "straight.json"), StraightCourse.Text);
            // Makes the saved course the chosen one, so that the Edit button opens it rather than
            // the shipped first course.
            Preferences.SetString("Courses", """{"chosen":"straight.json"}""");
        }
        using (var game = new RecordedGame(path, _folder, GameBuildList.Scenes, SaveStraightCourse))
        {
            game.Click("Edit Button");
            // The proof's verdict comes from its thread in real time.
            Assert.True(game.StepUntil(() => CourseEditing.IsOpen && CourseEditing.Verdict is { } verdict && verdict.Version == CourseEditing.Proof.Submitted, sleep: true), "no verdict");
            // The wait above asks for equal versions, so this verdict belongs to the course last
            // submitted and not to an earlier one.
            Assert.True(CourseEditing.Verdict!.Winnable, CourseEditing.Verdict.Text);
            Assert.Equal("Straight", CourseEditing.Shown.Name);
            game.Click("PLAY Button");
            Assert.True(game.StepUntil(() => GameController.Instance.IsAlive() && GameController.Instance.GetGameState() == GameState.Playing));
            // The editor's test play puts the edited course in Draft, so the route is read from
            // there.
            game.DrawAndWin(CourseSelection.Draft!.Course!.SafeRoute);
            // After a test play this button leads back to the editor, which the next line waits
            // for.
            game.Click("Retry Button");
            Assert.True(game.StepUntil(() => Scenes.FindAll<CourseEditor>().Count == 1));
            game.Click("SHARE Button");
            Assert.StartsWith("CODE COPIED", CourseEditing.Message);
        }
        // The verdict comes from a thread at no fixed frame, so the recording has to hold when it
        // came.
        Assert.Contains(ArrivalsIn(path), a => a.Name == CourseEditing.VerdictArrival);

        var (code, output, error) = Run("--replay", path, "--headless", "--verify");

        // Without the saved course the picker would open the shipped first one, where this route meets the fan.
        Assert.True(code == 0, error);
        int frames = CountFrames(path);
        // No outcome is asked for, as the session ends back in the editor and not on the win
        // screen.
        Assert.Contains($"Replayed {frames} frames of '{path}', {frames} checks matched", output);
    }

    [Fact]
    public void A_replay_s_data_folder_takes_only_plain_course_file_names_of_the_recording_s_saved_courses()
    {
        // Saved courses are attached as base64, while the course given by hand, last in the list
        // below, is plain text.
        string file = Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(StraightCourse.Text));
        // Only the first attachment may become a file. The others each break one rule: a path that
        // climbs out, a subfolder, an empty name, another extension, content that is not base64,
        // and a prefix other than that of saved courses.
        var header = new RecordingHeader
        {
            Build = BuildIdentity.Current,
            Seed = 1,
            ScreenWidth = 100,
            ScreenHeight = 100,
            Attachments =
            [
                new("saved-course/mine.json", file),
                new("saved-course/../outside.json", file),
                new("saved-course/sub/inside.json", file),
                new("saved-course/.json", file),
                new("saved-course/notes.txt", file),
                new("saved-course/damaged.json", "not base64!"),
                new("course/given.json", StraightCourse.Text),
            ],
        };

        using var data = new ReplayDataFolder(header);

        string courses = Path.Combine(data.Path, MyCourses.FolderName);
        // The exact list shows that the bad entries are passed over without an exception and
        // without spoiling the good one.
        Assert.Equal(["mine.json"], Directory.GetFiles(courses).Select(Path.GetFileName));
        Assert.Equal(StraightCourse.Text, File.ReadAllText(Path.Combine(courses, "mine.json")));
        // The file system lists entries in no set order, so the names are sorted before they are
        // compared.
        Assert.Equal([MyCourses.FolderName, Preferences.FileName], Directory.GetFileSystemEntries(data.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // Covers the climbing path if it were joined to the data folder. Joined to the courses
        // folder it would land in the data folder itself, where the list above would show it.
        Assert.False(File.Exists(Path.Combine(data.Path, "..", "outside.json")));
    }

    [Fact]
    public void A_game_on_a_course_imported_from_the_clipboard_replays_from_what_the_clipboard_held()
    {
        string path = Path.Combine(_folder, "import.tbrec");
        using (var game = new RecordedGame(path, _folder, GameBuildList.Scenes, () => Clipboard.Text = CourseCode.Encode(System.Text.Encoding.UTF8.GetBytes(StraightCourse.Text))!))
        {
            game.Click("Import Button");
            // The import ends in the main menu again, with the imported course chosen, as the next
            // line checks.
            Assert.True(game.StepUntil(() => GameController.Instance.IsAlive() && GameController.Instance.GetGameState() == GameState.MainMenu));
            Assert.Equal("Straight", CourseSelection.Chosen.Course!.Name);
            game.Click("Play Button");
            game.DrawAndWin(CourseSelection.Chosen.Course!.SafeRoute);
        }
        // Drops the recorded session's clipboard, so the replay cannot read the course code from
        // it.
        Clipboard.Use(null);

        var (code, output, error) = Run("--replay", path, "--headless", "--verify");

        // The replay's own clipboard is empty: on the shipped first course the straight route meets the fan.
        Assert.True(code == 0, error);
        Assert.Contains("outcome: won, 0 retries used", output);
    }

    /// <summary>
    /// A game played headless through the scripted pointer from the data folder's preferences and saved courses
    /// (what <paramref name="before"/> sets up), recorded into a file with a check every frame as a live session
    /// is; disposing it ends the recording.
    /// </summary>
    private sealed class RecordedGame : IDisposable
    {
        private const float Delta = 1f / 60f;
        private readonly SessionRecorder _recorder;

        /// <summary>
        /// The order matters: old preferences go before the host starts, the before step sets up
        /// files ahead of the header that attaches them, and the recorder is installed before the
        /// first frame so that the start-up is recorded too.
        /// </summary>
        public RecordedGame(string path, string folder, IReadOnlyList<SceneEntry> buildList, Action? before = null)
        {
            // Games in one test share the folder. Without this, the full-speed game recorded after
            // the half-speed one would start with the 50 % setting.
            File.Delete(Path.Combine(folder, Preferences.FileName));
            Host = new HeadlessHost(buildList, PortraitScreen.Width, PortraitScreen.Height, 5, folder);
            before?.Invoke();
            var probe = new GameStateProbe();
            // The seed has to be the one given to the host, or the replay would play another game
            // than the recorded one.
            var header = SessionRecorder.HeaderForNow(BuildIdentity.Current, 5, probe) with { Attachments = RecordedCourse.AttachSaved() };
            _recorder = new SessionRecorder(new RecordingWriter(File.Create(path), header), Host.Input, probe, Path.GetFileName(path));
            _recorder.Install();
            Assert.True(StepUntil(() => GameController.Instance.IsAlive() && GameController.Instance.GetGameState() == GameState.MainMenu));
            _recorder.RunFrame(Delta);
        }

        public HeadlessHost Host { get; }

        /// <summary>Recorded frames until <paramref name="done"/>, at most 6000; with <paramref name="sleep"/> each lasts some real time too.</summary>
        public bool StepUntil(Func<bool> done, bool sleep = false)
        {
            // The condition is asked before each frame, so one that already holds adds no frame to
            // the recording. The limit of 6000 frames is 100 s of game time.
            for (int frame = 0; frame < 6000; frame++)
            {
                if (done())
                    return true;
                _recorder.RunFrame(Delta);
                // Over all 6000 frames this gives other threads at least 12 s of real time.
                if (sleep)
                    Thread.Sleep(2);
            }
            return false;
        }

        public void Click(string button)
        {
            // Single throws when no active button has the name or when several do, so a click
            // cannot go to the wrong one unnoticed.
            var rect = Scenes.FindAll<Button>().Single(b => b.SceneObject.Name == button && b.SceneObject.ActiveInHierarchy).Get<UIRect>()!;
            Host.Input.Press(rect.ScreenRect.Center).Release(rect.ScreenRect.Center);
            // Press and release are queued and taken up as frames run, so the click is over only
            // when the queue is empty.
            StepUntil(() => Host.Input.Pending == 0);
            _recorder.RunFrame(Delta);
        }

        public void DrawAndWin(IReadOnlyList<System.Numerics.Vector3> route)
        {
            // Only queues the drag and the release. The frames that play them, and then the run
            // itself, are those of the wait below.
            RouteDrawing.Drag(Host.Input, route);
            Host.Input.Release();
            Assert.True(StepUntil(() => GameController.Instance.GetGameState() == GameState.GameComplete), "the game was not won");
        }

        public void Dispose()
        {
            // End comes first to complete the file, and the host goes last because the recorder
            // works on its input.
            _recorder.End();
            _recorder.Dispose();
            Host.Dispose();
        }
    }

    [Fact]
    public void A_game_on_a_course_given_by_hand_replays_on_that_course_from_the_recording()
    {
        string file = StraightCourse.WriteTo(_folder);
        CourseSelection.Draft = CourseLoader.Load(file);
        // Attach needs the file still in place, so this comes before it is deleted. The attachment
        // is how the course gets into the recording.
        var course = CourseMap.First() with { Attachments = RecordedCourse.Attach(file) };
        string path = RecordGame(BotStrategy.Safe, course);
        // The replay must find the course in the recording: on the shipped course this straight line meets the fan.
        CourseSelection.Draft = null;
        // The file goes too, so the replay cannot load the course from disk.
        File.Delete(file);

        var (code, output, error) = Run("--replay", path, "--headless", "--verify");

        Assert.True(code == 0, error);
        Assert.Contains("outcome: won, 0 retries used", output);
    }

    [Fact]
    public void A_recording_whose_course_holds_text_that_does_not_decode_is_refused_with_exit_2()
    {
        string file = StraightCourse.WriteTo(_folder);
        // The game is played on the sound course and only the attached text is spoilt, so
        // recording succeeds and the replay is the first to meet the bad name.
        CourseSelection.Draft = CourseLoader.Load(file);
        // A shared recording carries the course's text as written: here a lone surrogate escape in its name.
        string text = StraightCourse.Text.Replace("\"Straight\"", "\"Str\\ud800aight\"", StringComparison.Ordinal);
        var course = CourseMap.First() with { Attachments = [new RecordingAttachment("course/straight.json", text)] };
        string path = RecordGame(BotStrategy.Safe, course);
        CourseSelection.Draft = null;

        // Given without --verify: the refusal comes from reading the course, not from comparing
        // checks.
        var (code, _, error) = Run("--replay", path, "--headless");

        Assert.Equal(2, code);
        Assert.Contains("straight.json: name: is not valid text", error);
    }

    [Fact]
    public void A_recording_changed_in_one_input_frame_is_caught_at_that_frame()
    {
        string path = RecordGame(BotStrategy.Safe);
        // The fifth frame of the drag: the cursor follows the pointer in the frame it moves.
        int changed = FindHeldFrame(path, heldFor: 5);
        string edited = Path.Combine(_folder, "edited.tbrec");
        // Only this one frame's pointer is moved. The checks are copied as they were, so the
        // cursor no longer fits the one recorded for the frame.
        Rewrite(path, edited, changed, input => input.MousePosition += new Vector2(25f, 25f));

        var (code, _, error) = Run("--replay", edited, "--headless", "--verify");

        Assert.Equal(1, code);
        // The frame number counts from 0, as FindHeldFrame gives it.
        Assert.Contains($"differs from the recording at frame {changed}: cursor.", error);
    }

    [Fact]
    public void Without_verify_a_changed_recording_plays_to_its_end()
    {
        string path = RecordGame(BotStrategy.Safe);
        string edited = Path.Combine(_folder, "edited.tbrec");
        // The same change as in the test above, where --verify turns it into exit code 1.
        Rewrite(path, edited, FindHeldFrame(path, heldFor: 5), input => input.MousePosition += new Vector2(25f, 25f));

        var (code, output, _) = Run("--replay", edited, "--headless");

        Assert.Equal(0, code);
        Assert.Contains($"Replayed {CountFrames(path)} frames", output);
    }

    /// <summary>
    /// The number is how many ninths of the file to keep, except that 9 stands for a cut just
    /// before the end record.
    /// </summary>
    [Theory]
    [InlineData(3, "--verify")]
    [InlineData(9, "--verify")]
    [InlineData(3)]
    public void A_recording_cut_short_replays_to_its_last_whole_frame_and_exits_3(int partsKept, string? verify = null)
    {
        string path = RecordGame(BotStrategy.Safe);
        int frames = CountFrames(path);
        byte[] whole = File.ReadAllBytes(path);
        // The first third of the game, or all of it but its end record.
        string cut = Path.Combine(_folder, "cut.tbrec");
        // The two nines differ: one counts ninths, the other bytes. Of a 9000-byte file, 3 keeps
        // 3000 bytes and 9 keeps 8991.
        File.WriteAllBytes(cut, partsKept == 9 ? whole[..^9] : whole[..(whole.Length * partsKept / 9)]);
        // The reader gives End for a file that merely stops as well, so the same loop counts the
        // whole frames of the cut one.
        int kept = CountFrames(cut);
        // A cut can fall between a frame and its check, so the checks are counted apart from the
        // frames.
        int checkedFrames = CountFrames(cut, checks: true);

        var (code, output, error) = Run(["--replay", cut, "--headless", .. verify is null ? Array.Empty<string>() : [verify]]);

        Assert.Equal(3, code);
        // Only the cut before the end record has a count known beforehand, that of all the frames.
        // The shorter cut is held to the range below.
        Assert.Equal(partsKept == 9 ? frames : kept, kept);
        Assert.InRange(kept, 1, frames);
        string checks = verify is null ? "" : $", {checkedFrames} checks matched";
        Assert.Contains($"Replayed {kept} frames of '{cut}'{checks}; outcome so far: ", output);
        Assert.Contains($"Trailblaze: '{cut}' is cut short after frame {kept}", error);
    }

    public enum Fault { WrongVersion, OtherBuild, RandomBytes, Missing }

    [Theory]
    [InlineData(Fault.WrongVersion, "is a recording of format version 99; this build reads version")]
    [InlineData(Fault.OtherBuild, "was recorded by build 0.0.1+0123456789abcdef; this is build")]
    [InlineData(Fault.RandomBytes, "is not a recording of this game")]
    [InlineData(Fault.Missing, "cannot be read")]
    public void A_file_that_cannot_be_replayed_exits_2_with_a_clear_message(Fault fault, string message)
    {
        string path = RecordGame(BotStrategy.Safe);
        byte[] good = File.ReadAllBytes(path);
        string bad = Path.Combine(_folder, "bad.tbrec");
        // Missing has no case here: the bad file is then never written, and opening it fails.
        switch (fault)
        {
            case Fault.WrongVersion:
                // The byte at index 5 holds the format version, which the expected message repeats
                // as 99.
                good[5] = 99;
                File.WriteAllBytes(bad, good);
                break;
            case Fault.OtherBuild:
                // No frame has the index -1, so the copy differs from the recording in nothing but
                // the build it names.
                Rewrite(path, bad, -1, _ => { }, build: "0.0.1+0123456789abcdef");
                break;
            case Fault.RandomBytes:
                var noise = new byte[4096];
                new Random(11).NextBytes(noise);
                File.WriteAllBytes(bad, noise);
                break;
        }

        // A file is refused with or without --verify, so another build's recording does not play
        // even when no checks are compared.
        foreach (var args in new[] { new[] { "--replay", bad, "--headless", "--verify" }, new[] { "--replay", bad, "--headless" } })
        {
            var (code, output, error) = Run(args);
            Assert.Equal(2, code);
            Assert.Equal("", output);
            Assert.Contains($"Trailblaze: '{bad}' ", error);
            Assert.Contains(message, error);
        }
    }

    /// <summary>
    /// The files named here need not exist. The message is about the options, so these are judged
    /// before a file is opened.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless" }, "--headless goes with --replay FILE")]
    [InlineData(new[] { "--verify" }, "--verify goes with --replay FILE")]
    [InlineData(new[] { "--replay", "a", "--record", "b" }, "--record and --replay cannot be given together")]
    [InlineData(new[] { "--replay", "a", "--seed", "3" }, "--seed cannot be given with --replay: the recording holds it")]
    [InlineData(new[] { "--replay", "a", "--size", "300x500" }, "--size cannot be given with --replay")]
    [InlineData(new[] { "--replay", "a", "--course", "c.json" }, "--course cannot be given with --replay: the recording holds it")]
    [InlineData(new[] { "--record", "a", "--scene", "gallery" }, "--scene cannot be recorded or replayed")]
    [InlineData(new[] { "--replay", "a", "--headless", "--screenshot", "x.png" }, "--screenshot needs a window")]
    [InlineData(new[] { "--replay", "a", "--headless", "--frame-times", "t.txt" }, "--frame-times needs a window")]
    [InlineData(new[] { "--replay", "a", "--headless", "--draw-list", "d" }, "--draw-list needs a window")]
    [InlineData(new[] { "--frame-times", "t.txt" }, "--frame-times goes with --frames N")]
    [InlineData(new[] { "--replay" }, "Required argument missing for option: '--replay'")]
    public void Options_that_do_not_go_together_exit_2_before_anything_runs(string[] args, string message)
    {
        var (code, output, error) = Run(args);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains(message, error);
    }

    [Fact]
    public void A_recording_that_cannot_be_written_exits_2_before_a_window_opens()
    {
        // The folder is missing and is not made for the recording. The failure comes before a
        // window opens, so the test needs no display.
        var (code, output, error) = Run("--record", Path.Combine(_folder, "no such folder", "game.tbrec"));

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains("Trailblaze: cannot write the recording", error);
    }

    /// <summary>The frames in the recording at <paramref name="path"/>, or with <paramref name="checks"/> the frames that have a check.</summary>
    private static int CountFrames(string path, bool checks = false)
    {
        // Opened as the current build, so this and the helpers below serve only recordings that
        // name this build.
        using var reader = RecordingReader.Open(path, BuildIdentity.Current);
        // One frame and one check are filled again by each read, so a value needed later has to be
        // taken out before the next one.
        var frame = new RecordedFrame();
        var check = new StateSample();
        while (reader.ReadNext(frame, check) != RecordKind.End)
        {
        }
        // CheckFrame is the index of the last frame with a check, so one more is their number: a
        // last check on frame 41 means 42 of them.
        return checks ? reader.CheckFrame + 1 : reader.FrameCount;
    }

    /// <summary>The arrivals in the recording at <paramref name="path"/>, in order.</summary>
    private static List<RecordedArrival> ArrivalsIn(string path)
    {
        using var reader = RecordingReader.Open(path, BuildIdentity.Current);
        var frame = new RecordedFrame();
        var check = new StateSample();
        var arrivals = new List<RecordedArrival>();
        RecordKind kind;
        while ((kind = reader.ReadNext(frame, check)) != RecordKind.End)
        {
            // A check record leaves the frame object as it was, so adding on those as well would
            // list the last frame's arrivals twice.
            if (kind == RecordKind.Frame)
                arrivals.AddRange(frame.Arrivals);
        }
        return arrivals;
    }

    /// <summary>The frame in which the left button has been held for <paramref name="heldFor"/> frames for the first time.</summary>
    private static int FindHeldFrame(string path, int heldFor)
    {
        using var reader = RecordingReader.Open(path, BuildIdentity.Current);
        var frame = new RecordedFrame();
        var check = new StateSample();
        int held = 0;
        RecordKind kind;
        while ((kind = reader.ReadNext(frame, check)) != RecordKind.End)
        {
            if (kind != RecordKind.Frame)
                continue;
            // Counts frames held in a row and starts again at 0 on a release, so a press shorter
            // than heldFor, such as a click on a button, is passed over.
            held = frame.Input.IsHeld(0) ? held + 1 : 0;
            // The reader has already counted the frame just read, so its index from 0 is one less.
            // With the button held in the frames 10 to 20 and heldFor 5, the result is 14.
            if (held == heldFor)
                return reader.FrameCount - 1;
        }
        throw new InvalidOperationException("no drag in the recording");
    }

    /// <summary>Copies a recording, changing the input of frame <paramref name="changed"/> and, if given, the build it names.</summary>
    private static void Rewrite(string from, string to, int changed, Action<InputFrame> change, string? build = null)
    {
        using var reader = RecordingReader.Open(from, BuildIdentity.Current);
        // The rest of the header, with the seed and the attachments, is carried over, so the copy
        // still replays the same game.
        using var writer = new RecordingWriter(File.Create(to), reader.Header with { Build = build ?? reader.Header.Build });
        var frame = new RecordedFrame();
        var check = new StateSample();
        RecordKind kind;
        while ((kind = reader.ReadNext(frame, check)) != RecordKind.End)
        {
            // Checks are copied untouched even for the changed frame. That mismatch between input
            // and check is what --verify has to find.
            if (kind == RecordKind.Check)
            {
                writer.WriteCheck(check);
                continue;
            }
            if (reader.FrameCount - 1 == changed)
                change(frame.Input);
            writer.WriteFrame(frame);
        }
        // Without the end record the copy would count as cut short and exit with 3.
        writer.End();
    }
}
