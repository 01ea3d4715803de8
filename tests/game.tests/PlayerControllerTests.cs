/*
 * Pins down how the player walks a fed path, in numbers worked out by hand for a counted number of
 * fixed steps. A test builds its own PlayerFixture, feeds points, usually advances some steps,
 * then compares the root's transform, the player state or the game state. Two positions are in
 * play: the real one, which spends 0.2 units of path per step, and the displayed one on the root,
 * which closes a share of its gap to the real one. Tests that need the real position raise
 * movementSmoothing to 50, which makes the two coincide after a step.
 */
using System.Numerics;
using Trailblaze.Platform;

public class PlayerControllerTests
{
    /// <summary>
    /// Wide enough for float rounding, yet far below the smallest movement checked here, 0.02.
    /// </summary>
    private const float Tolerance = 1e-4f;

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void With_the_defaults_a_step_spends_a_budget_of_0_2_and_closes_20_and_40_percent()
    {
        using var f = new PlayerFixture();
        f.Feed(new Vector3(10f, 0f, 0f));

        f.Steps(1);
        // Real position 0.2 along x; displayed closes 20 % of its gap; facing 40 % of the way to +x.
        AssertNear(new Vector3(0.04f, 0f, 0f), f.Root.Position);
        // The start facing +z blended 40 % towards +x gives (0.4, 0, 0.6), which is then brought
        // back to unit length.
        AssertNear(Vector3.Normalize(new Vector3(0.4f, 0f, 0.6f)), f.Root.Forward);
        // The speed follows the displayed movement of the step, 0.04, not the 0.2 spent on the
        // path.
        Assert.Equal(0.04f, f.Player.GetCurrentSpeed(), 4);

        f.Steps(1);
        // The real position is now 0.4, so the gap is 0.36 and a fifth of it, 0.072, brings the
        // display to 0.112.
        AssertNear(new Vector3(0.04f + (0.4f - 0.04f) * 0.2f, 0f, 0f), f.Root.Position);
        Assert.Equal(PlayerState.Moving, f.Player.GetPlayerState());
    }

    [Fact]
    public void Points_closer_than_the_budget_are_crossed_several_per_step()
    {
        // Smoothing 50 closes the whole gap per step, so the displayed position shows the real one.
        using var f = new PlayerFixture(configure: p => p.movementSmoothing = 50f);
        f.Feed(new Vector3(0.05f, 0f, 0f), new Vector3(0.1f, 0f, 0f), new Vector3(0.1f, 0f, 0.05f), new Vector3(0.1f, 0f, 1f));

        f.Steps(1);
        // 0.05 + 0.05 + 0.05 reach the third point, the last 0.05 heads for the fourth.
        AssertNear(new Vector3(0.1f, 0f, 0.1f), f.Root.Position);
        f.Steps(1);
        // A full budget on the open fourth segment: 0.1 + 0.2 = 0.3.
        AssertNear(new Vector3(0.1f, 0f, 0.3f), f.Root.Position);
    }

    [Fact]
    public void Path_points_never_make_the_character_climb_or_sink()
    {
        using var f = new PlayerFixture(start: new Vector3(0f, 1f, 0f), configure: p => p.movementSmoothing = 50f);
        // The point lies 4 above the start. Were height part of the distance, the step would gain
        // only about 0.05 along z instead of the full 0.2.
        f.Feed(new Vector3(0f, 5f, 1f));

        f.Steps(1);
        AssertNear(new Vector3(0f, 1f, 0.2f), f.Root.Position);
    }

    [Theory]
    // Budget left after the last point: more than 0.01 wins in the same step, else in the next.
    [InlineData(new[] { 0.1f }, 1)]
    [InlineData(new[] { 0.185f }, 1)]
    [InlineData(new[] { 0.195f }, 2)]
    [InlineData(new[] { 0.2f }, 2)]
    [InlineData(new[] { 0.1f, 0.15f }, 1)]
    [InlineData(new[] { 0.1f, 0.2f }, 2)]
    [InlineData(new[] { 0.1f, 0.2f, 0.5f }, 3)]
    public void The_win_comes_in_the_step_that_leaves_budget_after_the_last_point(float[] xs, int winningStep)
    {
        using var f = new PlayerFixture();
        f.Feed(Array.ConvertAll(xs, x => new Vector3(x, 0f, 0f)));

        // For a win in step 1 no step runs here, so the Moving check below also shows that feeding
        // a path is enough to start moving. For { 0.1, 0.2, 0.5 } two steps reach 0.4, and the
        // third arrives with 0.1 to spare.
        f.Steps(winningStep - 1);
        Assert.Equal(PlayerState.Moving, f.Player.GetPlayerState());
        f.Steps(1);
        Assert.Equal(PlayerState.Win, f.Player.GetPlayerState());
        Assert.Equal(GameState.PreGameComplete, f.Game);
    }

    [Fact]
    public void After_a_win_the_character_stays_where_the_winning_step_left_it_and_the_game_completes()
    {
        using var f = new PlayerFixture();
        f.Feed(new Vector3(0.1f, 0f, 0f));

        f.Steps(1);
        Assert.Equal(PlayerState.Win, f.Player.GetPlayerState());
        // The winning step still smooths; it does not turn.
        AssertNear(new Vector3(0.02f, 0f, 0f), f.Root.Position);
        AssertNear(Vector3.UnitZ, f.Root.Forward);

        f.Steps(10);
        // The displayed position keeps its gap of 0.08 to the real one: smoothing stops with the
        // win.
        AssertNear(new Vector3(0.02f, 0f, 0f), f.Root.Position);
        Assert.Contains(f.Host.LogLines, l => l.Text == "Win");
        // The game waits in PreGameComplete first, so completion needs game time to pass, not just
        // a state check.
        f.Host.RunFor(3f, PlayerFixture.Step);
        Assert.Equal(GameState.GameComplete, f.Game);
    }

