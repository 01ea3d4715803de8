/*
 * Checks what a trap does to the character that steps into it: the splash kinds hide the model and
 * leave a splash, while the ground fall drops the model down a hole and ends the run later. Each
 * test builds a TrapFixture with one trap at TrapAt, moves the character in with WalkTo, which
 * also runs one fixed step, and reads the outcome. TrapFixture.Model looks up the current model,
 * so a test that needs the killed one must keep a reference.
 */
using System.Numerics;
using Trailblaze.Platform;

namespace Trailblaze.Game.Tests;

public class TrapKillTests
{
    private static readonly Vector3 TrapAt = new(0f, 0f, 4f);

    /// <summary>
    /// Holds factories rather than traps, because a trap has to be created inside the fixture's
    /// scene builder; the keys double as test case names and are compared with the type that was
    /// built.
    /// </summary>
    private static readonly Dictionary<string, Func<Vector3, TrapBase>> SplashKinds = new()
    {
        ["Trap_BallSmash"] = at => TrapFixture.AddTrap<Trap_BallSmash>(at),
        ["Trap_Fan"] = at => TrapFixture.AddTrap<Trap_Fan>(at),
        ["Trap_FanGrinder"] = at => TrapFixture.AddTrap<Trap_FanGrinder>(at),
        ["Trap_Press"] = at => TrapFixture.AddTrap<Trap_Press>(at),
        ["Trap_Spikes"] = at => TrapFixture.AddTrap<Trap_Spikes>(at),
        ["Trap_WallSmash"] = at => TrapFixture.AddTrap<Trap_WallSmash>(at),
    };

    public static TheoryData<string> SplashKindNames => new(SplashKinds.Keys);

    [Theory]
    [MemberData(nameof(SplashKindNames))]
    public void A_splash_kind_hides_the_model_as_the_run_ends_and_lays_the_skin_s_splash_just_above_it(string kind)
    {
        TrapBase trap = null!;
        using var f = new TrapFixture(_ => trap = SplashKinds[kind](TrapAt));
        var hidden = new List<bool>();
        // Runs inside the state change, so it records whether the model was already inactive at
        // that moment: the single false expected below means one state change, announced while the
        // model was still active.
        void Witness(GameState previous, GameState next) => hidden.Add(!TrapFixture.Model.SceneObject.ActiveSelf);
        // Off centre but within the 2-unit volume, so a splash laid at the trap's position instead
        // of the model's would be noticed.
        var at = TrapAt + new Vector3(0.3f, 0f, -0.6f);
        var model = TrapFixture.Model;
        GameController.OnGameStateChanged += Witness;
        try
        {
            f.WalkTo(at);
        }
        finally
        {
            // The event is static and would keep calling this handler in later tests.
            GameController.OnGameStateChanged -= Witness;
        }

        Assert.Equal(kind, trap.GetType().Name);
        Assert.Equal(new[] { false }, hidden);
        Assert.False(model.SceneObject.ActiveSelf);
        var splash = Assert.Single(TrapFixture.Splashes).Transform;
        Assert.Null(splash.Parent);
        Assert.Equal(model.Transform.Position + new Vector3(0f, 0.1f, 0f), splash.Position);
        Assert.Equal(at, model.Transform.Position);
        // Tipped by -90 degrees about x: the splash's forward axis points straight up at any heading.
        Assert.True(Vector3.Distance(Vector3.UnitY, splash.Forward) < 1e-5f, $"forward {splash.Forward}");
        Assert.Equal(model.Get<SkinAttributes>()!.splashDeathEffect.Name, splash.SceneObject.Name);
    }

    [Fact]
    public void Two_splash_kills_in_two_attempts_leave_two_splashes_at_their_own_headings()
    {
        using var f = new TrapFixture(_ => TrapFixture.AddTrap<Trap_WallSmash>(TrapAt));
        f.WalkTo(TrapAt);
        var first = TrapFixture.Model;
        // One second covers the restart, after which a new model has replaced the killed one.
        f.RunFor(1f);
        Assert.Equal(GameState.Playing, TrapFixture.Game);
        Assert.NotSame(first, TrapFixture.Model);

        f.WalkTo(TrapAt + new Vector3(0.5f, 0f, 0f));

        Assert.Equal(2, TrapFixture.Splashes.Count);
        var (older, newer) = (TrapFixture.Splashes[0].Transform, TrapFixture.Splashes[1].Transform);
        Assert.Equal(TrapAt + new Vector3(0f, 0.1f, 0f), older.Position);
        Assert.Equal(TrapAt + new Vector3(0.5f, 0.1f, 0f), newer.Position);
        // Both splashes face straight up, so a difference in heading shows in the up axis.
        Assert.True(Vector3.Distance(older.Up, newer.Up) > 1e-3f, "each splash takes its own random heading");
        f.RunFor(2f);
        Assert.Equal(2, TrapFixture.Splashes.Count);
    }

    [Fact]
    public void A_fall_pulls_the_model_over_the_hole_drops_it_and_ends_the_run_after_six_tenths_of_a_second()
    {
        var anchorOffset = new Vector3(0.5f, -0.2f, 0.4f);
        using var f = new TrapFixture(_ => TrapFixture.AddTrap<Trap_GroundFall>(TrapAt, anchorOffset: anchorOffset));
        // The hole is at (0.5, -0.2, 4.4), so the model is expected at y 0.8 after 0.2 s and at y
        // -3.2 at the end.
        var hole = TrapAt + anchorOffset;
        var model = TrapFixture.Model;
        var at = TrapAt + new Vector3(-0.7f, 0f, -0.5f);

        f.WalkTo(at);
        // Read right after the step that starts the fall, so the loss is due at this time plus 0.2
        // + 0.3 + 0.1 = 0.6 s.
        double fellAt = Clock.TimePrecise;
        Assert.Equal(PlayerState.Falling, TrapFixture.Player.GetPlayerState());
        f.RunFor(0.2f);
        Near(hole + Vector3.UnitY, model.Transform.Position);
        Assert.Equal(at, TrapFixture.Player.Transform.Position);
        Assert.Equal(GameState.Playing, TrapFixture.Game);
        f.RunFor(0.3f);
        Assert.Equal(PlayerState.Falling, TrapFixture.Player.GetPlayerState());
        f.RunFor(0.1f);

        Assert.Equal(new[] { $"{Math.Round(fellAt, 3)}:Falling", $"{Math.Round(fellAt + 0.6, 3)}:Lose" }, f.PlayerStates);
        Assert.Equal(GameState.PreGameOver, TrapFixture.Game);
        Near(hole - 3f * Vector3.UnitY, model.Transform.Position);
        Assert.False(model.SceneObject.ActiveSelf);
        Assert.Empty(TrapFixture.Splashes);
        Assert.True(f.CameraShakes());
    }

    // The model lives under the character, so its world position passes through a local one.
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}
