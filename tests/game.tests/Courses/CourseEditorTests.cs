/*
 * Plays through the course editor on a headless host, with clicks, drags and keys going in and the
 * editor's texts, models, files and clipboard read back. The edit, the selection and the proof
 * live in the static CourseEditing, so they outlast the change of scene into a test-play and back;
 * scene objects do not and are looked up anew. A change goes to the background proof, so tests
 * call WaitForProof before they read a verdict. Saved and imported courses go to the "courses"
 * folder under a temporary data folder that belongs to the running test.
 */
using System.Numerics;
using Trailblaze.Platform;
using static EndToEndFixture;

namespace Trailblaze.Game.Tests.Courses;

/// <summary>The course editor driven as a player does: the menu's EDIT, the pointer and keys over the course, test-play and save.</summary>
public sealed class CourseEditorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets an empty folder. The initializer runs
    /// before the constructor, which hands the path to the fixture.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("trailblaze-editor-").FullName;
    private readonly EndToEndFixture _f;

    public CourseEditorTests() => _f = new EndToEndFixture(dataFolder: _folder);

    public void Dispose()
    {
        // CourseEditing is static and would carry its edit into the next test. The folder goes
        // last, after the fixture that was given it as its data folder.
        CourseEditing.Close();
        _f.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Looked up on each use, because a scene change replaces the editor; it also fails the test
    /// unless there is exactly one.
    /// </summary>
    private static CourseEditor Editor => Assert.Single(Scenes.FindAll<CourseEditor>());

    private void OpenEditor()
    {
        _f.Click("Edit Button");
        // The click starts a change of scene that needs some frames to land; the extra frame after
        // it lets the new editor run once before a test reads it.
        Assert.True(_f.Host.StepUntil(() => Scenes.FindAll<CourseEditor>().Count == 1, 10), "no editor scene");
        _f.Host.Step();
    }

    // The proof runs on its own thread: frames go on while it works, and the panel shows its verdict once in.
    private void WaitForProof()
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // Compares versions because Latest may still hold the verdict on an earlier change. After
        // 30 seconds the loop ends without failing and leaves that to the caller's assertions.
        while (!(CourseEditing.Proof.Latest is { } latest && latest.Version == CourseEditing.Proof.Submitted) && DateTime.UtcNow < deadline)
        {
            _f.Host.Step();
            Thread.Sleep(2);
        }
        _f.Host.Step();
    }

    /// <summary>
    /// A ground position keeps the world's z in its Y.
    /// </summary>
    private static Vector2 PixelOf(Vector2 ground) => Pixel(new Vector3(ground.X, 0f, ground.Y));

    private void DragTrap(Vector2 from, Vector2 to)
    {
        // The drag passes a halfway point, so the editor sees the piece on its way and not just a
        // jump to the end. It takes whatever lies under the first point, so pads can be dragged
        // with it too.
        _f.Host.Input.Press(PixelOf(from)).Wait(1).Drag(PixelOf(Vector2.Lerp(from, to, 0.5f)), PixelOf(to)).Wait(1).Release(PixelOf(to));
        // Input is queued and played over frames, so the queue has to run empty, and two more
        // frames let the editor act on the release.
        while (_f.Host.Input.Pending > 0)
            _f.Host.Step();
        _f.Host.Step(2);
    }

    /// <summary>
    /// The edit works on a copy: the shipped file's bytes are read first and compared again at the
    /// end, after all the changes.
    /// </summary>
    [Fact]
    public void Dragging_turning_and_deleting_traps_edits_a_copy_and_the_proof_follows_every_change()
    {
        byte[] shipped = File.ReadAllBytes(Path.Combine(ShippedCourses.Folder, "course-1.json"));
        OpenEditor();
        WaitForProof();
        Assert.StartsWith("winnable · par ", Editor.proofText.Content, StringComparison.Ordinal);
        // The proved route is dotted on the course.
        Assert.True(Scenes.FindObject("Proved Route") is { } route && route.Transform.ChildCount > 10);
        // Taken once the opening proof is in, so that later submissions can be counted from here.
        int before = CourseEditing.Proof.Submitted;
        var opened = Editor;

        var fan = CourseEditing.Edit.PositionOf(CoursePiece.Trap(0));
        DragTrap(fan, fan + new Vector2(1.1f, -0.4f));
        // The fan starts at (0, 3.4); the drag puts it at (1.1, 3), which snaps to (1, 3).
        Assert.Equal(new Vector2(1f, 3f), CourseEditing.Edit.PositionOf(CoursePiece.Trap(0)));
        Assert.Equal(CoursePiece.Trap(0), CourseEditing.Selected);
        // The models stand in the order of the traps in the file, so child 0 belongs to trap 0.
        Assert.Equal(new Vector3(1f, 0f, 3f), Editor.traps.GetChild(0).Position);

        // With Shift held the trap goes where it is put, off the grid.
        _f.Host.Input.HoldKey(Key.Shift);
        DragTrap(new Vector2(1f, 3f), new Vector2(1.4f, 2.9f));
        _f.Host.Input.ReleaseKey(Key.Shift);
        var free = CourseEditing.Edit.PositionOf(CoursePiece.Trap(0));
        // The target passes through screen pixels and back, so it is met to within 0.05. The
        // remainder shows that the x did not land on a grid line.
        Assert.True(Vector2.Distance(free, new Vector2(1.4f, 2.9f)) < 0.05f && free.X % CourseEdit.Grid != 0f, $"at {free}");

        _f.Host.Input.PressKey(Key.R).Wait(2).PressKey(Key.R);
        _f.Host.Step(6);
        // Two presses of R at 15 degrees each.
        Assert.Equal(30f, CourseEditing.Edit.HeadingOf(CoursePiece.Trap(0)));
        // Moves and turns keep the scene: only the trap's model goes along.
        Assert.Same(opened, Editor);
        Assert.Equal(30f, Editor.traps.GetChild(0).EulerAngles.Y, 3);
        _f.Host.Input.PressKey(Key.Delete);
        _f.Host.Step(3);
        Assert.Equal(6, CourseEditing.Edit.TrapCount);
        // Two drags, two turns and one deletion: a drag counts once, at its end, and not for each
        // point it passes.
        Assert.Equal(before + 5, CourseEditing.Proof.Submitted);
        _f.Host.Input.PressKey(Key.U);
        _f.Host.Step(3);
        Assert.Equal(7, CourseEditing.Edit.TrapCount);
        // Undoing the deletion brings the trap back with the heading it had, at its old index.
        Assert.Equal(30f, CourseEditing.Edit.HeadingOf(CoursePiece.Trap(0)));
        _f.Host.Input.PressKey(Key.Y);
        _f.Host.Step(3);
        Assert.Equal(6, CourseEditing.Edit.TrapCount);

        WaitForProof();
        // The panel breaks a long verdict over lines, so the breaks are turned back into spaces
        // before comparing.
        Assert.Equal(CourseEditing.Proof.Latest!.Text, Editor.proofText.Content.Replace('\n', ' '));
        Assert.Equal(shipped, File.ReadAllBytes(Path.Combine(ShippedCourses.Folder, "course-1.json")));
    }

    /// <summary>
    /// Goes through the settings panel, the pads and NEW in one session, so later steps build on
    /// the positions and undo steps that the earlier ones leave.
    /// </summary>
    [Fact]
    public void The_panel_steps_a_traps_settings_by_pointer_and_keys_a_pad_drags_and_new_gives_a_blank_course_that_undo_takes_back()
    {
        OpenEditor();
        var fan = CoursePiece.Trap(0);
        var edit = CourseEditing.Edit;
        // Tab selects from the keyboard, and Control with an arrow moves a grid step: the fan at [0, 3.4] onto the grid beside.
        _f.Host.Input.PressKey(Key.Tab).Wait(1).HoldKey(Key.Control).PressKey(Key.Right).Wait(1).ReleaseKey(Key.Control);
        _f.Host.Step(6);
        Assert.Equal(fan, CourseEditing.Selected);
        // One step right takes x from 0 to 0.25, and z, which was off the grid at 3.4, snaps to
        // 3.5 along with it.
        Assert.Equal(new Vector2(0.25f, 3.5f), edit.PositionOf(fan));
        _f.ClickAt(PixelOf(edit.PositionOf(fan)));
        Assert.Equal(fan, CourseEditing.Selected);
        // The mark "(KIND'S)" shows that the value comes from the trap's kind and not from a
        // setting of this trap; it goes once the setting is stepped.
        Assert.Equal(["HEADING 0°", "DELAY 0 s (KIND'S)", "REACH 1.95 m (KIND'S)"], Editor.settingTexts.Select(t => t.Content));

        int before = CourseEditing.Proof.Submitted;
        _f.Click("Setting 2 Less Button");
        Assert.Equal("DELAY CAN'T GO LOWER", Editor.messageText.Content);
        Assert.Equal("DELAY 0 s (KIND'S)", Editor.settingTexts[1].Content);
        _f.Click("Setting 2 More Button");
        _f.Host.Input.PressKey(Key.Down).Wait(1).PressKey(Key.Right).Wait(1).PressKey(Key.Plus).Wait(1).PressKey(Key.U);
        _f.Host.Step(10);
        // Four submissions: More sets the delay to 0.1, Right takes the reach to 2.05, Plus takes
        // it to 2.15, and U undoes that last step. The refused Less before them submitted nothing.
        Assert.Equal(before + 4, CourseEditing.Proof.Submitted);
        Assert.Equal(fan, CourseEditing.Selected);
        Assert.Equal(0.1f, edit.ValueOf(fan, CourseSetting.Delay), 3);
        Assert.Equal(2.05f, edit.ValueOf(fan, CourseSetting.SensorReach), 3);
        Assert.Equal("REACH 2.05 m", Editor.settingTexts[2].Content);
        WaitForProof();
        // The background verdict must match a direct proof of the same bytes; the version passed
        // here does not matter, as just the texts are compared.
        Assert.Equal(CourseProof.Prove(1, "draft", edit.ToFile()).Text, CourseEditing.Proof.Latest!.Text);

        DragTrap(edit.PositionOf(CoursePiece.Finish), new Vector2(1f, 16.5f));
        Assert.Equal(CoursePiece.Finish, CourseEditing.Selected);
        Assert.Equal(new Vector3(1f, 0f, 16.5f), CourseEditing.Shown.Finish.Center);
        Assert.Equal(CourseEditing.Shown.FinishPoint, CourseEditing.Shown.SafeRoute[^1]);
        // Dragged onto the Start pad it goes back where it was, and the panel says why.
        DragTrap(new Vector2(1f, 16.5f), edit.PositionOf(CoursePiece.Start));
        Assert.Equal("THE PADS MUST STAY APART", Editor.messageText.Content);
        Assert.Equal(new Vector2(1f, 16.5f), edit.PositionOf(CoursePiece.Finish));
        // The refused drag has to put the pad's model back as well, not just leave the edit
        // unchanged.
        Assert.Equal(16.5f, Editor.finishPad.Position.Z, 3);

        _f.Click("NEW Button");
        _f.Host.Step(2);
        WaitForProof();
        // NEW empties the same edit instead of replacing it, so this reference stays valid and U
        // can bring back the seven traps and the moved Finish pad in one step.
        Assert.Equal(0, edit.TrapCount);
        Assert.StartsWith("winnable · par ", Editor.proofText.Content, StringComparison.Ordinal);
        _f.Host.Input.PressKey(Key.U);
        _f.Host.Step(3);
        Assert.Equal(7, edit.TrapCount);
        Assert.Equal(new Vector2(1f, 16.5f), edit.PositionOf(CoursePiece.Finish));
    }

    [Fact]
    public void A_trap_placed_across_the_lane_is_shown_as_what_blocks_the_proof()
    {
        OpenEditor();
        // Fans side by side across the Meadow's narrow middle, between the ground's edges.
        for (float x = -3.5f; x <= 3.5f; x += 1.75f)
        {
            // Picks the kind to place; the click on the ground that follows puts one down.
            _f.Click("Fan Button");
            _f.ClickAt(PixelOf(new Vector2(x, 8.6f)));
        }
        WaitForProof();

        var verdict = CourseEditing.Proof.Latest!;
        Assert.False(verdict.Winnable);
        Assert.Equal(verdict.Text, Editor.proofText.Content.Replace('\n', ' '));
        // Which fan of the row gets the blame is up to the proof, so the test asks for a valid
        // index and then checks that the mark stands on that trap.
        Assert.InRange(verdict.BlockingTrap, 0, CourseEditing.Edit.TrapCount - 1);
        var at = CourseEditing.Edit.PositionOf(CoursePiece.Trap(verdict.BlockingTrap));
        Assert.True(Editor.blockingMark.ActiveInHierarchy);
        Assert.Null(Scenes.FindObject("Proved Route"));
        Assert.Equal(new Vector2(at.X, at.Y), new Vector2(Editor.blockingMark.Transform.Position.X, Editor.blockingMark.Transform.Position.Z));
    }

    /// <summary>
    /// Sharing needs a won test-play of the course as it stands, not just a proof that it can be
    /// won. The steps must keep this order: refused first, then won, shared and saved, then changed
    /// again, which takes the right away.
    /// </summary>
    [Fact]
    public void Sharing_waits_for_a_win_in_test_play_which_comes_back_to_the_editor_and_saving_writes_a_file_that_loads()
    {
        OpenEditor();
        CourseEditing.Edit.Delete(CoursePiece.Trap(6));
        // The line above changes the edit directly and not through the editor, so CourseEditing
        // has to be told before the proof and the scene follow.
        CourseEditing.Changed();
        _f.Host.Step(2);
        WaitForProof();
        Editor.BUTTON_Share();
        Assert.Null(CourseEditing.Share());
        Assert.Equal("WIN IT IN A TEST-PLAY FIRST", Editor.messageText.Content.Replace('\n', ' '));

        _f.Click("PLAY Button");
        _f.WaitForFreshScene();
        Assert.Equal(GameState.Playing, State);
        Assert.Equal(6, CourseSelection.Chosen.Course!.Traps.Count);
        // Draws the planner's own route for the edited course, which should bring the run to a
        // win.
        _f.Draw(ParPlanner.Plan(CourseSelection.Chosen.Course!)!.Route);
        Assert.Equal(RunEnding.Win, _f.RunToEnd());
        Assert.True(_f.Host.StepUntil(() => State == GameState.GameComplete, 400));
        _f.Host.Step(2);
        _f.Click("Retry Button");
        // In a test-play the Retry Button leads back to the editor and not into another run.
        Assert.True(_f.Host.StepUntil(() => Scenes.FindAll<CourseEditor>().Count == 1, 10), "not back in the editor");
        _f.Host.Step();

        Assert.Equal(6, CourseEditing.Edit.TrapCount);
        string code = CourseEditing.Share()!;
        Assert.StartsWith("TB1-", code, StringComparison.Ordinal);
        Assert.Equal(code, Clipboard.Text);
        // Saving twice must write the same file again; the folder listing below would show a
        // second name.
        Editor.BUTTON_Save();
        Editor.BUTTON_Save();
        string saved = Path.Combine(_folder, "courses", "meadow.json");
        Assert.Equal("SAVED AS meadow.json", Editor.messageText.Content);
        // Read after saving, the edit gives the same bytes as the file, so the route that saving
        // puts in is part of the edit too.
        Assert.Equal(CourseEditing.Edit.ToFile(), File.ReadAllBytes(saved));
        // Saved with the route the proof found past the traps as they stand now.
        var savedCourse = CourseLoader.Load(saved).Course!;
        Assert.Equal(6, savedCourse.Traps.Count);
        Assert.Empty(CourseRules.Check(savedCourse));
        Assert.Equal(CourseEditing.Verdict!.Par!.Route.Count, savedCourse.SafeRoute.Count);
        Assert.Equal(["meadow.json"], Directory.GetFiles(Path.Combine(_folder, "courses")).Select(Path.GetFileName));

        // Another change takes the right to share away until it is won again.
        CourseEditing.Edit.Turn(CoursePiece.Trap(0), 1);
        CourseEditing.Changed();
        Assert.Null(CourseEditing.Share());

        // Back on the menu the saved course follows the shipped ones, open at once, and edits go back to its file.
        Editor.BUTTON_Back();
        _f.WaitForMainMenu();
        // The picker starts on the first shipped course, so as many steps as there are shipped
        // courses lead to the first of the player's own. The menu is loaded again after each.
        for (int i = 0; i < ShippedCourses.Count; i++)
        {
            _f.Click("Next Course Arrow");
            _f.WaitForMainMenu();
        }
        var picker = Assert.Single(Scenes.FindAll<CoursePicker>());
        Assert.Equal("Meadow", picker.courseName.Content);
        Assert.Equal("MY COURSES: meadow.json", picker.courseStatus.Content);
        Assert.True(Scenes.FindObject("Play Button") is { ActiveInHierarchy: true });
        OpenEditor();
        Assert.Equal(6, CourseEditing.Edit.TrapCount);
        // The reopened course remembers its file, so saving writes to meadow.json and makes no
        // second one.
        Editor.BUTTON_Save();
        Assert.Equal(["meadow.json"], Directory.GetFiles(Path.Combine(_folder, "courses")).Select(Path.GetFileName));
    }

    /// <summary>
    /// The bad code comes first, while the courses folder does not exist yet, so the test can show
    /// that a refused import leaves nothing on the disk.
    /// </summary>
    [Fact]
    public void Import_on_the_menu_saves_the_clipboards_course_among_the_players_and_refuses_a_bad_code_with_its_reason()
    {
        Clipboard.Text = "TB1-not-a-real-code";
        _f.Click("Import Button");
        var picker = Assert.Single(Scenes.FindAll<CoursePicker>());
        Assert.Equal("CAN'T IMPORT: THE CODE IS DAMAGED (ITS CHECKSUM DOES NOT MATCH): COPY IT AGAIN WHOLE", picker.courseStatus.Content);
        Assert.False(Directory.Exists(Path.Combine(_folder, "courses")));

        // Blanks around the code stand for a careless copy; import must accept them as Decode
        // does.
        Clipboard.Text = "  " + CourseCode.Encode(System.Text.Encoding.UTF8.GetBytes(TinyCourse.Text)) + "\n";
        _f.Click("Import Button");
        _f.WaitForMainMenu();

        // A successful import loads the menu again, so the picker found before is out of date.
        picker = Assert.Single(Scenes.FindAll<CoursePicker>());
        Assert.Equal("Tiny", picker.courseName.Content);
        Assert.Equal("MY COURSES: tiny.json", picker.courseStatus.Content);
        Assert.Equal(TinyCourse.Text, File.ReadAllText(Path.Combine(_folder, "courses", "tiny.json")));
        // The imported course is selected and can be played at once, without being unlocked.
        _f.PressPlay();
    }
}
