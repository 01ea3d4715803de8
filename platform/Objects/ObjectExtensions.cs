using System.Diagnostics.CodeAnalysis;

namespace Trailblaze.Platform;

/// <summary>Liveness tests that read well on possibly missing references.</summary>
public static class ObjectExtensions
{
    /// <summary>Not null and not destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Not null and not destroyed (nor its object).</summary>
    public static bool IsAlive([NotNullWhen(true)] this Component? component) =>
        component is not null && !component.IsDestroyed && !component.SceneObject.IsDestroyed;

    /// <summary>Not null and its object not destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this Transform? transform) =>
        transform is not null && !transform.SceneObject.IsDestroyed;
}
