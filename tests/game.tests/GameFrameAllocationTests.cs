using Trailblaze.Platform;

/// <summary>The real level's frames, once warmed up, allocate no managed memory.</summary>
public class GameFrameAllocationTests
{
    private static long AllocatedOver(EndToEndFixture game, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
            Engine.Frame(game.Delta);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void The_menu_and_a_waiting_attempt_allocate_nothing_per_frame()
    {
        using var game = new EndToEndFixture();
        game.Host.Step(120, game.Delta);
        Assert.Equal(0, AllocatedOver(game, 300));

        game.PressPlay();
        game.Host.Step(120, game.Delta);
        Assert.Equal(0, AllocatedOver(game, 300));
    }

    [Fact]
    public void A_run_of_a_later_game_allocates_nothing_until_its_result()
    {
        using var game = new EndToEndFixture();
        // The first game grows the engine's shared buffers to their working size.
        game.PressPlay();
        Assert.Equal(RunEnding.Win, game.Attempt(CourseRoutes.Safe));
        game.PressRetry();

        game.PressPlay();
        game.Draw(CourseRoutes.Safe);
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
        Assert.Equal(0, allocated);
    }
}