    [Theory]
    [InlineData("WWLL", PlayerState.Win, GameState.PreGameComplete)]
    [InlineData("LLWW", PlayerState.Lose, GameState.PreGameOver)]
    public void An_attempt_has_one_result_the_first_and_later_ones_are_dropped(string outcomes, PlayerState result, GameState game)
    {
        using var f = new PlayerFixture();
        f.Feed(new Vector3(1f, 0f, 0f));
        // The expected list holds a single change to Moving, so setting the state the player is
        // already in must not be reported as another change.
        f.Player.SetPlayerState(PlayerState.Moving);

        foreach (char outcome in outcomes)
        {
            if (outcome == 'W')
                f.Player.Win();
            else
                f.Player.Lose();
        }

        Assert.Equal(new[] { (PlayerState.Stationary, PlayerState.Moving), (PlayerState.Moving, result) }, f.StateChanges);
        Assert.Equal(new[] { game }, f.GameStates);
    }

    [Fact]
    public void After_a_loss_the_retry_puts_the_character_back_and_a_new_path_starts_at_its_first_point()
    {
        var start = new Vector3(1f, 0f, 2f);
        using var f = new PlayerFixture(start, yaw: 30f);
        var startRotation = f.Root.Rotation;
        f.Feed(new Vector3(1f, 0f, 3f), new Vector3(5f, 0f, 3f), new Vector3(5f, 0f, 9f));
        // Twenty steps cover 4 of the path's 11 units, so the loss comes mid-path with the points
        // (5, 0, 3) and (5, 0, 9) still ahead.
        f.Steps(20);
        f.Player.Lose();
        Assert.Equal(GameState.PreGameOver, f.Game);

        f.Steps(50);
        Assert.Equal(GameState.Playing, f.Game);
        Assert.Equal(PlayerState.Stationary, f.Player.GetPlayerState());
        AssertNear(start, f.Root.Position);
        Assert.True(Quaternion.Dot(startRotation, f.Root.Rotation) > 0.9999f);
        // Nothing moves until a new path arrives.
        f.Steps(5);
        AssertNear(start, f.Root.Position);

        f.Player.movementSmoothing = 50f;
        // The new point lies towards -x, while a point left over from the lost attempt would pull
        // towards +x. Only a dropped old path gives 1 - 0.2 = 0.8.
        f.Feed(new Vector3(-3f, 0f, 2f));
        f.Steps(1);
        AssertNear(new Vector3(0.8f, 0f, 2f), f.Root.Position);
    }

    [Fact]
    public void A_fed_path_is_copied_so_the_caller_may_clear_its_list()
    {
        using var f = new PlayerFixture(configure: p => p.movementSmoothing = 50f);
        var points = new List<Vector3> { new(0f, 0f, 1f) };
        f.Player.FeedMovementPath(points);
        // Cleared before the first step, so a player that kept the caller's list would have no
        // point to walk to.
        points.Clear();

        f.Steps(1);
        AssertNear(new Vector3(0f, 0f, 0.2f), f.Root.Position);
    }

    [Fact]
    public void A_step_of_many_tiny_segments_stops_after_102_passes()
    {
        using var f = new PlayerFixture(configure: p => p.movementSmoothing = 50f);
        // The path is 0.3 long, more than one budget. Without the limit on passes the step would
        // end at 0.2, so 0.102 can only come from the limit.
        var points = new Vector3[300];
        for (int i = 0; i < points.Length; i++)
            points[i] = new Vector3(0f, 0f, (i + 1) * 0.001f);
        f.Feed(points);

        f.Steps(1);
        // 102 passes reach 102 points of 0.001 each: the first pass reaches point 0, each later one the next.
        AssertNear(new Vector3(0f, 0f, 0.102f), f.Root.Position);
    }

    [Theory]
    [InlineData("Trap", PlayerState.Lose)]
    [InlineData("Untagged", PlayerState.Moving)]
    public void Touching_a_collider_tagged_trap_kills_at_once(string tag, PlayerState expected)
    {
        using var f = new PlayerFixture(configure: p =>
        {
            p.SceneObject.Attach<BoxCollider>().Size = new Vector3(0.5f, 1f, 0.5f);
            p.SceneObject.Attach<KinematicBody>();
        }, buildLevel: () =>
        {
            var trap = new SceneObject("Spikes") { Tag = tag };
            trap.Transform.Position = new Vector3(0f, 0f, 1f);
            trap.Attach<BoxCollider>().IsTrigger = true;
        });
        // Ten steps bring the displayed position to about 1.29, past the trap's centre at 1, while
        // the path's end at 5 stays out of reach. The untagged case therefore ends in Moving, not
        // in a win.
        f.Feed(new Vector3(0f, 0f, 5f));

        f.Steps(10);
        Assert.Equal(expected, f.Player.GetPlayerState());
        if (expected == PlayerState.Lose)
            Assert.Equal(GameState.PreGameOver, f.Game);
    }
}
