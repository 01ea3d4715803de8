namespace Trailblaze.Platform;

/// <summary>The working maps of one instantiation: originals to their copies, and the component pairs to remap.</summary>
internal sealed class CopyScratch
{
    // A map grown by a very large tree is let go rather than cleared at every later copy.
    private const int KeptEntries = 256;

    public Dictionary<object, object> Map { get; } = new(ReferenceEqualityComparer.Instance);

    public List<(Component Original, Component Copy)> Pairs { get; } = new();

    /// <summary>Empties the maps; false when they grew too large to be worth keeping.</summary>
    public bool TryClear()
    {
        if (Map.Count > KeptEntries)
            return false;
        Map.Clear();
        Pairs.Clear();
        return true;
    }
}
