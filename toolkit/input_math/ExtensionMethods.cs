using Trailblaze.Platform;

namespace QuorelTools;

/// <summary>
/// Small helpers called as if they were operations of the values they take: random and weighted picks,
/// component overrides, distances and directions, screen and layer helpers, number and rich-text formatting.
/// </summary>
public static partial class ExtensionMethods
{
    /// <summary>An element at an index drawn uniformly with the engine's shared random source.</summary>
    public static T GetRandomItem<T>(this IReadOnlyList<T> list) => list[Rng.Range(0, list.Count)];

    /// <summary>An element at an index drawn by a fresh generator seeded with <paramref name="seed"/>: the same seed gives the same element.</summary>
    public static T GetRandomItem<T>(this IReadOnlyList<T> list, int seed) => list[new RandomSource(seed).Range(0, list.Count)];

    /// <summary>One element chosen with a chance proportional to its weight; logs an error on a count mismatch or when none is chosen.</summary>
    public static T? GetWeightedRandom<T>(this List<T> source, List<double> weights) => WeightedPick<T>(source, weights);

    /// <summary>One element chosen with a chance proportional to its weight; logs an error on a count mismatch or when none is chosen.</summary>
    public static T? GetWeightedRandom<T>(this T[] source, double[] weights) => WeightedPick<T>(source, weights);

    /// <summary>Exchanges the elements at <paramref name="a"/> and <paramref name="b"/> in place and returns the same list.</summary>
    public static IList<T> Swap<T>(this IList<T> list, int a, int b)
    {
        (list[a], list[b]) = (list[b], list[a]);
        return list;
    }

    private static T? WeightedPick<T>(IReadOnlyList<T> source, IReadOnlyList<double> weights)
    {
        if (weights.Count != source.Count)
            Log.Error("Make sure weights match up with elements count");
        double r = Rng.Value;
        // Every weight counts towards the total, also those beyond the last element.
        double total = 0;
        for (int i = 0; i < weights.Count; i++)
            total += weights[i];
        double threshold = total * r;
        double sum = 0;
        for (int i = 0; i < source.Count; i++)
        {
            sum += weights[i];
            if (threshold < sum)
                return source[i];
        }
        Log.Error("No element has been chosen in weighted random picking");
        return default;
    }
}
