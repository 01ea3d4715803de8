/*
 * Checks the rules of a trap's kill in the small scene of TrapFixture: at once or after a delay,
 * called off by an exit, without effect after a win, reported as one loss, and armed again for the
 * next attempt. Each test adds its traps in the fixture's callback, moves the character with
 * WalkTo, which also runs one step, and lets time pass with Steps or RunFor. A step lasts 0.02 s,
 * so a delay of 0.5 s is 25 steps.
 */
using System.Numerics;
using Trailblaze.Platform;

namespace Trailblaze.Game.Tests;

public class TrapContactTests
{
    private static readonly Vector3 FirstTrap = new(0f, 0f, 4f);
    private static readonly Vector3 SecondTrap = new(0f, 0f, 8f);
    /// <summary>
    /// Clear of both traps: their volumes cover Z from 3 to 5 and from 7 to 9, while the
    /// character's sphere here covers 5.6 to 6.4.
    /// </summary>
    private static readonly Vector3 Between = new(0f, 0f, 6f);

    /// <summary>
    /// Shares its name with the enum; C# still reads PlayerState.Lose as the enum member, so both
    /// uses work side by side.
    /// </summary>
    private static PlayerState PlayerState => TrapFixture.Player.GetPlayerState();

    [Fact]
    public void A_trap_without_delay_kills_in_the_step_of_the_contact_and_is_off_afterwards()
    {
        // Assigned inside the callback, which the compiler does not count as an assignment, hence
        // the null! to start with.
        Trap_Spikes trap = null!;
        using var f = new TrapFixture(_ => trap = TrapFixture.AddTrap<Trap_Spikes>(FirstTrap));
        f.Steps(3);
        Assert.True(TrapFixture.Armed(trap));

        f.WalkTo(FirstTrap);

        Assert.Equal(PlayerState.Lose, PlayerState);
        Assert.Equal(GameState.PreGameOver, TrapFixture.Game);
        Assert.False(TrapFixture.Armed(trap));
        Assert.False(TrapFixture.Model.SceneObject.ActiveSelf);
        // Comes last because it runs five more frames itself, which would blur the checks on the
        // step of the contact.
        Assert.True(f.CameraShakes());
    }

    [Fact]
    public void A_delayed_trap_kills_once_its_delay_has_passed_with_no_exit_reported()
    {
        Trap_Press trap = null!;
        using var f = new TrapFixture(_ => trap = TrapFixture.AddTrap<Trap_Press>(FirstTrap, delay: 0.5f));

        f.WalkTo(FirstTrap);
        Assert.False(TrapFixture.Armed(trap));
        // Switching the trap off dropped the contact, so the character's walk out is never reported.
        f.WalkTo(Between);
        // With the step to Between this makes 24 steps after the contact, 0.48 s, just short of
        // the delay; the two steps below bring it to 0.52 s.
        f.Steps(23);
        Assert.Equal(PlayerState.Stationary, PlayerState);
        Assert.Equal(GameState.Playing, TrapFixture.Game);
        f.Steps(2);

        Assert.Equal(PlayerState.Lose, PlayerState);
        Assert.Equal(GameState.PreGameOver, TrapFixture.Game);
        Assert.Single(TrapFixture.Splashes);
    }

    [Fact]
    public void An_exit_before_the_delay_ends_spares_the_character_and_the_trap_stays_off_until_the_next_attempt()
    {
        Trap_Press delayed = null!;
        using var f = new TrapFixture(_ =>
        {
            delayed = TrapFixture.AddTrap<Trap_Press>(FirstTrap, delay: 0.5f);
            TrapFixture.AddTrap<Trap_Spikes>(SecondTrap);
        });
        f.WalkTo(FirstTrap);
        f.Steps(10);

        // Reported about 0.2 s into the delay of 0.5 s, while the kill is still pending.
        f.ReportExit(delayed);
        f.WalkTo(Between);
        // Runs well past the end of the delay, so a kill that had not been called off would show.
        f.RunFor(1f);
        Assert.Equal(PlayerState.Stationary, PlayerState);
        Assert.Equal(GameState.Playing, TrapFixture.Game);
        Assert.Empty(TrapFixture.Splashes);
        Assert.False(TrapFixture.Armed(delayed));
        // Back inside the volume of the spent trap: as it is still off, no new contact may start a
        // second delay.
        f.WalkTo(FirstTrap);
        f.RunFor(1f);
        Assert.Equal(PlayerState.Stationary, PlayerState);

        // Loses the attempt on purpose, since only a new attempt arms the first trap again; the
        // loss by itself must not, as the next check shows.
        f.WalkTo(SecondTrap);
        Assert.False(TrapFixture.Armed(delayed));
        f.RunFor(1f);

        Assert.Equal(GameState.Playing, TrapFixture.Game);
        Assert.True(TrapFixture.Armed(delayed));
    }

