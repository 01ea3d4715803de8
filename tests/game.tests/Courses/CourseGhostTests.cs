/*
 * Follows a ghost from the win that stores it to the next game that shows it. The tests play the
 * first shipped course through the fixture and read the stored run back with CourseGhosts.Load,
 * while the GhostRunner in the scene tells whether the ghost is running. One test plays the same
 * game with ghosts on and off and compares the recorded state frame by frame, which shows that the
 * ghost does not influence play. The last one plants unusable entries in the preferences and
 * expects them to be removed.
 */
using System.Numerics;
using Trailblaze.Platform;
using static EndToEndFixture;

namespace Trailblaze.Game.Tests.Courses;

/// <summary>The ghost of a course's best run: kept with the progress, run beside the character, and dropped whole when it cannot be trusted.</summary>
public class CourseGhostTests
{
    private static Course Meadow => ShippedCourses.All[0].Course!;

    /// <summary>
    /// Searched for at each use, since a scene load replaces the runner; it also fails if there is
    /// not exactly one.
    /// </summary>
    private static GhostRunner Ghost => Assert.Single(Scenes.FindAll<GhostRunner>());

    [Fact]
    public void A_win_keeps_its_run_as_the_ghost_which_runs_in_the_next_game_and_a_longer_win_does_not_replace_it()
    {
        var par = ParPlanner.Of(Meadow)!;
        using var f = new EndToEndFixture();
        f.PressPlay();
        // The par route comes first because it is the shorter one. The safe route, run later, is
        // then the longer win that must leave the stored ghost alone.
        Assert.Equal(RunEnding.Win, f.Attempt(par.Route));
        var kept = CourseGhosts.Load(Meadow);
        Assert.NotNull(kept);
        Assert.Equal(PlayerController.Instance.PathLength, kept.Value.Length);

        f.PressRetry();
        f.PressPlay();
        f.Draw(CourseRoutes.Safe);
        Assert.True(Ghost.Running);
        Assert.True(Ghost.figure.ActiveInHierarchy);
        // 30 steps make half a second at 60 frames a second. The two routes must differ by then,
        // or the distance check below could not tell the ghost from the character.
        f.Host.Step(30, f.Delta);
        // Half a second in, the ghost is on its own way, not the character's.
        Assert.True(Vector3.Distance(Ghost.figure.Transform.Position, PlayerController.Instance.Transform.Position) > 0.3f);
        Assert.Equal(RunEnding.Win, f.RunToEnd());
        Assert.Equal(kept.Value.Length, CourseGhosts.Load(Meadow)!.Value.Length);
    }

    [Fact]
    public void The_same_game_with_and_without_a_ghost_gives_the_same_state_checks()
    {
        var withGhost = PlayedChecks(ghosts: true);
        var without = PlayedChecks(ghosts: false);

        // Comparing the counts first gives a short message when the two games differ in length,
        // instead of a dump of two long lists.
        Assert.Equal(without.Count, withGhost.Count);
        Assert.Equal(without, withGhost);
    }

    // One game (a death, then a win along the safe route) with a ghost kept; the state checks of every frame.
    private static List<string> PlayedChecks(bool ghosts)
    {
        using var f = new EndToEndFixture();
        // The ghost is offered in both games, so the setting on the next line is the one thing
        // that differs between them.
        CourseGhosts.Offer(Meadow, Meadow.StartPosition, ParPlanner.Of(Meadow)!.Route, 1f);
        SaveDataManager.SaveData.ghosts = ghosts;
        var checks = new SceneObject("State Checks");
        // The recorder has to survive scene loads, so that one list covers both the death and the
        // win.
        checks.KeepAcrossLoads();
        var recorder = checks.Attach<StateChecks>();
        bool ran = false;
        // Asks for the ghost just as the character starts moving, and stays true once it has been
        // seen running.
        void NoteGhost(PlayerState from, PlayerState to) => ran |= to == PlayerState.Moving && Ghost.Running;
        PlayerController.OnPlayerStateChanged += NoteGhost;
        try
        {
            f.PressPlay();
            Assert.Equal(RunEnding.Splash, f.Attempt(CourseRoutes.Into(typeof(Trap_Fan))));
            Assert.Equal(RunEnding.Win, f.Attempt(CourseRoutes.Safe));
        }
        finally
        {
            PlayerController.OnPlayerStateChanged -= NoteGhost;
        }
        // Guards against an empty proof: if the ghost had not run in the first game, the two lists
        // would match without showing anything.
        Assert.Equal(ghosts, ran);
        return recorder.Checks;
    }

    /// <summary>The game's state checks, every frame.</summary>
    private sealed class StateChecks : Component
    {
        private readonly GameStateProbe _probe = new();
        private readonly StateSample _sample = new();

        public List<string> Checks { get; } = new();

        protected override void OnFrame()
        {
            // The sample is refilled each frame, so its values are written into a string at once;
            // keeping the sample itself would leave just the last frame.
            _sample.Take(_probe);
            var line = new System.Text.StringBuilder();
            for (int i = 0; i < _sample.Count; i++)
                line.Append(_sample.Describe(i)).Append(' ');
            Checks.Add(line.ToString());
        }
    }

    /// <summary>
    /// The first three entries are damaged in themselves: not JSON, an odd count of numbers, and a
    /// coordinate of 400. The last two are well formed, but carry a foreign build or course.
    /// </summary>
    [Theory]
    [InlineData("not json at all", "it is damaged")]
    [InlineData("""{"build":"BUILD","course":"COURSE","length":3,"points":[0,0,1]}""", "it is damaged")]
    [InlineData("""{"build":"BUILD","course":"COURSE","length":3,"points":[0,0,400,5]}""", "it is damaged")]
    [InlineData("""{"build":"an old build","course":"COURSE","length":3,"points":[0,0,0,5]}""", "it is from another build")]
    [InlineData("""{"build":"BUILD","course":"another course","length":3,"points":[0,0,0,5]}""", "the course has changed since")]
    public void A_ghost_that_cannot_be_trusted_is_dropped_with_one_warning_and_never_shown(string stored, string why)
    {
        using var f = new EndToEndFixture();
        // The placeholders become the running build and the real fingerprint, so an entry is
        // refused for its own fault and not for a mismatch elsewhere. Text without placeholders is
        // stored as it stands.
        Preferences.SetString("Ghost course-1.json", stored
            .Replace("BUILD", BuildIdentity.Current, StringComparison.Ordinal)
            .Replace("COURSE", CourseGhosts.Fingerprint(Meadow), StringComparison.Ordinal));

        // Loaded twice on purpose: the first call warns and removes the entry, so the second finds
        // nothing and must stay silent.
        Assert.Null(CourseGhosts.Load(Meadow));
        Assert.Null(CourseGhosts.Load(Meadow));

        var warning = Assert.Single(f.Host.LogLines, l => l.Level == LogLevel.Warning);
        Assert.Equal($"The ghost of course-1.json is dropped: {why}.", warning.Text);
        Assert.False(Preferences.HasKey("Ghost course-1.json"));
        f.PressPlay();
        f.Draw(CourseRoutes.Safe);
        Assert.False(Ghost.Running);
    }
}
