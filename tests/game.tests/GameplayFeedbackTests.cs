/*
 * Plays whole games through EndToEndFixture and reads back what the screens show: attempt pips,
 * the reason for a loss, the win line, the rejection message, the start pad's pulse and the hint.
 * Each test has its own fixture, presses play, feeds routes from CourseRoutes as pointer input and
 * asserts between steps. The game advances as the fixture or its host steps frames, so the checks
 * rest on the order of input, step and assertion. The lookup properties search the scene at each
 * use, which lets them follow the new scene that a retry brings.
 */
using System.Numerics;
using Trailblaze.Platform;
using static EndToEndFixture;

/// <summary>What the screens tell the player: attempts left, why a drawing or a game ended, and when to draw.</summary>
public class GameplayFeedbackTests
{
    private static AttemptsIndicator Attempts => Assert.Single(Scenes.FindAll<AttemptsIndicator>());

    private static SceneObject Hint => Scenes.FindObject("Hint")!;

    /// <summary>
    /// Read while the message is hidden as well, so the lookup has to return inactive objects; a
    /// null here would throw at ActiveInHierarchy and not read as hidden.
    /// </summary>
    private static SceneObject RejectionShown => Scenes.FindObject("Rejection Message")!;

    [Fact]
    public void The_attempts_indicator_shows_three_then_two_then_one_and_dims_the_one_lost_at_each_retry()
    {
        using var f = new EndToEndFixture();
        f.PressPlay();
        var indicator = Attempts;
        Assert.True(indicator.SceneObject.ActiveInHierarchy);
        var shown = new List<int> { indicator.GetAttemptsLeft() };
        Assert.All(indicator.pips, p => Assert.Equal(indicator.leftColor, p.Color));

        foreach (var kind in new[] { typeof(Trap_Press), typeof(Trap_GroundFall) })
        {
            f.Attempt(CourseRoutes.Into(kind));
            Assert.Equal(GameState.Playing, State);
            // The lost pip takes spendDuration to dim, so the colours are compared only after that
            // time and 0.1 s more; sooner they could still be in between.
            f.Host.RunFor(indicator.spendDuration + 0.1f, f.Delta);
            // Traced for the first loss: two attempts are left, so pips 0 and 1 keep leftColor and
            // pip 2 has spentColor.
            shown.Add(indicator.GetAttemptsLeft());
            // The pips are spent from the last one back.
            for (int i = 0; i < indicator.pips.Length; i++)
                Assert.Equal(i < indicator.GetAttemptsLeft() ? indicator.leftColor : indicator.spentColor, indicator.pips[i].Color);
        }
        Assert.Equal(new[] { 3, 2, 1 }, shown);

        f.Attempt(CourseRoutes.Into(typeof(Trap_Fan)));
        Assert.Equal(GameState.GameOver, State);
        Assert.False(indicator.SceneObject.ActiveInHierarchy);

        // A new game starts with all three again.
        f.PressRetry();
        f.PressPlay();
        Assert.Equal(3, Attempts.GetAttemptsLeft());
    }

    /// <summary>Two losses to other traps, then the last attempt into <paramref name="kind"/>.</summary>
    [Theory]
    [InlineData(typeof(Trap_Fan), "Caught by the fan")]
    [InlineData(typeof(Trap_GroundFall), "Fell through a trapdoor")]
    [InlineData(typeof(Trap_Spikes), "Caught by the spikes")]
    [InlineData(typeof(Trap_Press), "Caught by the press")]
    [InlineData(typeof(Trap_FanGrinder), "Caught by the grinder")]
    [InlineData(typeof(Trap_WallSmash), "Caught by the walls")]
    [InlineData(typeof(Trap_BallSmash), "Caught by the ball")]
    public void The_lose_screen_names_what_ended_the_last_attempt(Type kind, string reason)
    {
        using var f = new EndToEndFixture();
        f.PressPlay();
        // Three candidates leave at least two after the trap under test is taken out: Trap_Press
        // gives GroundFall and Fan, while Trap_Spikes, not among them, gives the first two. The
        // earlier losses therefore have other causes, and a reason kept from one of them would
        // fail the check.
        var others = new[] { typeof(Trap_GroundFall), typeof(Trap_Press), typeof(Trap_Fan) }.Where(k => k != kind).Take(2);
        foreach (var other in others)
            f.Attempt(CourseRoutes.Into(other));
        f.Attempt(CourseRoutes.Into(kind));

        Assert.Equal(GameState.GameOver, State);
        var line = Assert.Single(Scenes.FindAll<Text>(), t => t.SceneObject.Name == "Reason");
        Assert.True(line.SceneObject.ActiveInHierarchy);
        Assert.Equal(reason, line.Content);
    }

    [Theory]
    [InlineData(0, "Made it at the first attempt")]
    [InlineData(1, "Made it in 2 attempts")]
    [InlineData(2, "Made it in 3 attempts")]
    public void The_win_screen_says_how_many_attempts_the_game_took(int losses, string text)
    {
        using var f = new EndToEndFixture();
        f.PressPlay();
        // Three attempts make a game, so two losses are the most that still leave one to win with:
        // losses = 2 runs spikes, spikes, safe and expects 3 attempts.
        for (int i = 0; i < losses; i++)
            f.Attempt(CourseRoutes.Into(typeof(Trap_Spikes)));
        Assert.Equal(RunEnding.Win, f.Attempt(CourseRoutes.Safe));

        var line = Assert.Single(Scenes.FindAll<Text>(), t => t.SceneObject.Name == "Attempts");
        Assert.True(line.SceneObject.ActiveInHierarchy);
        Assert.Equal(text, line.Content);
    }

