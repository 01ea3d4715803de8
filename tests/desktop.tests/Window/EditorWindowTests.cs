/*
 * Drives the course editor in the real app with pointer and keys, and checks what it reports
 * against results worked out beforehand without a window. A test starts a session, reads the size
 * the window really got and hands it to At, and in the panel test also to PanelAt. These run the
 * same scenes in a HeadlessHost and return pixel positions, proof texts and a par route. The test
 * then clicks and drags at those pixels and waits for the app to report the same texts. Both
 * helpers work through the static CourseEditing, CourseSelection and Scenes, so they run one after
 * the other.
 */
using System.Numerics;
using Trailblaze.Fixtures.Checks;
using Trailblaze.Platform;

namespace Trailblaze.Desktop.Tests.Window;

/// <summary>The course editor in the real app under a window manager, driven with the X server's own pointer.</summary>
public sealed class EditorWindowTests
{
    private const float Delta = 1f / 60f;

    // Where the menu's EDIT and the editor's SAVE are, where the first course's fan stands and a point of its par
    // route on the grid, in window pixels, and what the proof says with the fan on that point and back off it.
    private sealed record EditorLayout(Vector2 Edit, Vector2 Save, Vector2 Share, Vector2 TestPlay, Vector2 Fan, Vector2 OnRoute, Vector2 OffRoute, string Winnable,
        string OnRouteVerdict, string OffRouteVerdict, IReadOnlyList<Vector2> TestPlayRoute);

    /// <summary>
    /// Walks a headless game from menu to editor to test-play at the window's size. Each position
    /// is read while its own scene is loaded, since the next load replaces the buttons and the
    /// camera it is measured with.
    /// </summary>
    private static EditorLayout At(int width, int height)
    {
        using var host = new HeadlessHost(GameBuildList.Scenes, width, height);
        Assert.True(host.StepUntil(() => GameController.Instance is { } game && game.IsAlive(), 20, Delta), "no game scene");
        host.Step(2, Delta);
        // Read before BUTTON_Edit below leaves the menu.
        var edit = CourseLayout.ButtonAt("Edit Button", height);
        var course = CourseSelection.Chosen.Course!;
        Vector3 onRoute = Snapped(ParPlanner.Of(course)!.Route[2]);
        var fan = course.Traps[0].Position;
        Assert.Single(Scenes.FindAll<MainMenuUI>()).BUTTON_Edit();
        Assert.True(host.StepUntil(() => Scenes.FindAll<CourseEditor>().Count == 1, 10, Delta), "no editor");
        host.Step(2, Delta);
        try
        {
            // A separate edit made from the open one's file form, so trying out fan positions
            // leaves the course in the editor as it was opened.
            var draft = CourseEdit.Of("draft", CourseEditing.Edit.ToFile())!;
            string winnable = CourseProof.Prove(1, "draft", draft.ToFile()).Text;
            draft.Move(CoursePiece.Trap(0), new Vector2(onRoute.X, onRoute.Z), snap: true);
            string on = CourseProof.Prove(1, "draft", draft.ToFile()).Text;
            // Off the route: the grid point nearest where the fan stood that leaves the course winnable.
            Vector3 offRoute = default;
            string off = "";
            // Tried in this order, each snapped first; the first that proves winnable ends the
            // loop, with offRoute and off both describing it.
            foreach (var step in new[] { new Vector3(0f, 0f, -0.15f), new Vector3(0f, 0f, 0.1f), new Vector3(0f, 0f, -0.4f), new Vector3(0.25f, 0f, -0.15f), new Vector3(-0.25f, 0f, -0.15f) })
            {
                offRoute = Snapped(fan + step);
                draft.Move(CoursePiece.Trap(0), new Vector2(offRoute.X, offRoute.Z), snap: true);
                var verdict = CourseProof.Prove(1, "draft", draft.ToFile());
                off = verdict.Text;
                if (verdict.Winnable)
                    break;
            }
            // The editor's buttons and, on the next line, its camera must be measured here, before
            // the game scene is loaded over them.
            var (save, share, play) = (CourseLayout.ButtonAt("SAVE Button", height), CourseLayout.ButtonAt("SHARE Button", height), CourseLayout.ButtonAt("PLAY Button", height));
            var (fanAt, onAt, offAt) = (Pixel(fan, height), Pixel(onRoute, height), Pixel(offRoute, height));
            // The test-play's game scene frames the course as the game does: its par route in those pixels.
            var edited = draft.Load();
            // Set before the load, so that the game scene comes up with the draft, its fan at the
            // off-route point.
            CourseSelection.Draft = edited;
            Scenes.Load(GameController.GameSceneIndex);
            Assert.True(host.StepUntil(() => GameController.Instance is { } game && game.IsAlive(), 20, Delta), "no game scene");
            host.Step(2, Delta);
            var route = CourseLayout.Pixels(ParPlanner.Plan(edited.Course!)!.Route, height);
            return new EditorLayout(edit, save, share, play, fanAt, onAt, offAt, winnable, on, off, route);
        }
        finally
        {
            // The open edit is static and outlives this host; closing it lets PanelAt, run next in
            // the same process, open its own.
            CourseEditing.Close();
        }
    }

