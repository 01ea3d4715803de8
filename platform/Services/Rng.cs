namespace Trailblaze.Platform;

/// <summary>The engine's one shared random source (xoshiro128**), seedable for repeatable runs; one per <see cref="World"/>.</summary>
public static class Rng
{
    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public static void Seed(int seed) => World.Current.Rng.Seed(seed);

    /// <summary>The whole state folded into one number: equal for two runs only while they drew alike.</summary>
    internal static int Fingerprint => World.Current.Rng.Fingerprint;

    /// <summary>An integer in [min, max); <paramref name="min"/> when the range is empty.</summary>
    public static int Range(int min, int max) => World.Current.Rng.Range(min, max);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => World.Current.Rng.Range(min, max);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => World.Current.Rng.Value;

    /// <summary>A point in the unit sphere.</summary>
    public static System.Numerics.Vector3 InsideUnitSphere => World.Current.Rng.InsideUnitSphere;
}

/// <summary>A seeded xoshiro128** generator: the state behind <see cref="Rng"/>, and a source of its own for whatever must not change the game's draws.</summary>
public sealed class RandomSource
{
    private uint _s0, _s1, _s2, _s3;

    public RandomSource(int seed) => Seed(seed);

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public void Seed(int seed)
    {
        // splitmix32 spreads a small seed over the whole state.
        uint x = (uint)seed;
        _s0 = SplitMix(ref x);
        _s1 = SplitMix(ref x);
        _s2 = SplitMix(ref x);
        _s3 = SplitMix(ref x);
    }

    /// <summary>The whole state folded into one number: equal for two runs only while they drew alike.</summary>
    public int Fingerprint => (int)(_s0 ^ BitRotate(_s1, 8) ^ BitRotate(_s2, 16) ^ BitRotate(_s3, 24));

    /// <summary>An integer in [min, max); <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
            return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(NextUInt() % span));
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (float)(NextUInt() / (double)uint.MaxValue);

    /// <summary>A float in [0, 1), the top 24 bits of a draw.</summary>
    public float NextSingle() => (NextUInt() >> 8) * (1f / (1 << 24));

    /// <summary>A point in the unit sphere.</summary>
    public System.Numerics.Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                    return p;
            }
        }
    }

    private uint NextUInt()
    {
        uint result = BitRotate(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitRotate(_s3, 11);
        return result;
    }

    private static uint BitRotate(uint x, int k) => (x << k) | (x >> (32 - k));

    private static uint SplitMix(ref uint x)
    {
        uint z = x += 0x9E3779B9;
        z = (z ^ (z >> 16)) * 0x85EBCA6B;
        z = (z ^ (z >> 13)) * 0xC2B2AE35;
        return z ^ (z >> 16);
    }
}
