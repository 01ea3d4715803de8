/*
 * Drives the path from main menu through play, results and retry, checking the shown screen, the
 * controller's state and the number of started reports. Each test owns a FlowFixture and disposes
 * it; the shown screen, the screens and the controller are read through static members of that
 * class, so a read after a retry finds the new game's controller. Results go straight into
 * HandleGameResult, so no route is drawn or run here.
 */
using Trailblaze.Platform;

namespace Trailblaze.Game.Tests;

public class FlowScreensTests
{
    [Fact]
    public void The_game_opens_on_the_main_menu()
    {
        using var flow = new FlowFixture();

        Assert.Equal("main menu", FlowFixture.ShownScreen);
    }

    [Fact]
    public void Play_raises_both_events_before_the_gameplay_screen_shows_and_the_report_is_sent()
    {
        using var flow = new FlowFixture();
        var seen = new List<string>();
        // Captures the screen and report count at the moment of each event, so the two strings
        // prove the order and not just the final outcome.
        void Witness(GameState previous, GameState next) =>
            seen.Add($"{previous}>{next} on {FlowFixture.ShownScreen}, {flow.StartedReports} reports");
        GameController.OnGameStateChanged += Witness;
        try
        {
            flow.PressPlay();
        }
        finally
        {
            // The event is static and would keep this handler after the fixture is gone, even when
            // an assertion fails.
            GameController.OnGameStateChanged -= Witness;
        }

        Assert.Equal(new[] { "MainMenu>PrePlay on main menu, 0 reports", "PrePlay>Playing on main menu, 0 reports" }, seen);
        Assert.Equal("gameplay", FlowFixture.ShownScreen);
        Assert.Equal(1, flow.StartedReports);
    }

    [Fact]
    public void A_second_press_of_play_once_the_game_started_changes_nothing()
    {
        using var flow = new FlowFixture();
        flow.PressPlay();
        // Drops what the first press recorded, so the empty string below speaks for the second
        // press alone.
        flow.ClearEvents();
        // The menu screen is free for other bindings to show; its play button must still refuse.
        FlowFixture.Screens.MenuPanel();

        flow.PressPlay();

        Assert.Equal("", flow.Events);
        Assert.Equal(1, flow.StartedReports);
        Assert.Equal(GameState.Playing, FlowFixture.Controller.GetGameState());
        Assert.Equal("main menu", FlowFixture.ShownScreen);
    }

    /// <summary>Results are reported one after another, each once the game is playing again.</summary>
    [Theory]
    [InlineData("", "gameplay")]
    [InlineData("LL", "gameplay")]
    [InlineData("LLL", "game over/lose")]
    [InlineData("W", "game over/win")]
    [InlineData("LLW", "game over/win")]
    public void Each_state_shows_its_screen(string results, string finalScreen)
    {
        using var flow = new FlowFixture();
        flow.PressPlay();
        foreach (char result in results)
        {
            // A result is given only while playing: in "LLW" the second L and the W each wait for
            // the retry after a loss.
            Assert.True(flow.Host.StepUntil(() => FlowFixture.Controller.GetGameState() == GameState.Playing, delta: FlowFixture.Delta));
            FlowFixture.Controller.HandleGameResult(result == 'W');
            // The passing states after a result leave the gameplay screen in place.
            Assert.Equal("gameplay", FlowFixture.ShownScreen);
        }

        // Outlasts the longest wait, the three seconds between a win and its screen; a final loss
        // needs about one.
        flow.RunFor(3.5f);

        Assert.Equal(finalScreen, FlowFixture.ShownScreen);
    }

    [Theory]
    [InlineData("LLL")]
    [InlineData("W")]
    public void Retry_on_either_panel_starts_a_new_game_on_the_main_menu(string results)
    {
        using var flow = new FlowFixture();
        flow.PressPlay();
        foreach (char result in results)
        {
            Assert.True(flow.Host.StepUntil(() => FlowFixture.Controller.GetGameState() == GameState.Playing, delta: FlowFixture.Delta));
            FlowFixture.Controller.HandleGameResult(result == 'W');
        }
        flow.RunFor(3.5f);
        // Kept because the static property leads to the new game's controller after the retry.
        var ended = FlowFixture.Controller;

        flow.PressRetry();
        flow.Host.Step(FlowFixture.Delta);

        Assert.True(ended.IsDestroyed);
        Assert.Equal(GameState.MainMenu, FlowFixture.Controller.GetGameState());
        Assert.Equal("main menu", FlowFixture.ShownScreen);
        flow.PressPlay();
        // The fixture's count runs on across games: one report for each start.
        Assert.Equal(2, flow.StartedReports);
        Assert.Equal(GameState.Playing, FlowFixture.Controller.GetGameState());
    }
}