    // Where the wall, its sensor's + button, NEW and the Finish pad are, where the pad goes, and what the proof says after
    // each change, worked out headless at the window's size; then the blank course's par route in the test-play's pixels.
    private sealed record PanelLayout(Vector2 Wall, Vector2 ReachMore, Vector2 New, Vector2 Finish, Vector2 FinishTo, string ReachVerdict,
        string FinishVerdict, string BlankVerdict, IReadOnlyList<Vector2> BlankRoute);

    /// <summary>
    /// One step comes from the click on the + button and the other two from the Right key, as the
    /// test's loop starts at 1.
    /// </summary>
    private const int ReachSteps = 3;
    private static readonly CoursePiece Wall = CoursePiece.Trap(5);
    private static readonly Vector2 FinishTo = new(1f, 16.5f);

    /// <summary>
    /// Unlike At, this changes the open edit itself, and the changes add up in the order the test
    /// makes them: the finish verdict is for a course whose wall already has the longer reach.
    /// </summary>
    private static PanelLayout PanelAt(int width, int height)
    {
        using var host = new HeadlessHost(GameBuildList.Scenes, width, height);
        Assert.True(host.StepUntil(() => GameController.Instance is { } game && game.IsAlive(), 20, Delta), "no game scene");
        host.Step(2, Delta);
        Assert.True(CourseEditing.Open(CourseSelection.Chosen));
        try
        {
            Assert.True(host.StepUntil(() => Scenes.FindAll<CourseEditor>().Count == 1, 10, Delta), "no editor");
            CourseEditing.Selected = Wall;
            // Loaded again with the wall selected, so that the panel's + button for it is there to
            // be measured.
            Scenes.Load(CourseEditing.EditorSceneIndex);
            host.Step(2, Delta);
            var edit = CourseEditing.Edit;
            var (reachMore, blank) = (CourseLayout.ButtonAt("Setting 3 More Button", height), CourseLayout.ButtonAt("NEW Button", height));
            // Taken before the edits below, while the Finish pad still stands where the test will
            // pick it up.
            var (wall, finish, finishTo) = (Pixel(Ground(edit.PositionOf(Wall)), height), Pixel(Ground(edit.PositionOf(CoursePiece.Finish)), height), Pixel(Ground(FinishTo), height));
            edit.Adjust(Wall, CourseSetting.SensorReach, ReachSteps);
            string reach = CourseProof.Prove(1, "draft", edit.ToFile()).Text;
            edit.Move(CoursePiece.Finish, FinishTo, snap: true);
            string moved = CourseProof.Prove(1, "draft", edit.ToFile()).Text;
            var empty = CourseEdit.Blank("draft").Load();
            string blankVerdict = CourseProof.Prove(1, "draft", CourseEdit.Blank("draft").ToFile()).Text;
            CourseSelection.Draft = empty;
            Scenes.Load(GameController.GameSceneIndex);
            Assert.True(host.StepUntil(() => GameController.Instance is { } game && game.IsAlive(), 20, Delta), "no game scene");
            host.Step(2, Delta);
            var route = CourseLayout.Pixels(ParPlanner.Plan(empty.Course!)!.Route, height);
            return new PanelLayout(wall, reachMore, blank, finish, finishTo, reach, moved, blankVerdict, route);
        }
        finally
        {
            CourseEditing.Close();
        }
    }

    /// <summary>
    /// A plan position holds the course's X and Z, so its Y becomes the world's Z: (1, 16.5) gives
    /// (1, 0, 16.5).
    /// </summary>
    private static Vector3 Ground(Vector2 at) => new(at.X, 0f, at.Y);

    /// <summary>
    /// Rounds to the nearest grid point and drops the height. Were the grid 0.5, 1.3 would be 2.6
    /// cells, rounded to 3, giving 1.5; an exact half goes to the even cell, so 1.25 gives 1.
    /// </summary>
    private static Vector3 Snapped(Vector3 at) =>
        new(MathF.Round(at.X / CourseEdit.Grid) * CourseEdit.Grid, 0f, MathF.Round(at.Z / CourseEdit.Grid) * CourseEdit.Grid);

