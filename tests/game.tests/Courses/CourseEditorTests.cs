using System.Numerics;
using Trailblaze.Platform;
using static EndToEndFixture;

namespace Trailblaze.Game.Tests.Courses;

/// <summary>The course editor driven as a player does: the menu's EDIT, the pointer and keys over the course, test-play and save.</summary>
public sealed class CourseEditorTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("trailblaze-editor-").FullName;
    private readonly EndToEndFixture _f;

    public CourseEditorTests() => _f = new EndToEndFixture(dataFolder: _folder);

    public void Dispose()
    {
        CourseEditing.Close();
        _f.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private static CourseEditor Editor => Assert.Single(Scenes.FindAll<CourseEditor>());

    private void OpenEditor()
    {
        _f.Click("Edit Button");
        Assert.True(_f.Host.StepUntil(() => Scenes.FindAll<CourseEditor>().Count == 1, 10), "no editor scene");
        _f.Host.Step();
    }

    // The proof runs on its own thread: frames go on while it works, and the panel shows its verdict once in.
    private void WaitForProof()
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!(CourseEditing.Proof.Latest is { } latest && latest.Version == CourseEditing.Proof.Submitted) && DateTime.UtcNow < deadline)
        {
            _f.Host.Step();
            Thread.Sleep(2);
        }
        _f.Host.Step();
    }

    private static Vector2 PixelOf(Vector2 ground) => Pixel(new Vector3(ground.X, 0f, ground.Y));

    private void DragTrap(Vector2 from, Vector2 to)
    {
        _f.Host.Input.Press(PixelOf(from)).Wait(1).Drag(PixelOf(Vector2.Lerp(from, to, 0.5f)), PixelOf(to)).Wait(1).Release(PixelOf(to));
        while (_f.Host.Input.Pending > 0)
            _f.Host.Step();
        _f.Host.Step(2);
    }

    [Fact]
    public void Dragging_turning_and_deleting_traps_edits_a_copy_and_the_proof_follows_every_change()
    {
        byte[] shipped = File.ReadAllBytes(Path.Combine(ShippedCourses.Folder, "course-1.json"));
        OpenEditor();
        WaitForProof();
        Assert.StartsWith("winnable · par ", Editor.proofText.Content, StringComparison.Ordinal);
        int before = CourseEditing.Proof.Submitted;
        var opened = Editor;

        var fan = CourseEditing.Edit.PositionOf(0);
        DragTrap(fan, fan + new Vector2(1.1f, -0.4f));
        Assert.Equal(new Vector2(1f, 3f), CourseEditing.Edit.PositionOf(0));
        Assert.Equal(0, CourseEditing.Selected);
        Assert.Equal(new Vector3(1f, 0f, 3f), Editor.traps.GetChild(0).Position);

        _f.Host.Input.PressKey(Key.R).Wait(2).PressKey(Key.R);
        _f.Host.Step(6);
        Assert.Equal(30f, CourseEditing.Edit.HeadingOf(0));
        // Moves and turns keep the scene: only the trap's model goes along.
        Assert.Same(opened, Editor);
        Assert.Equal(30f, Editor.traps.GetChild(0).EulerAngles.Y, 3);
        _f.Host.Input.PressKey(Key.Delete);
        _f.Host.Step(3);
        Assert.Equal(6, CourseEditing.Edit.TrapCount);
        Assert.Equal(before + 4, CourseEditing.Proof.Submitted);
        _f.Host.Input.PressKey(Key.U);
        _f.Host.Step(3);
        Assert.Equal(7, CourseEditing.Edit.TrapCount);
        Assert.Equal(30f, CourseEditing.Edit.HeadingOf(0));
        _f.Host.Input.PressKey(Key.Y);
        _f.Host.Step(3);
        Assert.Equal(6, CourseEditing.Edit.TrapCount);

        WaitForProof();
        Assert.Equal(CourseEditing.Proof.Latest!.Text, Editor.proofText.Content);
        Assert.Equal(shipped, File.ReadAllBytes(Path.Combine(ShippedCourses.Folder, "course-1.json")));
    }

    [Fact]
    public void A_trap_placed_across_the_lane_is_shown_as_what_blocks_the_proof()
    {
        OpenEditor();
        // Fans side by side across the Meadow's narrow middle, between the ground's edges.
        for (float x = -3.5f; x <= 3.5f; x += 1.75f)
        {
            _f.Click("Fan Button");
            _f.ClickAt(PixelOf(new Vector2(x, 8.6f)));
        }
        WaitForProof();

        var verdict = CourseEditing.Proof.Latest!;
        Assert.False(verdict.Winnable);
        Assert.Equal(verdict.Text, Editor.proofText.Content);
        Assert.InRange(verdict.BlockingTrap, 0, CourseEditing.Edit.TrapCount - 1);
        var at = CourseEditing.Edit.PositionOf(verdict.BlockingTrap);
        Assert.True(Editor.blockingMark.ActiveInHierarchy);
        Assert.Equal(new Vector2(at.X, at.Y), new Vector2(Editor.blockingMark.Transform.Position.X, Editor.blockingMark.Transform.Position.Z));
    }

    [Fact]
    public void Sharing_waits_for_a_win_in_test_play_which_comes_back_to_the_editor_and_saving_writes_a_file_that_loads()
    {
        OpenEditor();
        CourseEditing.Edit.Delete(6);
        CourseEditing.Changed();
        _f.Host.Step(2);
        WaitForProof();
        Editor.BUTTON_Share();
        Assert.Null(CourseEditing.Share());
        Assert.Equal("WIN IT IN A TEST-PLAY FIRST", Editor.messageText.Content);

        _f.Click("PLAY Button");
        _f.WaitForFreshScene();
        Assert.Equal(GameState.Playing, State);
        Assert.Equal(6, CourseSelection.Chosen.Course!.Traps.Count);
        _f.Draw(ParPlanner.Plan(CourseSelection.Chosen.Course!)!.Route);
        Assert.Equal(RunEnding.Win, _f.RunToEnd());
        Assert.True(_f.Host.StepUntil(() => State == GameState.GameComplete, 400));
        _f.Host.Step(2);
        _f.Click("Retry Button");
        Assert.True(_f.Host.StepUntil(() => Scenes.FindAll<CourseEditor>().Count == 1, 10), "not back in the editor");
        _f.Host.Step();

        Assert.Equal(6, CourseEditing.Edit.TrapCount);
        string code = CourseEditing.Share()!;
        Assert.StartsWith("TB1-", code, StringComparison.Ordinal);
        Assert.Equal(code, Clipboard.Text);
        Editor.BUTTON_Save();
        Editor.BUTTON_Save();
        string saved = Path.Combine(_folder, "courses", "meadow.json");
        Assert.Equal("SAVED AS meadow.json", Editor.messageText.Content);
        Assert.Equal(CourseEditing.Edit.ToFile(), File.ReadAllBytes(saved));
        Assert.Equal(6, CourseLoader.Load(saved).Course!.Traps.Count);
        Assert.Equal(["meadow.json"], Directory.GetFiles(Path.Combine(_folder, "courses")).Select(Path.GetFileName));

        // Another change takes the right to share away until it is won again.
        CourseEditing.Edit.Turn(0, 1);
        CourseEditing.Changed();
        Assert.Null(CourseEditing.Share());

        // Back on the menu the saved course follows the shipped ones, open at once, and edits go back to its file.
        Editor.BUTTON_Back();
        _f.WaitForMainMenu();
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
        Editor.BUTTON_Save();
        Assert.Equal(["meadow.json"], Directory.GetFiles(Path.Combine(_folder, "courses")).Select(Path.GetFileName));
    }

    [Fact]
    public void Import_on_the_menu_saves_the_clipboards_course_among_the_players_and_refuses_a_bad_code_with_its_reason()
    {
        Clipboard.Text = "TB1-not-a-real-code";
        _f.Click("Import Button");
        var picker = Assert.Single(Scenes.FindAll<CoursePicker>());
        Assert.Equal("CAN'T IMPORT: THE CODE IS DAMAGED (ITS CHECKSUM DOES NOT MATCH): COPY IT AGAIN WHOLE", picker.courseStatus.Content);
        Assert.False(Directory.Exists(Path.Combine(_folder, "courses")));

        Clipboard.Text = "  " + CourseCode.Encode(System.Text.Encoding.UTF8.GetBytes(TinyCourse.Text)) + "\n";
        _f.Click("Import Button");
        _f.WaitForMainMenu();

        picker = Assert.Single(Scenes.FindAll<CoursePicker>());
        Assert.Equal("Tiny", picker.courseName.Content);
        Assert.Equal("MY COURSES: tiny.json", picker.courseStatus.Content);
        Assert.Equal(TinyCourse.Text, File.ReadAllText(Path.Combine(_folder, "courses", "tiny.json")));
        _f.PressPlay();
    }
}
