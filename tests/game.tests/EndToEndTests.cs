/*
 * Plays whole games on the real level through simulated pointer input and checks how each one
 * ends. A test opens an EndToEndFixture, which waits for the main menu, then presses play and
 * hands a route from CourseRoutes to Attempt. Attempt draws the route, runs the character to a win
 * or loss, and returns once the game has left the result behind, so the asserts that follow see a
 * settled state. The host outlives scene reloads, so its analytics reports add up over several
 * games in one test.
 */
using Trailblaze.Platform;
using static EndToEndFixture;

/// <summary>Whole games on the real level, through the pointer.</summary>
public class EndToEndTests
{
    /// <summary>
    /// RunToEnd tells the two losses apart by the player states it recorded: Fall if Falling was
    /// among them, otherwise Splash. Trap_GroundFall is the one row expecting Fall.
    /// </summary>
    public static TheoryData<Type, RunEnding> TrapKinds => new()
    {
        { typeof(Trap_Fan), RunEnding.Splash },
        { typeof(Trap_GroundFall), RunEnding.Fall },
        { typeof(Trap_Spikes), RunEnding.Splash },
        { typeof(Trap_Press), RunEnding.Splash },
        { typeof(Trap_FanGrinder), RunEnding.Splash },
        { typeof(Trap_WallSmash), RunEnding.Splash },
        { typeof(Trap_BallSmash), RunEnding.Splash },
    };

    [Fact]
    public void The_safe_way_wins_with_one_report_and_the_button_starts_a_fresh_game()
    {
        using var f = new EndToEndFixture();
        f.PressPlay();

        Assert.Equal(RunEnding.Win, f.Attempt(CourseRoutes.Safe));

        Assert.Equal(GameState.GameComplete, State);
        Assert.True(GameOverUI.Instance.winPanel.ActiveInHierarchy);
        Assert.False(GameOverUI.Instance.losePanel.ActiveInHierarchy);
        Assert.Equal(1, f.FinishedReports);
        Assert.True(f.LastReport.LevelComplete);
        Assert.Equal(0, Splashes);

        f.PressRetry();
        // PressRetry has waited for a different GameController by now, so an unchanged count shows
        // that reloading reports nothing.
        Assert.Equal(1, f.FinishedReports);
    }

    [Theory]
    [MemberData(nameof(TrapKinds))]
    public void A_way_through_a_trap_loses_by_that_traps_kill_and_the_game_retries(Type kind, RunEnding kill)
    {
        using var f = new EndToEndFixture();
        f.PressPlay();

        Assert.Equal(kill, f.Attempt(CourseRoutes.Into(kind)));

        Assert.Equal(kind, f.Killer);
        // A splash kill leaves one splash object among the scene roots, while a fall leaves none.
        Assert.Equal(kill == RunEnding.Splash ? 1 : 0, Splashes);
        Assert.Equal(GameState.Playing, State);
        Assert.Equal(PlayerState.Stationary, Player);
        // A first loss leads back to Playing instead of ending the game, so nothing is reported
        // yet.
        Assert.Equal(0, f.FinishedReports);
    }

    [Fact]
    public void Three_losses_end_on_the_lose_screen_with_one_report_and_the_button_starts_a_fresh_game()
    {
        using var f = new EndToEndFixture();
        f.PressPlay();

        Assert.Equal(RunEnding.Splash, f.Attempt(CourseRoutes.Into(typeof(Trap_Press))));
        Assert.Equal(RunEnding.Fall, f.Attempt(CourseRoutes.Into(typeof(Trap_GroundFall))));
        Assert.Equal(GameState.Playing, State);
        Assert.Equal(0, f.FinishedReports);
        Assert.Equal(RunEnding.Splash, f.Attempt(CourseRoutes.Into(typeof(Trap_Fan))));

        Assert.Equal(GameState.GameOver, State);
        Assert.True(GameOverUI.Instance.losePanel.ActiveInHierarchy);
        Assert.False(GameOverUI.Instance.winPanel.ActiveInHierarchy);
        Assert.Equal(1, f.FinishedReports);
        Assert.False(f.LastReport.LevelComplete);
        // The attempts ended in splash, fall, splash. Marks from earlier attempts stay through a
        // retry, which gives 2 and not 1.
        Assert.Equal(2, Splashes);

        f.PressRetry();
        // The marks belong to the old game and are gone once the fresh one is loaded.
        Assert.Equal(0, Splashes);
        f.PressPlay();
        Assert.Equal(RunEnding.Win, f.Attempt(CourseRoutes.Safe));
        // One report for the lost game plus one for this win.
        Assert.Equal(2, f.FinishedReports);
    }

    [Fact]
    public void A_win_after_two_losses_ends_on_the_win_screen_with_one_report()
    {
        using var f = new EndToEndFixture();
        f.PressPlay();

        Assert.Equal(RunEnding.Splash, f.Attempt(CourseRoutes.Into(typeof(Trap_BallSmash))));
        Assert.Equal(RunEnding.Splash, f.Attempt(CourseRoutes.Into(typeof(Trap_Spikes))));
        Assert.Equal(RunEnding.Win, f.Attempt(CourseRoutes.Safe));

        Assert.Equal(GameState.GameComplete, State);
        Assert.True(GameOverUI.Instance.winPanel.ActiveInHierarchy);
        Assert.Equal(1, f.FinishedReports);
        Assert.True(f.LastReport.LevelComplete);

        f.PressRetry();
        Assert.Equal(GameState.MainMenu, State);
    }
}