    /// <summary>
    /// Projects with the main camera of whichever scene is loaded at the call. Screen Y counts up
    /// from the bottom and the pointer's down from the top, hence the flip: at height 720, a Y of
    /// 100 becomes 620.
    /// </summary>
    private static Vector2 Pixel(Vector3 world, int height)
    {
        Vector3 pixel = Camera.Main!.WorldToScreen(world);
        return new Vector2(pixel.X, height - pixel.Y);
    }

    [WindowManagerFact]
    public void A_fan_dragged_onto_the_par_route_changes_the_proof_and_back_off_it_winnable_again_a_test_play_won_lets_it_share_and_it_saves()
    {
        using var session = DesktopSession.Start(1366, 768, "--scene", ScriptedOutcomes.SceneName);
        session.Expect(DesktopSession.Patience, "state MainMenu");
        var (_, _, width, height) = session.Geometry();
        var layout = At(width, height);
        // With equal texts, the wait after the first drag could not show that the proof had
        // changed.
        Assert.NotEqual(layout.Winnable, layout.OnRouteVerdict);

        session.Click(layout.Edit, "editor open");
        session.Expect(DesktopSession.Patience, "proof " + layout.Winnable);
        session.Drag([layout.Fan, Vector2.Lerp(layout.Fan, layout.OnRoute, 0.5f), layout.OnRoute]);
        session.Expect(TimeSpan.FromSeconds(30), "proof " + layout.OnRouteVerdict);
        session.Drag([layout.OnRoute, Vector2.Lerp(layout.OnRoute, layout.OffRoute, 0.5f), layout.OffRoute]);
        session.Expect(TimeSpan.FromSeconds(30), "proof " + layout.OffRouteVerdict);
        // Refused here, while no test-play has been won; the same click after the win below copies
        // the code.
        session.Click(layout.Share, "editor says WIN IT IN A TEST-PLAY FIRST");

        var game = CourseLayout.At(width, height);
        session.Click(layout.TestPlay, "state Playing");
        session.Drag(layout.TestPlayRoute);
        session.Expect(TimeSpan.FromSeconds(30), "state GameComplete");
        // After a test-play this button leads back to the editor, not into another run.
        session.Click(game.PlayAgain, "editor open");
        session.Click(layout.Share, "editor says CODE COPIED: PASTE IT WITH IMPORT ON THE MENU");

        session.Click(layout.Save, "editor says SAVED AS meadow.json");
        // Searched through all subfolders, so Assert.Single also shows that the save left just one
        // such file.
        string[] files = Directory.GetFiles(session.DataFolder, "meadow.json", SearchOption.AllDirectories);
        var saved = CourseLoader.Load(Assert.Single(files));
        Assert.True(saved.Loaded, saved.Message);
        Assert.Equal("courses", Path.GetFileName(Path.GetDirectoryName(files[0])));
    }

    [WindowManagerFact]
    public void A_traps_reach_stepped_in_the_panel_by_pointer_and_keys_changes_the_proof_the_finish_moves_and_a_blank_course_is_won()
    {
        using var session = DesktopSession.Start(1366, 768, "--scene", ScriptedOutcomes.SceneName);
        session.Expect(DesktopSession.Patience, "state MainMenu");
        var (_, _, width, height) = session.Geometry();
        var layout = At(width, height);
        // Needs the edit that At opened to be closed already.
        var panel = PanelAt(width, height);

        session.Click(layout.Edit, "editor open");
        session.Expect(DesktopSession.Patience, "proof " + layout.Winnable);
        session.Click(panel.Wall, "editor says DRAG: MOVE · SHIFT: FREE R/E: TURN · DEL: DELETE");
        session.Click(panel.ReachMore, "editor open");
        for (int i = 1; i < ReachSteps; i++)
        {
            // Each step makes the app report the editor open again, and the next key waits for
            // that.
            session.Xdotool("key", "Right");
            session.Expect(TimeSpan.FromSeconds(3), "editor open");
        }
        session.Expect(TimeSpan.FromSeconds(30), "proof " + panel.ReachVerdict);
        session.Drag([panel.Finish, Vector2.Lerp(panel.Finish, panel.FinishTo, 0.5f), panel.FinishTo]);
        session.Expect(TimeSpan.FromSeconds(30), "proof " + panel.FinishVerdict);

        session.Click(panel.New, "editor open");
        session.Expect(TimeSpan.FromSeconds(30), "proof " + panel.BlankVerdict);
        // The PLAY position measured with the first course serves for the blank one too.
        session.Click(layout.TestPlay, "state Playing");
        session.Drag(panel.BlankRoute);
        session.Expect(TimeSpan.FromSeconds(30), "state GameComplete");
    }
}
