using Trailblaze.Platform;

namespace Trailblaze.Game.Tests;

public class OutcomeEffectsTests
{
    [Fact]
    public void The_death_registry_follows_creations_and_destructions()
    {
        using var host = new HeadlessHost();
        var splashes = new List<SceneObject>();
        SceneObject Splash()
        {
            var splash = new SceneObject("Splash");
            splash.AddComponent<DeathParticle>();
            splashes.Add(splash);
            return splash;
        }
        var template = Scenes.CreateTemplate("Splash Template", root => root.AddComponent<DeathParticle>());
        Splash();
        var second = Splash();
        Splash();
        Assert.Equal(3, DeathParticle.deathParticles.Count);

        Engine.Destroy(second);
        host.Step();
        Assert.Equal(2, DeathParticle.deathParticles.Count);
        Assert.DoesNotContain(second.GetComponent<DeathParticle>(), DeathParticle.deathParticles);

        var copy = Instantiation.Instantiate(template, null);
        var dormant = new SceneObject("Dormant");
        dormant.SetActive(false);
        dormant.AddComponent<DeathParticle>();
        Assert.Equal(3, DeathParticle.deathParticles.Count);
        Assert.Same(copy.GetComponent<DeathParticle>(), DeathParticle.deathParticles[^1]);

        Engine.Destroy(copy);
        Engine.Destroy(dormant);
        Engine.Destroy(splashes[0]);
        host.Step();
        Assert.Equal(new[] { splashes[2].GetComponent<DeathParticle>() }, DeathParticle.deathParticles);
    }

    [Fact]
    public void A_scene_load_takes_the_scene_s_instances_out_of_the_registry()
    {
        using var host = new HeadlessHost();
        new SceneObject("Splash").AddComponent<DeathParticle>();
        var kept = new SceneObject("Kept");
        kept.KeepAcrossLoads();
        kept.AddComponent<DeathParticle>();

        Scenes.Load(0);
        host.Step();

        Assert.Equal(new[] { kept.GetComponent<DeathParticle>() }, DeathParticle.deathParticles);
    }
}
