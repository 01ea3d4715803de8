namespace Trailblaze.Platform;

/// <summary>
/// The build list, the loaded scenes and scene loading. Loads happen at the end of the frame that asks
/// for them: the old objects are destroyed, the new scene is built, its creation and enabling calls
/// run, then <see cref="SceneLoaded"/> is raised.
/// </summary>
public static class Scenes
{
    private static ScenesState State => World.Current.Scenes;

    /// <summary>Raised after a scene finished loading: its objects are created and enabled.</summary>
    public static event Action<Scene, LoadMode>? SceneLoaded
    {
        add => State.SceneLoaded += value;
        remove => State.SceneLoaded -= value;
    }

    /// <summary>The scenes in the build list; index 0 opens first.</summary>
    public static IReadOnlyList<SceneEntry> BuildList => State.BuildList;

    /// <summary>Loaded scenes in order; the scene of objects that survive loads comes last.</summary>
    public static IReadOnlyList<Scene> Loaded => State.Loaded;

    /// <summary>The scene that new root objects go to.</summary>
    public static Scene Active => State.Active;

    internal static Scene CreationTarget
    {
        get
        {
            var state = State;
            return state.CreationOverride ?? state.Active;
        }
    }

    internal static Scene TemplateStore => State.Templates;

    /// <summary>Asks for the scene at <paramref name="buildIndex"/> to load at the end of this frame.</summary>
    public static void Load(int buildIndex, LoadMode mode = LoadMode.Single)
    {
        var state = State;
        if ((uint)buildIndex >= (uint)state.BuildList.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"The build list has {state.BuildList.Count} scenes.");
        state.PendingLoad = (buildIndex, mode);
    }

    /// <summary>The first component of type <typeparamref name="T"/> in the loaded scenes, in <see cref="FindAll{T}(List{T}, bool)"/> order.</summary>
    public static T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in State.Loaded)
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
        foreach (var scene in State.Loaded)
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
        foreach (var scene in State.Loaded)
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
        var state = State;
        var previous = state.CreationOverride;
        state.CreationOverride = state.Templates;
        try
        {
            var root = new SceneObject(name);
            build(root);
            return root;
        }
        finally
        {
            state.CreationOverride = previous;
        }
    }

    internal static void Configure(IReadOnlyList<SceneEntry> buildList) => State.BuildList = buildList;

    internal static void Reset() => State.Reset();

    /// <summary>Runs a pending load; called at the end of the frame.</summary>
    internal static void RunPendingLoad()
    {
        var state = State;
        if (state.PendingLoad is not { } load)
            return;
        state.PendingLoad = null;
        LoadNow(load.Index, load.Mode);
    }

    internal static void LoadNow(int buildIndex, LoadMode mode)
    {
        var state = State;
        var loaded = state.Loaded;
        if (mode == LoadMode.Single)
        {
            for (int i = loaded.Count - 1; i >= 0; i--)
            {
                var old = loaded[i];
                if (old == state.Survivors)
                    continue;
                Engine.DestroySceneNow(old);
                old.IsLoaded = false;
                loaded.RemoveAt(i);
            }
        }

        var entry = state.BuildList[buildIndex];
        var scene = new Scene(entry.Name, buildIndex, live: false) { IsLoaded = true };
        loaded.Insert(loaded.IndexOf(state.Survivors), scene);
        state.Active = scene;
        entry.Build(scene);
        scene.IsLive = true;
        Engine.WakeScene(scene);
        Guard.Invoke(state.SceneLoaded, scene, mode, "Scenes.SceneLoaded");
    }

    internal static void MoveToSurvivors(SceneObject root)
    {
        var state = State;
        if (root.Scene == state.Survivors || root.Scene == state.Templates)
            return;
        root.Scene.RemoveRoot(root);
        state.Survivors.AddRoot(root);
        SetSceneRecursive(root, state.Survivors);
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

}

/// <summary>The build list and the loaded scenes of one world.</summary>
internal sealed class ScenesState
{
    public readonly List<Scene> Loaded = new();
    public IReadOnlyList<SceneEntry> BuildList = Array.Empty<SceneEntry>();
    public Scene Templates = NewTemplateStore();
    public Scene Survivors = NewSurvivors();
    public Scene Active;
    public Scene? CreationOverride;
    public (int Index, LoadMode Mode)? PendingLoad;
    public Action<Scene, LoadMode>? SceneLoaded;

    public ScenesState() => Active = Survivors;

    public void Reset()
    {
        PendingLoad = null;
        CreationOverride = null;
        Loaded.Clear();
        Templates = NewTemplateStore();
        Survivors = NewSurvivors();
        Survivors.IsLoaded = true;
        Loaded.Add(Survivors);
        Active = Survivors;
        SceneLoaded = null;
        BuildList = Array.Empty<SceneEntry>();
    }

    private static Scene NewTemplateStore() => new("Templates", -1, live: false);

    private static Scene NewSurvivors() => new("Survives Loads", -1, live: true);
}
