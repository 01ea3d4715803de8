using Trailblaze.Platform;

/// <summary>Marks a particle object that belongs to a death; every live one stands in <see cref="deathParticles"/>.</summary>
public sealed class DeathParticle : Component
{
    private static readonly WorldLocal<List<DeathParticle>> deathParticlesInWorld = new(static () => new List<DeathParticle>());

    /// <summary>Every live instance, in order of creation.</summary>
    public static List<DeathParticle> deathParticles => deathParticlesInWorld.Value;

    protected override void OnCreated() => deathParticles.Add(this);

    protected override void OnDestroyed() => deathParticles.Remove(this);
}
