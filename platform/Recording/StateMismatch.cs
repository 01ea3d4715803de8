namespace Trailblaze.Platform;

/// <summary>The first value of a replay that differs from its recording.</summary>
public sealed record StateMismatch(int Frame, string Name, string Recorded, string Replayed)
{
    public override string ToString() => $"frame {Frame}: {Name} was {Recorded} when recorded and is {Replayed} now";
}
