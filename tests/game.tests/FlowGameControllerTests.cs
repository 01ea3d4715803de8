/*
 * Drives the game controller's state machine from the main menu through losses, retries and wins,
 * and back to the menu. Each test opens the real game scene through a FlowFixture, calls the
 * controller directly or through Report, and compares the fixture's event text, log lines or
 * reports. Event times count from the last MarkOrigin, so tests of later times first clear the
 * events and mark the origin.
 */
using Trailblaze.Platform;

namespace Trailblaze.Game.Tests;

public class FlowGameControllerTests
{
    [Fact]
    public void The_start_up_scene_hands_over_to_a_game_in_the_main_menu_without_an_event()
    {
        using var flow = new FlowFixture();

        Assert.Equal("Game", Scenes.Active.Name);
        Assert.Equal(GameState.MainMenu, FlowFixture.Controller.GetGameState());
        Assert.Same(LevelAttributes.Instance.finishPoint, Scenes.FindObject("Finish Point")!.Transform);
        // The fixture subscribes before its first step, so a change raised while the game scene
        // opens would be in this text.
        Assert.Equal("", flow.Events);
    }

    [Fact]
    public void Pre_play_raises_two_events_in_order()
    {
        using var flow = new FlowFixture();

        FlowFixture.Controller.PrePlay();

        Assert.Equal("0:MainMenu>PrePlay 0:PrePlay>Playing", flow.Events);
    }

    [Fact]
    public void A_throwing_state_listener_is_logged_and_stops_neither_the_state_machine_nor_the_other_listeners()
    {
        using var flow = new FlowFixture();
        var later = new List<string>();
        Action<GameState, GameState> broken = static (_, _) => throw new InvalidOperationException("listener broke");
        Action<GameState, GameState> after = (previous, next) => later.Add($"{previous}>{next}");
        // The throwing listener sits between the fixture's own and the later one, so the texts
        // checked below cover a listener on each side of the throw.
        GameController.OnGameStateChanged += broken;
        GameController.OnGameStateChanged += after;
        try
        {
            FlowFixture.Controller.PrePlay();
        }
        finally
        {
            GameController.OnGameStateChanged -= broken;
            GameController.OnGameStateChanged -= after;
        }

        Assert.Equal(GameState.Playing, FlowFixture.Controller.GetGameState());
        Assert.Equal("0:MainMenu>PrePlay 0:PrePlay>Playing", flow.Events);
        Assert.Equal(new[] { "MainMenu>PrePlay", "PrePlay>Playing" }, later);
        Assert.Contains(flow.Host.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("listener broke", StringComparison.Ordinal));
    }

    /// <summary>Each token is a result after a pause: "L+1.5" waits 1.5 s, then reports a loss.</summary>
    [Theory]
    [InlineData("L+0 L+1.5 L+1.5",
        "0:Playing>PreGameOver 1:PreGameOver>PrePlay 1:PrePlay>Playing " +
        "1.5:Playing>PreGameOver 2.5:PreGameOver>PrePlay 2.5:PrePlay>Playing " +
        "3:Playing>PreGameOver 4:PreGameOver>GameOver", "finished(False,0)")]
    [InlineData("L+0 L+1.5 W+1.5",
        "0:Playing>PreGameOver 1:PreGameOver>PrePlay 1:PrePlay>Playing " +
        "1.5:Playing>PreGameOver 2.5:PreGameOver>PrePlay 2.5:PrePlay>Playing " +
        "3:Playing>PreGameComplete 6:PreGameComplete>GameComplete", "finished(True,0)")]
    [InlineData("W+0", "0:Playing>PreGameComplete 3:PreGameComplete>GameComplete", "finished(True,0)")]
    // A late second result of one attempt is dropped: the first one stands and only its follow-up runs.
    [InlineData("L+0 W+0.5 W+1",
        "0:Playing>PreGameOver 1:PreGameOver>PrePlay 1:PrePlay>Playing " +
        "1.5:Playing>PreGameComplete 4.5:PreGameComplete>GameComplete", "finished(True,0)")]
    [InlineData("W+0 L+0.5", "0:Playing>PreGameComplete 3:PreGameComplete>GameComplete", "finished(True,0)")]
    [InlineData("W+0 W+0.5", "0:Playing>PreGameComplete 3:PreGameComplete>GameComplete", "finished(True,0)")]
    public void Results_lead_to_their_follow_up_states_after_fixed_delays(string results, string events, string finished)
    {
        using var flow = new FlowFixture();
        FlowFixture.Controller.PrePlay();
        flow.ClearEvents();
        flow.MarkOrigin();

        Report(flow, results);
        // Eight seconds outlast the longest follow-up, 3 s after a win, so a dropped result that
        // still had an effect would show as an extra event.
        flow.RunFor(8f);

        Assert.Equal(events, flow.Events);
        // The report is made per game, not per attempt: three losses give a single
        // finished(False,0).
        Assert.Equal(new[] { finished }, flow.Finished);
    }

