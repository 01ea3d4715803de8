namespace Trailblaze.Platform;

/// <summary>The resource store: named assets and templates that live outside every scene.</summary>
public static class Resources
{
    private static List<(string Name, object Asset)> Entries => World.Current.Resources.Entries;

    /// <summary>Stores an asset (a template root, a data asset, a sprite...) under a name.</summary>
    public static void Add(string name, object asset) => Entries.Add((name, asset));

    /// <summary>The first asset of type <typeparamref name="T"/> stored under <paramref name="name"/>, or null.</summary>
    public static T? Load<T>(string name) where T : class
    {
        foreach (var (n, asset) in Entries)
        {
            if (n == name && AsType<T>(asset) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>Every asset of type <typeparamref name="T"/>, in the order they were stored.</summary>
    public static List<T> LoadAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var (_, asset) in Entries)
        {
            if (AsType<T>(asset) is { } found)
                list.Add(found);
        }
        return list;
    }

    /// <summary>Goes up each time the store is emptied, so a cache of a loaded asset can tell it is stale.</summary>
    public static int Generation => World.Current.Resources.Generation;

    internal static void Clear()
    {
        var state = World.Current.Resources;
        state.Entries.Clear();
        state.Generation = World.NextGeneration();
    }

    // A template stands for its root's components too.
    private static T? AsType<T>(object asset) where T : class =>
        asset as T ?? (asset is SceneObject root ? root.Get<T>() : null);
}

/// <summary>The resource store of one world.</summary>
internal sealed class ResourcesState
{
    public readonly List<(string Name, object Asset)> Entries = new();
    public int Generation;
}
