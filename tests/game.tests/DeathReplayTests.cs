/*
 * Checks what happens between a death and the next attempt: the banner, the ringed trap, the
 * contact marker and the replay that runs while the game clock stands still. Most tests start from
 * DieInTheFan, which plays the first part of a game and stops at the death, in the PreGameOver
 * state. DeathPose repeats the same death without a replay, to give the pose the replay has to end
 * on. The last test drives PoseHistory alone, with no game around it.
 */
using System.Numerics;
using Trailblaze.Platform;
using static EndToEndFixture;

/// <summary>What a death shows before the game goes on: its reason, the trap ringed, the contact marked and the slowed replay.</summary>
public class DeathReplayTests
{
    /// <summary>
    /// Looked up afresh on each use, so it finds the one in the current scene, and fails if there
    /// is not exactly one.
    /// </summary>
    private static DeathReplay Replay => Assert.Single(Scenes.FindAll<DeathReplay>());

    private static Transform Character => PlayerController.Instance.Transform;

    private static SceneObject Model => PlayerController.Instance.Get<PlayerVisualModelSpawner>()!.colorObject!.SceneObject;

    /// <summary>
    /// Returns in the very frame the run ended, with the game waiting in PreGameOver. The caller
    /// owns the fixture and must dispose it. The motion setting goes in after the fixture is built
    /// and before play is pressed.
    /// </summary>
    private static EndToEndFixture DieInTheFan(bool replay, bool lessMotion = false)
    {
        var f = new EndToEndFixture(deathReplay: replay);
        SaveDataManager.SaveData.reducedMotion = lessMotion;
        f.PressPlay();
        f.Draw(CourseRoutes.Into(typeof(Trap_Fan)));
        Assert.Equal(RunEnding.Splash, f.RunToEnd());
        Assert.Equal(GameState.PreGameOver, State);
        return f;
    }

    // Where the character stands at its death in the fan, as a game without the replay leaves it.
    private static (Vector3 At, Quaternion Facing) DeathPose()
    {
        // Disposed before the method returns, so this game is over by the time the caller builds
        // its own.
        using var f = DieInTheFan(replay: false);
        f.Host.Step(f.Delta);
        return (Character.Position, Character.Rotation);
    }