    [Fact]
    public void A_rejected_drawing_says_to_finish_on_the_chequered_pad_until_the_next_drawing()
    {
        using var f = new EndToEndFixture();
        f.PressPlay();
        var grass = new Vector3(-1.5f, 0f, 5f);
        // Drag leaves the pointer pressed, so ending on the grass is no rejection yet; the Release
        // below is what ends the drawing.
        f.Drag(new[] { CourseRoutes.Safe[0], grass });
        Assert.False(RejectionShown.ActiveInHierarchy);

        f.Host.Input.Release();
        f.Host.Step(f.Delta);
        Assert.True(RejectionShown.ActiveInHierarchy);
        Assert.Equal(RejectionMessage.Message, Assert.Single(Scenes.FindAll<Text>(), t => t.SceneObject.Name == "Rejection Text").Content);

        // It stays beside the flashes, then goes by itself; a new drawing takes it away at once.
        f.Host.RunFor(1f, f.Delta);
        Assert.True(RejectionShown.ActiveInHierarchy);
        // With the second before it this makes two seconds since the rejection, so the message
        // must last longer than one second and be gone by two.
        f.Host.RunFor(1f, f.Delta);
        Assert.False(RejectionShown.ActiveInHierarchy);

        f.Drag(new[] { CourseRoutes.Safe[0], grass });
        f.Host.Input.Release();
        f.Host.Step(f.Delta);
        Assert.True(RejectionShown.ActiveInHierarchy);
        f.Drag(new[] { CourseRoutes.Safe[0], CourseRoutes.Safe[1] });
        Assert.False(RejectionShown.ActiveInHierarchy);

        // An accepted drawing says nothing.
        f.Host.Input.Release();
        // This drawing stops short of the finish too, so letting go brings the message back, and
        // the full drawing after it has to clear it.
        f.Host.Step(f.Delta);
        f.Draw(CourseRoutes.Safe);
        Assert.False(RejectionShown.ActiveInHierarchy);
    }

    [Fact]
    public void The_start_pad_pulses_until_a_drawing_starts_and_a_press_away_from_it_says_where_to_start()
    {
        using var f = new EndToEndFixture();
        var cue = Assert.Single(Scenes.FindAll<StartPadCue>());
        Assert.True(cue.Pulsing);
        f.PressPlay();
        // The message is still hidden here, hence includeInactive; the same Text is then read
        // through the whole test as its content changes.
        var messageText = Assert.Single(Scenes.FindAll<Text>(includeInactive: true), t => t.SceneObject.Name == "Rejection Text");

        // A press on the ground beside the pad, and one on the finish: the pad keeps pulsing and says why.
        foreach (var missed in new[] { new Vector3(-2.5f, 0f, 4f), CourseRoutes.Safe[^1] })
        {
            f.ClickAt(Pixel(missed));
            Assert.True(cue.Pulsing);
            Assert.True(RejectionShown.ActiveInHierarchy);
            Assert.Equal(RejectionMessage.MissedStartMessage, messageText.Content);
            // Even a press on the finish must leave the player waiting, since a drawing has to
            // begin on the start pad.
            Assert.Equal(PlayerState.Stationary, Player);
        }

        // A press on the pad starts the drawing: the pulse and the message go.
        f.Drag(new[] { CourseRoutes.Safe[0], CourseRoutes.Safe[1] });
        Assert.False(cue.Pulsing);
        Assert.False(RejectionShown.ActiveInHierarchy);

        // Let go on the grass: the rejection says to finish on the chequered pad, and the pad stays still.
        f.Host.Input.Release();
        f.Host.Step(f.Delta);
        Assert.Equal(RejectionMessage.Message, messageText.Content);
        Assert.False(cue.Pulsing);

        // Missed again later: it pulses once more, until the next drawing.
        f.Host.RunFor(2f, f.Delta);
        f.ClickAt(Pixel(new Vector3(2.5f, 0f, 9f)));
        Assert.True(cue.Pulsing);
        Assert.Equal(RejectionMessage.MissedStartMessage, messageText.Content);
        f.Draw(CourseRoutes.Safe);
        Assert.False(cue.Pulsing);
    }

    [Fact]
    public void The_hint_shows_only_while_a_drawing_is_awaited()
    {
        using var f = new EndToEndFixture();
        Assert.False(Hint.ActiveInHierarchy);
        f.PressPlay();
        Assert.True(Hint.ActiveInHierarchy);

        f.Draw(CourseRoutes.Into(typeof(Trap_Press)));
        Assert.False(Hint.ActiveInHierarchy);
        Assert.Equal(RunEnding.Splash, f.RunToEnd());
        // A loss passes through PreGameOver even with attempts left, and the hint stays hidden
        // until the 1.1 s below bring the state back to Playing.
        Assert.Equal(GameState.PreGameOver, State);
        Assert.False(Hint.ActiveInHierarchy);

        f.Host.RunFor(1.1f, f.Delta);
        Assert.Equal(GameState.Playing, State);
        Assert.True(Hint.ActiveInHierarchy);

        f.Draw(CourseRoutes.Safe);
        Assert.Equal(RunEnding.Win, f.RunToEnd());
        Assert.Equal(GameState.PreGameComplete, State);
        Assert.False(Hint.ActiveInHierarchy);
    }
}
