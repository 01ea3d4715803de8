namespace Trailblaze.Platform;

/// <summary>Two colliders in contact, in creation order so that either way round is the same pair.</summary>
internal readonly struct ColliderPair : IEquatable<ColliderPair>
{
    public ColliderPair(Collider a, Collider b)
    {
        (First, Second) = a.Sequence <= b.Sequence ? (a, b) : (b, a);
    }

    public Collider First { get; }

    public Collider Second { get; }

    public bool Contains(Collider c) => ReferenceEquals(First, c) || ReferenceEquals(Second, c);

    public bool Equals(ColliderPair other) => ReferenceEquals(First, other.First) && ReferenceEquals(Second, other.Second);

    public override bool Equals(object? obj) => obj is ColliderPair other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(First.Sequence, Second.Sequence);
}