    [Fact]
    public void A_death_replays_the_run_up_to_the_contact_slowed_in_still_game_time_and_goes_on_from_the_death()
    {
        // The pose is compared exactly further down, so the same route has to end in the same
        // place in both games.
        var (diedAt, diedFacing) = DeathPose();
        using var f = DieInTheFan(replay: true);
        var fan = f.KillerTrap!;
        // The game clock at the death. It must not move until the replay is over.
        float time = Clock.Time;

        // The reason, the trap ringed and the contact marked, at once.
        Assert.True(Replay.IsPlaying);
        Assert.True(Replay.banner.ActiveInHierarchy);
        Assert.Equal("Caught by the fan", Replay.reason.Content);
        Assert.True(Replay.skipHint.ActiveInHierarchy);
        Assert.True(Replay.trapHighlight.SceneObject.ActiveInHierarchy);
        Assert.Equal(fan.Transform.Position.X, Replay.trapHighlight.Transform.Position.X, 3);
        Assert.Equal(fan.Transform.Position.Z, Replay.trapHighlight.Transform.Position.Z, 3);
        Assert.True(Replay.contactMarker.SceneObject.ActiveInHierarchy);
        Assert.Equal(Replay.ContactPoint, Replay.contactMarker.Transform.Position);
        // The contact can be no farther from the fan's centre than its scaled kill reach, plus 0.6
        // m of slack.
        var reach = TrapKinds.Of(typeof(Trap_Fan)).KillReach * TrapKinds.ModelScale;
        Assert.InRange(Vector2.Distance(new(Replay.ContactPoint.X, Replay.ContactPoint.Z), new(fan.Transform.Position.X, fan.Transform.Position.Z)), 0f, reach.Length() + 0.6f);

        // The replay starts a second before the death, with the character whole and on its way, and moves
        // on to the contact at less than half the speed of the run while the game's clock stands still.
        float from = Replay.ReplayTime;
        Assert.InRange(from, time - DeathReplay.ReplaySeconds - 0.05f, Replay.ContactTime - 0.3f);
        Assert.True(Model.ActiveSelf, "the replay shows the character before the splash");
        var path = new List<Vector3> { Character.Position };
        int frames = 0;
        // The frame cap keeps a replay that never ends from hanging the test; the assertion after
        // the loop then fails.
        while (Replay.IsPlaying && frames < 1000)
        {
            f.Host.Step(f.Delta);
            path.Add(Character.Position);
            frames++;
            Assert.Equal(time, Clock.Time);
            Assert.Equal(GameState.PreGameOver, State);
        }
        Assert.False(Replay.IsPlaying);
        // Real time is the stretch of game time shown, divided by the replay speed, plus the final
        // hold. One second shown at a speed of 0.4, say, would take 2.5 seconds before the hold.
        // Two frames either way are allowed.
        float expected = (time - from) / DeathReplay.ReplaySpeed + DeathReplay.HoldSeconds;
        Assert.InRange(frames * f.Delta, expected - 2 * f.Delta, expected + 2 * f.Delta);
        Assert.True(Vector3.Distance(path[0], diedAt) > 3f, $"the replay began {Vector3.Distance(path[0], diedAt)} from the death");
        // No frame may carry the character much farther than the slowed speed allows: one and a
        // half times that distance, plus a centimetre.
        for (int i = 1; i < path.Count; i++)
            Assert.True(Vector3.Distance(path[i - 1], path[i]) <= PlayerController.Instance.playerSpeed * DeathReplay.ReplaySpeed * f.Delta * 1.5f + 0.01f, "the replay jumped");

        // After it, everything stands as at the death and the game goes on: the retry a second of game time later.
        Assert.Equal(diedAt, Character.Position);
        Assert.Equal(diedFacing, Character.Rotation);
        Assert.False(Model.ActiveSelf);
        Assert.False(Replay.skipHint.ActiveInHierarchy);
        Assert.True(Replay.banner.ActiveInHierarchy);
        // The retry is due one second of game time after the death, so 1.1 seconds' worth of
        // frames is enough. The time spent on the replay must not count towards it.
        Assert.True(f.Host.StepUntil(() => State == GameState.Playing, (int)(1.1f / f.Delta), f.Delta));
        Assert.Equal(time + 1f, Clock.Time, 1);
        Assert.False(Replay.banner.ActiveInHierarchy);
        Assert.False(Replay.trapHighlight.SceneObject.ActiveInHierarchy);
        // A full win afterwards shows that the replay left nothing behind that upsets the next
        // attempt.
        Assert.Equal(RunEnding.Win, f.Attempt(CourseRoutes.Safe));
    }

    /// <summary>
    /// Taken from TrapKinds.All, so a kind added there is tested too, and CourseRoutes.Into must
    /// have a route for it.
    /// </summary>
    public static TheoryData<Type> Kinds => new(TrapKinds.All.Select(k => k.Type));

    /// <summary>Splashes and the fall alike, and the fall's contact comes 0.6 s before its death.</summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_of_death_replays_from_before_its_contact_with_the_character_whole_and_ends_with_it_gone(Type kind)
    {
        using var f = new EndToEndFixture(deathReplay: true);
        f.PressPlay();
        f.Draw(CourseRoutes.Into(kind));
        f.RunToEnd();
        // The replay need not start in the frame the run ends, so it gets up to 120 frames to
        // appear.
        Assert.True(f.Host.StepUntil(() => Replay.IsPlaying, 120, f.Delta), $"{kind.Name}: no replay");
        Assert.Equal(EndScreenDetails.ReasonFor(f.KillerTrap), Replay.reason.Content);

        Assert.True(Replay.ReplayTime <= Replay.ContactTime - 0.3f + 1e-4f, $"{kind.Name}: the replay starts at {Replay.ReplayTime}, the contact was at {Replay.ContactTime}");
        Assert.True(Model.ActiveSelf);
        // For a fall, this shows that the replay starts with the character still up on the ground
        // and not already dropping.
        Assert.True(Model.Transform.Position.Y > -0.1f, $"{kind.Name}: the model starts at {Model.Transform.Position}");
        Assert.True(f.Host.StepUntil(() => !Replay.IsPlaying, 600, f.Delta));
        Assert.False(Model.ActiveSelf);
    }

