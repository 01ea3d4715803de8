namespace Trailblaze.Platform;

/// <summary>
/// The build list, the loaded scenes and scene loading. Loads happen at the end of the frame that asks
/// for them: the old objects are destroyed, the new scene is built, its creation and enabling calls
/// run, then <see cref="SceneLoaded"/> is raised.
/// </summary>
public static class Scenes
{
    private static readonly List<Scene> LoadedList = new();
    private static IReadOnlyList<SceneEntry> _buildList = Array.Empty<SceneEntry>();
    private static Scene _templates = NewTemplateStore();
    private static Scene _survivors = NewSurvivors();
    private static Scene? _creationOverride;
    private static (int Index, LoadMode Mode)? _pendingLoad;

    /// <summary>Raised after a scene finished loading: its objects are created and enabled.</summary>
    public static event Action<Scene, LoadMode>? SceneLoaded;

    /// <summary>The scenes in the build list; index 0 opens first.</summary>
    public static IReadOnlyList<SceneEntry> BuildList => _buildList;

    /// <summary>Loaded scenes in order; the scene of objects that survive loads comes last.</summary>
    public static IReadOnlyList<Scene> Loaded => LoadedList;

    /// <summary>The scene that new root objects go to.</summary>
    public static Scene Active { get; private set; } = _survivors;

    internal static Scene CreationTarget => _creationOverride ?? Active;

    internal static Scene TemplateStore => _templates;

    /// <summary>Asks for the scene at <paramref name="buildIndex"/> to load at the end of this frame.</summary>
    public static void Load(int buildIndex, LoadMode mode = LoadMode.Single)
    {
        if ((uint)buildIndex >= (uint)_buildList.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"The build list has {_buildList.Count} scenes.");
        _pendingLoad = (buildIndex, mode);
    }

    /// <summary>The first component of type <typeparamref name="T"/> in the loaded scenes, in <see cref="FindAll{T}(List{T}, bool)"/> order.</summary>
    public static T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in LoadedList)
        {
            foreach (var root in scene.RootList)
            {
                if (!root.IsDestroyed && root.GetInTree<T>(includeInactive) is { } found)
                    return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Every component of type <typeparamref name="T"/> in the loaded scenes: scene by scene, each
    /// scene's roots in order, each root's subtree depth-first, root first.
    /// </summary>
    public static void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var scene in LoadedList)
        {
            foreach (var root in scene.RootList)
            {
                if (!root.IsDestroyed)
                    root.GetAllInTree(results, includeInactive);
            }
        }
    }

    /// <summary>A new list of every <typeparamref name="T"/> in the loaded scenes; pass a list to the other overload on a hot path.</summary>
    public static List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindAll(list, includeInactive);
        return list;
    }

    /// <summary>The first live object named <paramref name="name"/> in the loaded scenes, depth-first.</summary>
    public static SceneObject? FindObject(string name)
    {
        foreach (var scene in LoadedList)
        {
            foreach (var root in scene.RootList)
            {
                if (FindIn(root.Transform, name) is { } found)
                    return found;
            }
        }
        return null;
    }

    /// <summary>Builds a template: a scene-object tree kept in the resource store, outside every scene.</summary>
    public static SceneObject CreateTemplate(string name, Action<SceneObject> build)
    {
        var previous = _creationOverride;
        _creationOverride = _templates;
        try
        {
            var root = new SceneObject(name);
            build(root);
            return root;
        }
        finally
        {
            _creationOverride = previous;
        }
    }

    internal static void Configure(IReadOnlyList<SceneEntry> buildList)
    {
        _buildList = buildList;
    }

    internal static void Reset()
    {
        _pendingLoad = null;
        _creationOverride = null;
        LoadedList.Clear();
        _templates = NewTemplateStore();
        _survivors = NewSurvivors();
        _survivors.IsLoaded = true;
        LoadedList.Add(_survivors);
        Active = _survivors;
        SceneLoaded = null;
        _buildList = Array.Empty<SceneEntry>();
    }

    /// <summary>Runs a pending load; called at the end of the frame.</summary>
    internal static void RunPendingLoad()
    {
        if (_pendingLoad is not { } load)
            return;
        _pendingLoad = null;
        LoadNow(load.Index, load.Mode);
    }

    internal static void LoadNow(int buildIndex, LoadMode mode)
    {
        if (mode == LoadMode.Single)
        {
            for (int i = LoadedList.Count - 1; i >= 0; i--)
            {
                var old = LoadedList[i];
                if (old == _survivors)
                    continue;
                Engine.DestroySceneNow(old);
                old.IsLoaded = false;
                LoadedList.RemoveAt(i);
            }
        }

        var entry = _buildList[buildIndex];
        var scene = new Scene(entry.Name, buildIndex, live: false) { IsLoaded = true };
        LoadedList.Insert(LoadedList.IndexOf(_survivors), scene);
        Active = scene;
        entry.Build(scene);
        scene.IsLive = true;
        Engine.WakeScene(scene);
        Guard.Invoke(SceneLoaded, scene, mode, "Scenes.SceneLoaded");
    }

    internal static void MoveToSurvivors(SceneObject root)
    {
        if (root.Scene == _survivors || root.Scene == _templates)
            return;
        root.Scene.RemoveRoot(root);
        _survivors.AddRoot(root);
        SetSceneRecursive(root, _survivors);
    }

    internal static void SetSceneRecursive(SceneObject obj, Scene scene)
    {
        obj.Scene = scene;
        for (int i = 0; i < obj.Transform.ChildCount; i++)
            SetSceneRecursive(obj.Transform.GetChild(i).SceneObject, scene);
    }

    private static SceneObject? FindIn(Transform t, string name)
    {
        if (t.SceneObject.IsDestroyed)
            return null;
        if (t.Name == name)
            return t.SceneObject;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (FindIn(t.GetChild(i), name) is { } found)
                return found;
        }
        return null;
    }

    private static Scene NewTemplateStore() => new("Templates", -1, live: false);

    private static Scene NewSurvivors() => new("Survives Loads", -1, live: true);
}
