using Trailblaze.Platform;

namespace QuorelTools;

/// <summary>
/// Typed access by name to the resources an authored loader lists: templates (through their components) and
/// assets of other kinds. The first loader found in the loaded scenes serves; it survives scene loads, and a
/// later scene's own loader removes itself.
/// </summary>
public sealed class ResourcesTools : Component
{
    private static readonly WorldLocal<ResourcesTools?> instanceInWorld = new();
    private static ref ResourcesTools? _instance => ref instanceInWorld.Value;

    /// <summary>Templates and assets, in authored order.</summary>
    public List<object> resources = new();

    /// <summary>The serving loader, found in the loaded scenes on first use; null, with an error line, when there is none.</summary>
    public static ResourcesTools? Instance
    {
        get
        {
            if (!_instance.IsAlive())
                _instance = Scenes.FindFirst<ResourcesTools>();
            if (_instance is null)
                Log.Error("No ResourcesTools was setup in scene and it's being called.");
            return _instance;
        }
    }

    /// <summary>The first of <see cref="LoadAll{T}"/> for <paramref name="objectName"/>, or null when nothing matches.</summary>
    public static T? Load<T>(string objectName) where T : class
    {
        var all = LoadAll<T>(objectName);
        return all.Count > 0 ? all[0] : null;
    }

    /// <summary>
    /// Every listed resource of type <typeparamref name="T"/>, and the first <typeparamref name="T"/> of every listed template,
    /// named <paramref name="objectsName"/> (any name when empty), in list order.
    /// </summary>
    public static List<T> LoadAll<T>(string objectsName) where T : class
    {
        var found = new List<T>();
        var loader = Instance;
        if (loader is null)
            return found;
        foreach (var entry in loader.resources)
        {
            T? candidate = entry is SceneObject template ? ComponentLookup.First<T>(template) : entry as T;
            if (candidate is not null && (objectsName.Length == 0 || NameOf(entry) == objectsName))
                found.Add(candidate);
        }
        return found;
    }

    protected override void OnCreated()
    {
        Transform.SetParent(null);
        // A loader that was already found before this step is the serving one and stays.
        if (_instance.IsAlive() && _instance != this)
        {
            Engine.Destroy(SceneObject);
            return;
        }
        SceneObject.KeepAcrossLoads();
    }

    private static string NameOf(object entry) => entry switch
    {
        SceneObject o => o.Name,
        Asset a => a.Name,
        Component c => c.SceneObject.Name,
        _ => entry.ToString() ?? "",
    };
}
