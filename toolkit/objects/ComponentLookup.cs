using Trailblaze.Platform;

namespace QuorelTools;

/// <summary>Finds things of a type on a scene object, counting the object and its transform as its first parts.</summary>
internal static class ComponentLookup
{
    /// <summary>The object itself, its transform, or its first component of type <typeparamref name="T"/>; null when it has none.</summary>
    public static T? First<T>(SceneObject obj) where T : class
    {
        if (obj is T self)
            return self;
        if (obj.Transform is T transform)
            return transform;
        return obj.Get<T>();
    }

    /// <summary>Adds everything of type <typeparamref name="T"/> on <paramref name="obj"/>, in the order of <see cref="First{T}"/>.</summary>
    public static void AddAll<T>(SceneObject obj, List<T> into) where T : class
    {
        if (obj is T self)
            into.Add(self);
        if (obj.Transform is T transform)
            into.Add(transform);
        obj.GetAll(into);
    }

    /// <summary>The transform of a candidate found by <see cref="AddAll{T}"/>.</summary>
    public static Transform TransformOf(object found) => found switch
    {
        Component c => c.Transform,
        Transform t => t,
        SceneObject o => o.Transform,
        _ => throw new ArgumentException($"{found.GetType().Name} has no transform.", nameof(found)),
    };
}