    [Theory]
    [InlineData("click")]
    [InlineData("tap")]
    [InlineData("key")]
    public void A_click_a_tap_or_a_key_skips_the_replay_to_the_death(string how)
    {
        var (diedAt, _) = DeathPose();
        using var f = DieInTheFan(replay: true);
        // Ten frames in, the character is still away from where it died, so finding it there after
        // the skip proves that the skip moved it.
        f.Host.Step(10, f.Delta);
        Assert.True(Replay.IsPlaying);
        Assert.NotEqual(diedAt, Character.Position);

        var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        if (how == "click")
            f.Host.Input.Press(centre).Release(centre);
        else if (how == "tap")
            f.Host.Input.TouchDown(0, centre).TouchUp(0);
        else
            f.Host.Input.PressKey(Key.Space);
        // Press and release are both queued before this one frame, which must be enough to end the
        // replay.
        f.Host.Step(f.Delta);

        Assert.False(Replay.IsPlaying);
        Assert.Equal(diedAt, Character.Position);
        Assert.True(Replay.banner.ActiveInHierarchy);
        Assert.True(f.Host.StepUntil(() => State == GameState.Playing, (int)(1.1f / f.Delta), f.Delta));
    }

    /// <summary>
    /// Either setting is enough on its own to leave the replay out: the first row switches it off,
    /// the second leaves it on but asks for less motion.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Switched_off_or_with_less_motion_a_death_still_tells_its_reason_and_rings_the_trap_and_the_game_goes_on_a_second_later(bool replay, bool lessMotion)
    {
        using var f = DieInTheFan(replay, lessMotion);
        float time = Clock.Time;

        Assert.False(Replay.IsPlaying);
        Assert.Equal("Caught by the fan", Replay.reason.Content);
        Assert.True(Replay.banner.ActiveInHierarchy);
        Assert.False(Replay.skipHint.ActiveInHierarchy);
        Assert.True(Replay.trapHighlight.SceneObject.ActiveInHierarchy);
        Assert.True(f.Host.StepUntil(() => State == GameState.Playing, (int)(1.1f / f.Delta), f.Delta));
        Assert.Equal(time + 1f, Clock.Time, 1);
    }

    [Fact]
    public void A_pause_holds_the_replay_and_quitting_from_it_leaves_the_next_game_s_clock_running()
    {
        using var f = DieInTheFan(replay: true);
        f.Host.Step(5, f.Delta);
        float shown = Replay.ReplayTime;

        f.Host.Input.PressKey(Key.Escape);
        f.Host.Step(30, f.Delta);
        Assert.True(PauseController.IsPaused);
        // Thirty frames pass under the pause and the replay time must be exactly the same, since
        // the replay does not advance with the game clock and has to be held separately.
        Assert.Equal(shown, Replay.ReplayTime);

        f.Click("Quit Button");
        f.WaitForMainMenu();
        // The game is left while both the replay and the pause hold time still, so a scale left at
        // zero would freeze the next game.
        Assert.Equal(1f, Clock.TimeScale);
        f.PressPlay();
        float time = Clock.Time;
        f.Host.Step(10, f.Delta);
        Assert.True(Clock.Time > time);
    }

    [Fact]
    public void The_history_keeps_the_newest_samples_and_poses_between_them()
    {
        using var host = new HeadlessHost(new[] { new SceneEntry("Empty", _ => { }) });
        host.Step(1f / 60f);
        var root = new SceneObject("Root");
        var child = new SceneObject("Child", root.Transform);
        var history = new PoseHistory(capacity: 3);
        // Only the root is handed over, yet the child's active state is checked below, so tracking
        // has to take in the children.
        history.Track(new[] { root });
        // Each sample has x equal to its time, from 0 to 4, and the child is off only in the last.
        // With room for three, the samples at 2, 3 and 4 remain.
        for (int i = 0; i < 5; i++)
        {
            root.Transform.LocalPosition = new Vector3(i, 0f, 0f);
            child.SetActive(i != 4);
            history.Record(i);
        }

        Assert.Equal(3, history.Count);
        Assert.Equal(2f, history.OldestTime);
        Assert.Equal(4f, history.NewestTime);
        // Halfway between the samples at 2 and 3, the position is blended to x = 2.5.
        history.Pose(2.5f);
        Assert.Equal(new Vector3(2.5f, 0f, 0f), root.Transform.LocalPosition);
        Assert.True(child.ActiveSelf);
        // A time before the oldest sample gives the oldest pose, x = 2, rather than one worked out
        // beyond the history.
        history.Pose(0f);
        Assert.Equal(new Vector3(2f, 0f, 0f), root.Transform.LocalPosition);
        history.Pose(4f);
        Assert.Equal(new Vector3(4f, 0f, 0f), root.Transform.LocalPosition);
        Assert.False(child.ActiveSelf);
    }
}
