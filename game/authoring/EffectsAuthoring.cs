/*
 * Builds the win effect over the finish point from two particle systems, confetti on the effect
 * object and sparks on its child, which shares the upward turn. Both emit by bursts alone, their
 * steady rate being zero. The effect's component goes into the scene parts for later use, and the
 * level root and course must be there first.
 */
using System.Numerics;
using Trailblaze.Platform;

/// <summary>The particle effects of the level.</summary>
public static class EffectsAuthoring
{
    private static readonly Color[] ConfettiColors =
    {
        Color.FromHex("#FFD23F"), Color.FromHex("#FF5D8F"), Color.FromHex("#3FC1FF"),
        Color.FromHex("#5BE38B"), Color.FromHex("#A46BFF"), Color.FromHex("#FF8A3D"),
    };
    private static readonly Color ConfettiFade = new(1f, 1f, 1f, 0.25f);
    private static readonly Color SparkWhite = Color.FromHex("#FFFFFF");
    /// <summary>
    /// Zero alpha lets the sparks fade out completely, while the confetti ends at a quarter of full
    /// opacity.
    /// </summary>
    private static readonly Color SparkBlue = new(0.35f, 0.75f, 1f, 0f);

    /// <summary>The victory burst over the finish point: confetti shot up with a ring of sparks below it.</summary>
    public static void Add(GameSceneParts parts)
    {
        var effect = new SceneObject("Victory Particles", parts.Level.Transform);
        effect.Transform.Position = parts.Course!.FinishPoint + new Vector3(0f, 0.3f, 0f);
        // Particles leave along the forward axis: up.
        effect.Transform.Rotation = Rotations.Facing(Vector3.UnitY, Vector3.UnitZ);
        parts.VictoryParticles = effect.Attach<VictoryParticle>();

        var confetti = effect.Attach<ParticleSystem>();
        confetti.Duration = 0.6f;
        confetti.EmissionRate = 0f;
        confetti.Bursts = new[] { new ParticleBurst(0f, 70), new ParticleBurst(0.3f, 40) };
        confetti.Lifetime = 1.8f;
        // A piece going straight up at 8 against a gravity of 9 is back at its starting height
        // after 16 / 9, about 1.78 seconds, just within its lifetime.
        confetti.StartSpeed = 8f;
        confetti.ConeAngle = 35f;
        confetti.Gravity = new Vector3(0f, -9f, 0f);
        confetti.StartSize = 0.22f;
        confetti.EndSize = 0.14f;
        confetti.Palette = ConfettiColors;
        confetti.StartColor = Color.White;
        confetti.EndColor = ConfettiFade;
        // Both bursts are alive together, 70 + 40 = 110 pieces, so the limit must stay above that.
        confetti.MaxParticles = 128;

        var sparks = new SceneObject("Sparks", effect.Transform).Attach<ParticleSystem>();
        sparks.Duration = 0.4f;
        sparks.EmissionRate = 0f;
        sparks.Bursts = new[] { new ParticleBurst(0f, 40) };
        sparks.Lifetime = 0.9f;
        sparks.StartSpeed = 4f;
        sparks.ConeAngle = 80f;
        sparks.Gravity = new Vector3(0f, -2f, 0f);
        sparks.StartSize = 0.3f;
        sparks.EndSize = 0.05f;
        sparks.StartColor = SparkWhite;
        sparks.EndColor = SparkBlue;
        sparks.MaxParticles = 64;
    }
}