    [Fact]
    public void Every_trap_is_armed_again_when_the_retry_starts_playing()
    {
        var traps = new List<TrapBase>();
        using var f = new TrapFixture(_ =>
        {
            // The fall comes first: once the run is lost, a fall would end a second run 0.6 s later.
            traps.Add(TrapFixture.AddTrap<Trap_GroundFall>(new Vector3(0f, 0f, 3f), anchorOffset: new Vector3(0f, 0f, 0.5f)));
            traps.Add(TrapFixture.AddTrap<Trap_BallSmash>(new Vector3(0f, 0f, 6f)));
            traps.Add(TrapFixture.AddTrap<Trap_Fan>(new Vector3(0f, 0f, 9f), delay: 0.1f));
            traps.Add(TrapFixture.AddTrap<Trap_FanGrinder>(new Vector3(0f, 0f, 12f)));
            traps.Add(TrapFixture.AddTrap<Trap_Press>(new Vector3(0f, 0f, 15f), delay: 0.2f));
            traps.Add(TrapFixture.AddTrap<Trap_Spikes>(new Vector3(0f, 0f, 18f)));
            traps.Add(TrapFixture.AddTrap<Trap_WallSmash>(new Vector3(0f, 0f, 21f)));
        });
        foreach (var trap in traps)
            f.WalkTo(trap.Transform.Position);
        Assert.All(traps, t => Assert.False(TrapFixture.Armed(t)));
        var seen = new List<string>();
        // Counts the armed traps at the very moment of each change. Handlers run in the order they
        // were added, so those added while the level was built have run before this one counts.
        void Record(GameState previous, GameState next) => seen.Add($"{next}:{traps.Count(TrapFixture.Armed)} armed");
        GameController.OnGameStateChanged += Record;
        try
        {
            f.RunFor(1f);
        }
        finally
        {
            GameController.OnGameStateChanged -= Record;
        }

        Assert.Equal(new[] { "PrePlay:0 armed", "Playing:7 armed" }, seen);
        // Seven traps were touched but the ground fall leaves no splash; the later contacts,
        // delayed ones included, add theirs although the run is already lost.
        Assert.Equal(6, TrapFixture.Splashes.Count);
        Assert.Equal(1, f.LossesReported);
    }

    [Fact]
    public void A_trap_touched_after_a_loss_shakes_the_camera_again_and_leaves_its_splash_but_reports_no_second_loss()
    {
        using var f = new TrapFixture(_ =>
        {
            TrapFixture.AddTrap<Trap_Spikes>(FirstTrap);
            TrapFixture.AddTrap<Trap_WallSmash>(SecondTrap);
        });
        f.WalkTo(FirstTrap);
        f.RunFor(0.6f);
        // The first shake must have ended by now, or the shake seen below could not be put down to
        // the second trap.
        Assert.Equal(TrapFixture.CameraRest, f.Camera.Position);

        f.WalkTo(SecondTrap);

        Assert.Equal(2, TrapFixture.Splashes.Count);
        Assert.Equal(SecondTrap + new Vector3(0f, 0.1f, 0f), TrapFixture.Splashes[1].Transform.Position);
        Assert.True(f.CameraShakes());
        Assert.Equal(1, f.LossesReported);
        Assert.Equal(PlayerState.Lose, PlayerState);
        Assert.Equal(GameState.PreGameOver, TrapFixture.Game);
    }

    /// <summary>The win comes after the contact by <paramref name="winAfterSteps"/>: a delayed kill still running lands after it.</summary>
    [Theory]
    [InlineData(0f, -1)]
    [InlineData(0.5f, 5)]
    public void A_kill_that_lands_after_a_win_leaves_the_win_standing(float delay, int winAfterSteps)
    {
        using var f = new TrapFixture(_ => TrapFixture.AddTrap<Trap_FanGrinder>(FirstTrap, delay));
        // A negative count means the win comes before the contact. With 5, it comes 0.1 s into the
        // delay of 0.5 s, and the second run below outlasts the remaining 0.4 s.
        if (winAfterSteps < 0)
            TrapFixture.Player.Win();

        f.WalkTo(FirstTrap);
        if (winAfterSteps >= 0)
        {
            f.Steps(winAfterSteps);
            TrapFixture.Player.Win();
        }
        f.RunFor(1f);

        Assert.Equal(PlayerState.Win, PlayerState);
        Assert.Equal(GameState.PreGameComplete, TrapFixture.Game);
        Assert.Equal(0, f.LossesReported);
        Assert.Empty(TrapFixture.Splashes);
        Assert.True(TrapFixture.Model.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_body_that_is_not_the_character_leaves_the_trap_armed()
    {
        Trap_Fan trap = null!;
        SceneObject crate = null!;
        using var f = new TrapFixture(_ =>
        {
            trap = TrapFixture.AddTrap<Trap_Fan>(FirstTrap);
            crate = new SceneObject("Crate");
            crate.Attach<KinematicBody>();
            crate.Attach<BoxCollider>();
        });

        // The middle of the trap's volume, so contact is certain; the crate has a body and a
        // collider like the character, but neither its tag nor its controllers.
        crate.Transform.Position = FirstTrap + Vector3.UnitY;
        f.Steps(3);

        Assert.True(TrapFixture.Armed(trap));
        Assert.Equal(PlayerState.Stationary, PlayerState);
        Assert.Empty(TrapFixture.Splashes);
    }
}
