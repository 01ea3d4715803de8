using Trailblaze.Platform;

/// <summary>The real level's frames, once warmed up, allocate no managed memory.</summary>
public class GameFrameAllocationTests
{
    private static long AllocatedOver(EndToEndFixture game, int frames) => Allocations.During(() =>
    {
        for (int i = 0; i < frames; i++)
            Engine.Frame(game.Delta);
    });

    // Once warmed up a frame's work allocates nothing. A use that comes first in the whole process (a type's,
    // a cached delegate's) allocates once, and whether a test running beside this one made it already is
    // chance; so a stray first use gets a second look over as many frames before it counts.
    private static void AssertSteady(Func<long> measure, string what)
    {
        long first = measure();
        if (first == 0)
            return;
        long second = measure();
        Assert.True(second == 0, $"{what} allocated {first} B, then {second} B again over as many frames");
    }

    [Fact]
    public void The_menu_and_a_waiting_attempt_allocate_nothing_per_frame()
    {
        using var game = new EndToEndFixture();
        game.Host.Step(120, game.Delta);
        AssertSteady(() => AllocatedOver(game, 300), "the menu");

        game.PressPlay();
        game.Host.Step(120, game.Delta);
        AssertSteady(() => AllocatedOver(game, 300), "a waiting attempt");
    }

    [Fact]
    public void The_course_editor_at_rest_with_its_verdict_shown_allocates_nothing_per_frame()
    {
        using var game = new EndToEndFixture();
        try
        {
            OpenEditor(game);
            AssertSteady(() => AllocatedOver(game, 300), "the editor at rest");
        }
        finally
        {
            CourseEditing.Close();
        }
    }

    [Fact]
    public void The_course_editor_allocates_nothing_per_frame_while_its_proof_works_on_a_change_until_the_verdict_comes()
    {
        using var game = new EndToEndFixture();
        try
        {
            OpenEditor(game);
            // A course of many traps keeps the proof busy for many frames.
            byte[] busy = BusyCourse();
            AssertSteady(() => Allocations.WithoutBackgroundCollection(() => AllocatedWhileProving(game, busy)), "the editor while its proof worked");
        }
        finally
        {
            CourseEditing.Close();
        }
    }

    // From the menu into the editor, on until the proof's first verdict is shown.
    private static void OpenEditor(EndToEndFixture game)
    {
        game.Host.Step(2, game.Delta);
        game.Click("Edit Button");
        // The proof runs on a thread of its own: frames go on while it works, whatever the machine's load.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!(CourseEditing.IsOpen && CourseEditing.Verdict is { } verdict && verdict.Version == CourseEditing.Proof.Submitted))
        {
            Assert.True(DateTime.UtcNow < deadline, "no verdict");
            game.Host.Step(game.Delta);
            Thread.Sleep(2);
        }
        game.Host.Step(120, game.Delta);
    }

    [Fact]
    public void A_drawing_and_a_run_of_a_later_game_allocate_nothing_until_its_result()
    {
        using var game = new EndToEndFixture();
        // The first game grows the engine's shared buffers to their working size.
        game.PressPlay();
        Assert.Equal(RunEnding.Win, game.Attempt(CourseRoutes.Safe));
        game.PressRetry();

        var first = Allocations.WithoutBackgroundCollection(() => DrawAndRun(game));
        if (first == (0, 0))
            return;
        game.PressRetry();
        var second = Allocations.WithoutBackgroundCollection(() => DrawAndRun(game));
        Assert.True(second == (0, 0), $"the drawing and the run allocated {first} B, then {second} B in the next game");
    }

    // The first course with a row of fans across it: a verdict of no route, found only after planning without each fan.
    private static byte[] BusyCourse()
    {
        var edit = CourseEdit.Of("course-1.json", File.ReadAllBytes(Path.Combine(ShippedCourses.Folder, "course-1.json")))!;
        for (float x = -3.5f; x <= 3.5f; x += 1.75f)
            edit.Place("Fan", new System.Numerics.Vector2(x, 8.6f), snap: true);
        return edit.ToFile();
    }

    /// <summary>What the frames allocated from handing the proof <paramref name="file"/> until its verdict, that frame left out.</summary>
    private static long AllocatedWhileProving(EndToEndFixture game, byte[] file)
    {
        int version = CourseEditing.Proof.Submit(file);
        // The panel's first frame after the hand-in says it is proving.
        Engine.Frame(game.Delta);
        long allocated = 0;
        int frames = 0;
        while (CourseEditing.Verdict?.Version != version)
        {
            long frameStart = GC.GetAllocatedBytesForCurrentThread();
            Engine.Frame(game.Delta);
            if (CourseEditing.Verdict?.Version != version)
                allocated += GC.GetAllocatedBytesForCurrentThread() - frameStart;
            frames++;
            Assert.True(frames < 1_000_000, "the proof's verdict never came");
        }
        Assert.True(frames > 5, $"the proof gave its verdict within {frames} frames, too soon to tell");
        return allocated;
    }

    /// <summary>Plays a game won along the safe route; what its drawing and its run allocated, each without the frame that ends it.</summary>
    private static (long Drawing, long Run) DrawAndRun(EndToEndFixture game)
    {
        // The later game's scene is new: so is everything its drawing keeps.
        game.PressPlay();
        RouteDrawing.Drag(game.Host.Input, CourseRoutes.Safe);
        // The press starts the drawing's sounds, each an object of its own.
        Engine.Frame(game.Delta);
        var drawing = Assert.Single(Scenes.FindAll<DrawingController>());
        int drawn = 0;
        long drawingAllocated = 0;
        while (EndToEndFixture.Player == PlayerState.Stationary && game.Host.Input.Pending > 0)
        {
            drawn = drawing.PathPointCount;
            long frameStart = GC.GetAllocatedBytesForCurrentThread();
            Engine.Frame(game.Delta);
            // The frame that reaches the finish hands the path over: not part of the drawing.
            if (EndToEndFixture.Player == PlayerState.Stationary)
                drawingAllocated += GC.GetAllocatedBytesForCurrentThread() - frameStart;
        }
        Assert.True(drawn > 60, $"the drawing held only {drawn} points");
        while (game.Host.Input.Pending > 0)
            game.Host.Step(game.Delta);
        game.Host.Input.Release();
        game.Host.Step(game.Delta);
        Assert.Equal(PlayerState.Moving, EndToEndFixture.Player);

        int frames = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        while (EndToEndFixture.Player == PlayerState.Moving)
        {
            long frameStart = GC.GetAllocatedBytesForCurrentThread();
            Engine.Frame(game.Delta);
            // The frame that decides the result reports it (log line, delayed call): not part of the run.
            if (EndToEndFixture.Player != PlayerState.Moving)
                before += GC.GetAllocatedBytesForCurrentThread() - frameStart;
            frames++;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(PlayerState.Win, EndToEndFixture.Player);
        Assert.True(frames > 60, $"the run took only {frames} frames");
        return (drawingAllocated, allocated);
    }
}