    [Fact]
    public void Results_write_their_log_lines()
    {
        using var flow = new FlowFixture();
        FlowFixture.Controller.PrePlay();

        // The win in the same frame as the loss is dropped and leaves no line; play resumes after
        // 1 s, so the win at 1.5 s counts.
        Report(flow, "L+0 W+0 W+1.5");

        Assert.Equal(new[] { "Lose", "Win" }, flow.Host.LogLines.Where(l => l.Level == LogLevel.Info).Select(l => l.Text));
    }

    [Fact]
    public void The_win_screen_follows_after_exactly_three_seconds_of_game_time()
    {
        using var flow = new FlowFixture();
        FlowFixture.Controller.PrePlay();
        flow.Host.TimeScale = 0.5f;

        FlowFixture.Controller.HandleGameResult(true);
        // 3 s of game time at half speed: 6 s of real time, 384 frames.
        flow.Host.Step(383, FlowFixture.Delta);
        // 383 frames of 1/64 s at half speed make about 2.99 s of game time; the state is kept now
        // because the next frame changes it.
        var justBefore = FlowFixture.Controller.GetGameState();
        flow.Host.Step(FlowFixture.Delta);

        Assert.Equal(GameState.PreGameComplete, justBefore);
        Assert.Equal(GameState.GameComplete, FlowFixture.Controller.GetGameState());
    }

    [Fact]
    public void Main_menu_reloads_a_fresh_game_with_its_retries_unused()
    {
        using var flow = new FlowFixture();
        var first = FlowFixture.Controller;
        first.PrePlay();
        Report(flow, "L+0 L+1.5 W+1.5");
        flow.RunFor(4f);
        flow.ClearEvents();
        flow.MarkOrigin();

        first.MainMenu();
        // The event is raised inside MainMenu, hence its time 0; this frame lets the reload bring
        // in the new controller.
        flow.Host.Step(FlowFixture.Delta);

        Assert.Equal("0:GameComplete>MainMenu", flow.Events);
        Assert.NotSame(first, FlowFixture.Controller);
        Assert.True(first.IsDestroyed);
        Assert.Equal(GameState.MainMenu, FlowFixture.Controller.GetGameState());
        Assert.Equal("main menu", FlowFixture.ShownScreen);

        // Two retries again: only the third loss of the new game ends it.
        FlowFixture.Controller.PrePlay();
        flow.ClearEvents();
        flow.MarkOrigin();
        Report(flow, "L+0 L+1.5");
        flow.RunFor(2f);
        Assert.Equal(GameState.Playing, FlowFixture.Controller.GetGameState());
    }

    [Fact]
    public void A_delayed_call_still_pending_dies_with_its_controller()
    {
        using var flow = new FlowFixture();
        FlowFixture.Controller.PrePlay();
        FlowFixture.Controller.HandleGameResult(false);

        FlowFixture.Controller.MainMenu();
        flow.Host.Step(FlowFixture.Delta);
        // Drops the change to the main menu. The loss's follow-up was due after 1 s, so a call
        // that outlived its controller would add an event within the next 3 s.
        flow.ClearEvents();
        flow.RunFor(3f);

        Assert.Equal("", flow.Events);
        Assert.Equal(GameState.MainMenu, FlowFixture.Controller.GetGameState());
    }

    /// <summary>
    /// Waits the seconds after each token's plus sign, then reports a win for W and a loss for any
    /// other letter. Pauses count from the previous result, so "L+0 L+1.5 L+1.5" reports at 0, 1.5
    /// and 3 s. No time passes after the last result; the caller runs the clock for its follow-up.
    /// </summary>
    private static void Report(FlowFixture flow, string results)
    {
        foreach (var token in results.Split(' '))
        {
            flow.RunFor(float.Parse(token[2..], System.Globalization.CultureInfo.InvariantCulture));
            FlowFixture.Controller.HandleGameResult(token[0] == 'W');
        }
    }
}
