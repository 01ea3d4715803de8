using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Trailblaze.Platform;

namespace QuorelTools;

/// <summary>
/// Hands out copies of templates and takes them back by deactivating them; a request reuses the earliest
/// inactive copy of its template before instantiating a new one. At a scene load the pool forgets every copy
/// it handed out.
/// </summary>
[UnconditionalSuppressMessage("Trimming", "IL2114", Justification =
    "The engine reads a component's methods only to see which it overrides; it calls none of them by reflection.")]
public sealed class PoolManager : Component
{
    private static readonly WorldLocal<Dictionary<int, List<SceneObject>>> gameObjectsInWorld = new(static () => new Dictionary<int, List<SceneObject>>());

    // Template instance id → every live copy the pool made of it, in order of instantiation.
    private static Dictionary<int, List<SceneObject>> GameObjects => gameObjectsInWorld.Value;
    private static readonly Predicate<SceneObject> IsGone = static o => o.IsDestroyed;
    private static readonly Action<Scene, LoadMode> OnSceneLoaded = ForgetHandedOut;

    private static readonly WorldLocal<Scene?> watchedSurvivorsInWorld = new();

    // The scene of survivors is made anew only when the engine starts anew, and with it the subscriptions.
    private static ref Scene? _watchedSurvivors => ref watchedSurvivorsInWorld.Value;

    /// <summary>
    /// A copy of <paramref name="obj"/> at a world pose: the earliest free one, or a new one. With <paramref name="pooledComponent"/>
    /// the copy carries that <see cref="IPooledObject"/> component and is told whether it is fresh or reused.
    /// Returns the copy's first <typeparamref name="T"/>.
    /// </summary>
    public static T? Create<T>(SceneObject obj, Vector3 position, Quaternion rotation, Transform? parent = null, [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type? pooledComponent = null)
        where T : class
    {
        bool requireTrimming = false;
        if (!GameObjects.TryGetValue(obj.InstanceId, out var copies))
        {
            copies = new List<SceneObject>();
            GameObjects.Add(obj.InstanceId, copies);
        }

        SceneObject? selectedObject = null;
        foreach (var copy in copies)
        {
            if (copy.IsDestroyed)
            {
                requireTrimming = true;
                continue;
            }
            if (!copy.ActiveSelf)
            {
                selectedObject = copy;
                break;
            }
        }

        if (requireTrimming)
        {
            copies.RemoveAll(IsGone);
            Log.Warning("Object not removed properly from pool manager");
        }

        if (selectedObject is not null)
        {
            selectedObject.Transform.Position = position;
            selectedObject.Transform.Rotation = rotation;
            if (parent is not null)
                selectedObject.Transform.SetParent(parent, keepWorldPose: true);
            selectedObject.SetActive(true);
        }
        else
        {
            // A new copy takes the template's own active flag; an inactive one is free at once.
            selectedObject = Instantiation.Instantiate(obj, position, rotation, parent);
            copies.Add(selectedObject);
        }

        ManagePooledComponent(pooledComponent, selectedObject);
        WatchSceneLoads();
        return ComponentLookup.First<T>(selectedObject);
    }

    /// <summary>Returns the copy that carries <paramref name="obj"/> to the pool by deactivating it.</summary>
    public static void Remove(Component obj) => obj.SceneObject.SetActive(false);

    /// <summary>Returns the copy to the pool by deactivating it.</summary>
    public static void Remove(SceneObject obj) => obj.SetActive(false);

    /// <summary>Returns the copy that carries <paramref name="obj"/> after <paramref name="delay"/> seconds of game time, or at once.</summary>
    public static void Remove(Component obj, float delay) => Remove(obj.SceneObject, delay);

    /// <summary>
    /// Returns the copy after <paramref name="delay"/> seconds of game time (at once for 0 or less). The pending
    /// removal also ends when the copy is deactivated meanwhile by other means.
    /// </summary>
    public static void Remove(SceneObject obj, float delay)
    {
        if (delay <= 0f)
        {
            Remove(obj);
            return;
        }
        float startTime = Clock.Time;
        EventManagerTools.StartEvent(new EventEntryBase.DelayedPredicateCallEventEntry
        {
            // A destroyed copy cannot be asked: failing here lets the event manager drop the entry.
            waitUntil = () => obj.IsDestroyed
                ? throw new InvalidOperationException($"\"{obj.Name}\" was destroyed while its removal was pending.")
                : !obj.ActiveSelf || Clock.Time > startTime + delay,
            methodToCall = () => Remove(obj),
        });
    }

    private static void ManagePooledComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type? pooledComponent, SceneObject selectedObject)
    {
        if (pooledComponent is null)
            return;
        if (pooledComponent.IsInterface)
        {
            Log.Error("The type " + pooledComponent.Name + " is an interface and cannot be added as a component");
            return;
        }
        if (!typeof(IPooledObject).IsAssignableFrom(pooledComponent))
        {
            Log.Error("The type " + pooledComponent.Name + " doesn't use IPooledObject interface and was requested to be added into a pooledObject");
            return;
        }
        if (selectedObject.Get(pooledComponent) is IPooledObject)
        {
            selectedObject.Get<IPooledObject>()!.OnRespawned();
            return;
        }
        ((IPooledObject)selectedObject.Attach(pooledComponent)).Initialize();
    }

    private static void WatchSceneLoads()
    {
        var survivors = Scenes.Loaded[^1];
        if (survivors == _watchedSurvivors)
            return;
        _watchedSurvivors = survivors;
        Scenes.SceneLoaded += OnSceneLoaded;
    }

    // Every listed copy was handed out by a request, so a load forgets them all; the lists themselves stay.
    private static void ForgetHandedOut(Scene scene, LoadMode mode)
    {
        foreach (var copies in GameObjects.Values)
            copies.Clear();
    }
}
