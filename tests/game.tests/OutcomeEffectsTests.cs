/*
 * Checks what follows a result or a death on small scenes built by hand in a HeadlessHost, without
 * the real level. The first test records, at each change of game state, whether the victory
 * particles are playing. The others follow the static list DeathParticle.deathParticles as its
 * objects are created, destroyed or swept away by a scene load, stepping the host after each
 * removal before the list is read.
 */
using Trailblaze.Platform;

namespace Trailblaze.Game.Tests;

public class OutcomeEffectsTests
{
    [Fact]
    public void The_victory_particles_play_with_their_children_once_at_the_win_pause_and_not_again_at_the_win_screen()
    {
        // Assigned by the scene's builder below, which has to run before the witness first reads
        // them.
        ParticleSystem burst = null!, sparks = null!;
        using var host = new HeadlessHost(new[]
        {
            new SceneEntry("Victory Fixture", _ =>
            {
                new SceneObject("Game").Attach<GameController>();
                var effect = new SceneObject("Victory Particles");
                effect.Attach<VictoryParticle>();
                // Burst sits under the effect and sparks under burst, so playing both means
                // reaching down two levels.
                burst = new SceneObject("Burst", effect.Transform).Attach<ParticleSystem>();
                sparks = new SceneObject("Sparks", burst.Transform).Attach<ParticleSystem>();
                foreach (var system in new[] { burst, sparks })
                {
                    // One second of emission and 0.4 of particle life are over by 1.4 seconds,
                    // before the check at 1.5.
                    system.Duration = 1f;
                    system.Lifetime = 0.4f;
                    system.Bursts = new[] { new ParticleBurst(0f, 20) };
                }
            }),
        });
        var plays = new List<string>();
        // Subscribed once the scene exists, so it runs after listeners added earlier and sees the
        // effects they start.
        void Witness(GameState previous, GameState next) => plays.Add($"{next}:{burst.IsPlaying},{sparks.IsPlaying}");
        GameController.OnGameStateChanged += Witness;
        try
        {
            GameController.Instance.PrePlay();
            host.Step();
            Assert.False(burst.IsPlaying);
            GameController.Instance.HandleGameResult(true);
            host.RunFor(1.5f);
            Assert.False(burst.IsPlaying || sparks.IsPlaying);
            // Brings the total to 3.5 seconds, past the three-second win pause, so a second start
            // at GameComplete would show up.
            host.RunFor(2f);
        }
        finally
        {
            GameController.OnGameStateChanged -= Witness;
        }

        Assert.Equal(new[] { "PrePlay:False,False", "Playing:False,False", "PreGameComplete:True,True", "GameComplete:False,False" }, plays);
        Assert.Equal(0, burst.AliveCount);
    }

    [Fact]
    public void The_death_registry_follows_creations_and_destructions()
    {
        using var host = new HeadlessHost();
        var splashes = new List<SceneObject>();
        SceneObject Splash()
        {
            var splash = new SceneObject("Splash");
            splash.Attach<DeathParticle>();
            splashes.Add(splash);
            return splash;
        }
        // The template carries the component as well, yet the count of three below comes from the
        // three splashes alone.
        var template = Scenes.CreateTemplate("Splash Template", root => root.Attach<DeathParticle>());
        Splash();
        var second = Splash();
        Splash();
        Assert.Equal(3, DeathParticle.deathParticles.Count);

        Engine.Destroy(second);
        host.Step();
        Assert.Equal(2, DeathParticle.deathParticles.Count);
        Assert.DoesNotContain(second.Get<DeathParticle>(), DeathParticle.deathParticles);

        var copy = Instantiation.Instantiate(template, null);
        var dormant = new SceneObject("Dormant");
        dormant.SetActive(false);
        dormant.Attach<DeathParticle>();
        // Two remaining splashes and the copy make three; the dormant object was inactive before
        // the component was attached and is not counted.
        Assert.Equal(3, DeathParticle.deathParticles.Count);
        Assert.Same(copy.Get<DeathParticle>(), DeathParticle.deathParticles[^1]);

        Engine.Destroy(copy);
        Engine.Destroy(dormant);
        Engine.Destroy(splashes[0]);
        host.Step();
        // With the second splash gone earlier and the first just now, only the third is left.
        Assert.Equal(new[] { splashes[2].Get<DeathParticle>() }, DeathParticle.deathParticles);
    }

    [Fact]
    public void A_scene_load_takes_the_scene_s_instances_out_of_the_registry()
    {
        using var host = new HeadlessHost();
        new SceneObject("Splash").Attach<DeathParticle>();
        var kept = new SceneObject("Kept");
        kept.KeepAcrossLoads();
        kept.Attach<DeathParticle>();

        // The loaded scene's own objects go, while the one marked to be kept must stay registered.
        Scenes.Load(0);
        host.Step();

        Assert.Equal(new[] { kept.Get<DeathParticle>() }, DeathParticle.deathParticles);
    }
}
