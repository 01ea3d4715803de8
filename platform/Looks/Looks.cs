namespace Trailblaze.Platform;

/// <summary>
/// The looks of the loaded scenes as the renderer reads them: every live camera, renderer, particle
/// system, animator and light. Once per frame, after the tweens, trails record their points, particles
/// move and animators pose their rigs.
/// </summary>
public static class Looks
{
    internal static RandomSource EffectRandom => World.Current.Looks.EffectRandom;

    /// <summary>Live cameras, in the order they went live; likewise the lists below.</summary>
    public static LiveList<Camera> Cameras => World.Current.Looks.Cameras;

    /// <summary>Live mesh renderers.</summary>
    public static LiveList<MeshRenderer> MeshRenderers => World.Current.Looks.MeshRenderers;

    /// <summary>Live sprite renderers.</summary>
    public static LiveList<SpriteRenderer> SpriteRenderers => World.Current.Looks.SpriteRenderers;

    /// <summary>Live trail renderers; they record their points in the looks pass.</summary>
    public static LiveList<TrailRenderer> TrailRenderers => World.Current.Looks.TrailRenderers;

    /// <summary>Live particle systems; they move their particles in the looks pass.</summary>
    public static LiveList<ParticleSystem> ParticleSystems => World.Current.Looks.ParticleSystems;

    /// <summary>Live animators; they pose their rigs in the looks pass.</summary>
    public static LiveList<Animator> Animators => World.Current.Looks.Animators;

    /// <summary>Live lights; the first lights the scene.</summary>
    public static LiveList<Light> Lights => World.Current.Looks.Lights;

    /// <summary>The first live light, which lights the scene, or null.</summary>
    public static Light? MainLight => Lights.Count > 0 ? Lights[0] : null;

}

/// <summary>The live looks of one world, and the looks pass of its frame.</summary>
internal sealed class LooksState : IEngineModule
{
    // Particle spread and bursts draw from their own generator, so effects never change the game's random draws.
    private const int EffectSeed = 104729;

    public RandomSource EffectRandom { get; private set; } = new(EffectSeed);

    public LiveList<Camera> Cameras { get; } = new();

    public LiveList<MeshRenderer> MeshRenderers { get; } = new();

    public LiveList<SpriteRenderer> SpriteRenderers { get; } = new();

    public LiveList<TrailRenderer> TrailRenderers { get; } = new();

    public LiveList<ParticleSystem> ParticleSystems { get; } = new();

    public LiveList<Animator> Animators { get; } = new();

    public LiveList<Light> Lights { get; } = new();

    public void AfterFrameCalls() => Update();

    public void ComponentLive(Component component, bool live) => Track(component, live);

    private void Track(Component component, bool live)
    {
        switch (component)
        {
            case Camera c:
                Cameras.Set(c, live);
                break;
            case MeshRenderer m:
                MeshRenderers.Set(m, live);
                break;
            case SpriteRenderer s:
                SpriteRenderers.Set(s, live);
                break;
            case TrailRenderer t:
                TrailRenderers.Set(t, live);
                break;
            case ParticleSystem p:
                ParticleSystems.Set(p, live);
                break;
            case Animator a:
                Animators.Set(a, live);
                break;
            case Light l:
                Lights.Set(l, live);
                break;
        }
    }

    private void Update()
    {
        float delta = Clock.DeltaTime;
        float now = Clock.Time;
        // By index: a pass may enable or destroy looks.
        for (int i = 0; i < TrailRenderers.Count; i++)
            TrailRenderers[i].Record(now);
        for (int i = 0; i < ParticleSystems.Count; i++)
            ParticleSystems[i].Simulate(delta);
        for (int i = 0; i < Animators.Count; i++)
            Animators[i].Evaluate(delta);
    }

    public void Reset()
    {
        Cameras.Clear();
        MeshRenderers.Clear();
        SpriteRenderers.Clear();
        TrailRenderers.Clear();
        ParticleSystems.Clear();
        Animators.Clear();
        Lights.Clear();
        EffectRandom = new RandomSource(EffectSeed);
    }
}
