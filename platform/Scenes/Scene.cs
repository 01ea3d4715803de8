namespace Trailblaze.Platform;

/// <summary>A set of root objects that load and unload together.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, int buildIndex, bool live)
    {
        Name = name;
        BuildIndex = buildIndex;
        IsLive = live;
    }

    /// <summary>The build-list entry's name, or the engine's own name for its scenes.</summary>
    public string Name { get; }

    /// <summary>Index in the build list; −1 for the engine's own scenes.</summary>
    public int BuildIndex { get; }

    /// <summary>Root objects in order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    // The list itself, for the engine's own walks: a foreach over the interface would box its enumerator.
    internal List<SceneObject> RootList => _roots;

    /// <summary>True while the scene is among the loaded scenes.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>Whether its objects get engine calls (false for the template store and during a build).</summary>
    internal bool IsLive { get; set; }

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    // From the end: the root taken out is most often one just added, as a copy leaving the template store is.
    internal void RemoveRoot(SceneObject obj)
    {
        int index = _roots.LastIndexOf(obj);
        if (index >= 0)
            _roots.RemoveAt(index);
    }

    public override string ToString() => Name;
}
