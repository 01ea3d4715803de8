/*
 * Checks which animator triggers follow from the player's state changes, with SkinFixture
 * supplying the scene and AnimatorRecorder reading the triggers back. The recorder notes a trigger
 * a frame late, so the tests step on before they read. Triggers are kept per animator, and a
 * replaced model therefore starts with an empty list.
 */
using System.Numerics;
using Trailblaze.Platform;

public class PlayerAnimatorTests
{
    /// <summary>
    /// A win may fire any of these, so the test checks membership; the names must also be among the
    /// recorder's triggers.
    /// </summary>
    private static readonly string[] Dances = { "Chicken", "Flair", "Spin", "WaveDance" };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_run_fires_running_once_and_a_win_one_dance(int seed)
    {
        using var f = new SkinFixture(seed: seed);
        GameController.Instance.PrePlay();
        f.Host.Step(5);
        Assert.Empty(f.Fired);

        PlayerController.Instance.FeedMovementPath(new List<Vector3> { new(0f, 0f, 1f), new(1f, 0f, 1f) });
        Assert.True(f.Host.StepUntil(() => PlayerController.Instance.GetPlayerState() == PlayerState.Win, 300));
        // The extra frames would expose a Running or a dance that fires again.
        f.Host.Step(30);

        Assert.Equal(2, f.Fired.Count);
        Assert.Equal("Running", f.Fired[0]);
        Assert.Contains(f.Fired[1], Dances);
    }

    [Fact]
    public void A_loss_fires_death_and_the_retry_fires_idle_on_the_new_model()
    {
        using var f = new SkinFixture();
        GameController.Instance.PrePlay();
        PlayerController.Instance.FeedMovementPath(new List<Vector3> { new(0f, 0f, 5f) });
        f.Host.Step(3);
        // Kept before the loss, because the retry swaps the model and ShownAnimator then returns
        // the new one.
        var dead = f.ShownAnimator;
        PlayerController.Instance.Lose();
        f.Host.Step();
        Assert.Equal(new[] { "Running", "Death" }, AnimatorRecorder.Instance.Fired(dead));

        f.Host.RunFor(1.1f);
        Assert.NotSame(dead, f.ShownAnimator);
        Assert.Equal(new[] { "DynIdle" }, f.Fired);
    }

    [Fact]
    public void Changes_seen_without_a_live_animator_are_not_recorded()
    {
        using var f = new SkinFixture();
        Engine.Destroy(f.Shown.SceneObject);
        f.Host.Step();
        // Nothing may remember this change: if it were stored as already seen, the next model
        // would find no difference and never fire Running.
        PlayerController.Instance.SetPlayerState(PlayerState.Moving);
        f.Host.Step(3);

        // The next model's animator is compared against the last state seen with an animator: stationary.
        f.Spawner.LoadCharacter(f.Skins[0]);
        f.Host.Step(2);

        Assert.Equal(new[] { "Running" }, f.Fired);
    }

    [Fact]
    public void States_that_last_less_than_a_frame_fire_nothing()
    {
        using var f = new SkinFixture();
        var player = PlayerController.Instance;
        player.SetPlayerState(PlayerState.Falling);
        f.Host.Step();
        // Ragdoll comes and goes between two frames, so the next frame finds Falling as before and
        // no second Falling is fired.
        player.SetPlayerState(PlayerState.Ragdoll);
        player.SetPlayerState(PlayerState.Falling);
        f.Host.Step();
        player.Lose();
        f.Host.Step();

        Assert.Equal(new[] { "Falling", "Death" }, f.Fired);
    }
}
