using System.Numerics;

namespace Trailblaze.Platform;

/// <summary>One live particle: where it is, how it moves, and how far through its life it is.</summary>
public struct Particle
{
    /// <summary>World position.</summary>
    public Vector3 Position;
    /// <summary>World units per second.</summary>
    public Vector3 Velocity;

    /// <summary>Seconds since it was emitted.</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;

    /// <summary>Colour picked from the system's palette at birth; it multiplies the colour over life.</summary>
    public Color Tint;

    /// <summary>How far through its life, 0 at birth and 1 at death.</summary>
    public readonly float Life => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
