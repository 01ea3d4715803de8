using System.Diagnostics.CodeAnalysis;

namespace Trailblaze.Platform;

/// <summary>An object of a scene: a name, a tag, a layer, an active flag, a transform and components.</summary>
public sealed class SceneObject
{
    /// <summary>The tag of an object that was given none.</summary>
    public const string DefaultTag = "Untagged";

    private int _layer;

    internal ComponentList Components;

    /// <summary>Creates an object as a child of <paramref name="parent"/>, or at the root of the scene new objects go to.</summary>
    public SceneObject(string name = "Scene Object", Transform? parent = null)
    {
        Name = name;
        InstanceId = ++World.Current.Objects.LastInstanceId;
        Transform = new Transform(this);
        if (parent is null)
        {
            Scene = Scenes.CreationTarget;
            Scene.AddRoot(this);
        }
        else
        {
            Scene = parent.SceneObject.Scene;
            Transform.AttachTo(parent);
        }
        ActiveInHierarchy = parent is null || parent.SceneObject.ActiveInHierarchy;
    }

    /// <summary>Name for lookups such as <see cref="Scenes.FindObject"/> and for log lines.</summary>
    public string Name { get; set; }

    /// <summary>A free-form label, "Untagged" by default.</summary>
    public string Tag { get; set; } = DefaultTag;

    /// <summary>Layer 0 to 31, for physics masks.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is from 0 to 31.");
            _layer = value;
        }
    }

    /// <summary>A number unique to this object for the whole run.</summary>
    public int InstanceId { get; }

    /// <summary>The object's place in the tree and in the world; every object has one.</summary>
    public Transform Transform { get; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>The scene the object belongs to.</summary>
    public Scene Scene { get; internal set; }

    /// <summary>Whether the object has a parent or children; kept by its transform, so a lone object is switched without reading it.</summary>
    internal bool HasParentOrChildren { get; set; }

    /// <summary>True from the moment the object was destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Components attached, destroyed ones included until the end of the frame.</summary>
    public int ComponentCount => Components.Count;

    /// <summary>Whether the tag is exactly <paramref name="tag"/> (ordinal, case-sensitive).</summary>
    public bool HasTag(string tag) => Tag == tag;

    /// <summary>Sets the own active flag; components get their enabling or disabling calls at once.</summary>
    public void SetActive(bool active)
    {
        if (ActiveSelf == active)
            return;
        ActiveSelf = active;
        Engine.RefreshActivation(this);
    }

    /// <summary>Adds a component; on an active object of a live scene its creation and enabling calls run at once.</summary>
    public T Attach<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Adds a component of a type known only at run time.</summary>
    public Component Attach([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        var component = (Component)Activator.CreateInstance(type)!;
        Attach(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/> (a class or an interface), disabled ones included.</summary>
    public T? Get<T>() where T : class
    {
        foreach (var c in Components)
        {
            if (!c.IsDestroyed && c is T found)
                return found;
        }
        return null;
    }

    /// <summary>The first component that is a <paramref name="type"/> and not destroyed, for callers that hold the type only at run time.</summary>
    public Component? Get(Type type)
    {
        foreach (var c in Components)
        {
            if (!c.IsDestroyed && type.IsInstanceOfType(c))
                return c;
        }
        return null;
    }

    /// <summary>Like <see cref="Get{T}"/>, as a test that hands out the component.</summary>
    public bool TryGet<T>([NotNullWhen(true)] out T? component) where T : class
    {
        component = Get<T>();
        return component is not null;
    }

    /// <summary>Adds every component of type <typeparamref name="T"/> on this object to <paramref name="results"/>.</summary>
    public void GetAll<T>(List<T> results) where T : class
    {
        foreach (var c in Components)
        {
            if (!c.IsDestroyed && c is T found)
                results.Add(found);
        }
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its ancestors, nearest first.</summary>
    public T? GetUpwards<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            var obj = t.SceneObject;
            if (!includeInactive && !obj.ActiveInHierarchy)
                continue;
            if (obj.Get<T>() is { } found)
                return found;
        }
        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its descendants, depth-first.</summary>
    public T? GetInTree<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        if (Get<T>() is { } own)
            return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i).SceneObject.GetInTree<T>(includeInactive) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>Adds every component of type <typeparamref name="T"/> on this object and its descendants, depth-first, root first.</summary>
    public void GetAllInTree<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        GetAll(results);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.GetAllInTree(results, includeInactive);
    }

    /// <summary>A new list of every <typeparamref name="T"/> here and below; pass a list to the other overload on a hot path.</summary>
    public List<T> GetAllInTree<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetAllInTree(list, includeInactive);
        return list;
    }

    /// <summary>Moves the object's root into the scene that survives scene loads.</summary>
    public void KeepAcrossLoads() => Scenes.MoveToSurvivors(Transform.Root.SceneObject);

    public override string ToString() => Name;

    private void Attach(Component component)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object \"{Name}\".");
        component.SceneObject = this;
        component.Type = ComponentType.Of(component.GetType());
        component.Sequence = Engine.NextSequence();
        Components.Add(component);
        Engine.Refresh(component);
    }
}
