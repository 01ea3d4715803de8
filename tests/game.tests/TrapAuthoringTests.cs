using System.Numerics;
using Trailblaze.Platform;

namespace Trailblaze.Game.Tests;

public class TrapAuthoringTests
{
    private static readonly string[] Kinds =
        { "Trap_BallSmash", "Trap_Fan", "Trap_FanGrinder", "Trap_Press", "Trap_Spikes", "Trap_WallSmash", "Trap_GroundFall" };

    public static TheoryData<string> KindNames => new(Kinds);

    private static TrapBase Find(string kind) => Assert.Single(Scenes.FindAll<TrapBase>(), t => t.GetType().Name == kind);

    [Fact]
    public void The_level_holds_one_trap_of_each_kind_with_its_body_moving_volumes_model_animation_and_sensor()
    {
        using var flow = new FlowFixture();
        var traps = Scenes.FindAll<TrapBase>();
        Assert.Equal(Kinds.Order(), traps.Select(t => t.GetType().Name).Order());

        foreach (var trap in traps)
        {
            // The kill volumes ride on the model's moving parts; the trap's body gathers their contacts.
            Assert.NotNull(trap.SceneObject.Get<KinematicBody>());
            var model = trap.Transform.GetChild(0);
            var volumes = model.SceneObject.GetAllInTree<Collider>(includeInactive: true);
            Assert.NotEmpty(volumes);
            Assert.All(volumes, v => Assert.True(v.IsTrigger && v.SceneObject != model.SceneObject, $"{v} is a trigger on a part"));
            // The "Trap" tag kills on its own; on a trap's volume it would kill a second time.
            Assert.All(volumes, v => Assert.NotEqual(PlayerController.TrapTag, v.Tag));
            var anim = model.SceneObject.Get<Animator>();
            Assert.NotNull(anim);
            var sensor = Assert.Single(Scenes.FindAll<TrapAnimationActivator>(), a => a.anim == anim);
            Assert.False(sensor.Transform.IsChildOf(trap.Transform), "the sensor stays on when the trap switches off");
            Assert.Equal("Action", sensor.triggerKey);
            Assert.NotNull(anim.Controller!.FindState("Action"));
        }
        Assert.Equal(2, Find("Trap_GroundFall").Transform.ChildCount);
    }

    [Theory]
    [MemberData(nameof(KindNames))]
    public void Each_trap_kills_the_character_that_walks_into_it(string kind)
    {
        using var flow = new FlowFixture();
        flow.PressPlay();
        var trap = Find(kind);
        var player = PlayerController.Instance;
        var sensed = trap.Transform.GetChild(0).SceneObject.Get<Animator>()!;

        player.Transform.Position = trap.Transform.Position;
        flow.RunFor(0.7f);

        Assert.True(sensed.IsInState("Action"));
        Assert.Equal(PlayerState.Lose, player.GetPlayerState());
        Assert.Equal(GameState.PreGameOver, FlowFixture.Controller.GetGameState());
        Assert.Equal(kind == "Trap_GroundFall" ? 0 : 1, DeathParticle.deathParticles.Count);
        foreach (var splash in DeathParticle.deathParticles)
        {
            var puddle = splash.Transform.GetChild(0).GetChild(0);
            Assert.True(Vector3.Distance(Vector3.UnitY, puddle.Up) < 1e-4f, $"the splash lies flat, up {puddle.Up}");
        }
    }

    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1080, 2520, 0f)]
    [InlineData(1200, 1600, 1f)]
    public void The_camera_rig_frames_the_level_by_the_screen_s_shape(int width, int height, float towardsWide)
    {
        using var host = new HeadlessHost(GameBuildList.Scenes, width, height);
        host.Step(FlowFixture.Delta);
        host.Step(FlowFixture.Delta);

        var camera = Camera.Main!;
        var zoom = camera.SceneObject.Get<CameraRatioZoomController>()!;
        Assert.Same(CameraController.Instance.Transform, camera.Transform.Parent);
        var expected = Vector3.Lerp(zoom.minZoom, zoom.maxZoom, towardsWide);
        Assert.True(Vector3.Distance(expected, camera.Transform.Position) < 1e-4f, $"camera at {camera.Transform.Position}");
        Assert.True(Vector3.Distance(GameSceneBuilder.CameraPosition, zoom.maxZoom) < 1e-6f);
        Assert.True(Vector3.Distance(zoom.minZoom, GameSceneBuilder.CameraPosition) > 1f, "narrow screens see the level from farther back");
    }

    [Fact]
    public void The_victory_particles_stand_over_the_finish_and_play_at_a_win()
    {
        using var flow = new FlowFixture();
        flow.PressPlay();
        var effect = Assert.Single(Scenes.FindAll<VictoryParticle>());
        var systems = effect.SceneObject.GetAllInTree<ParticleSystem>();
        Assert.True(Vector3.Distance(GameSceneBuilder.FinishPointPosition, effect.Transform.Position) < 1f);
        Assert.DoesNotContain(systems, s => s.IsPlaying);

        PlayerController.Instance.Win();
        flow.RunFor(0.1f);

        Assert.Equal(2, systems.Count);
        Assert.All(systems, s => Assert.True(s.AliveCount > 0));
    }
}
