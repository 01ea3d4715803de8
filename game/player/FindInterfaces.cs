using Trailblaze.Platform;

/// <summary>Reaches components by class or interface across every loaded scene.</summary>
public static class FindInterfaces
{
    /// <summary>
    /// Every component of type <typeparamref name="T"/> in the loaded scenes, inactive ones included:
    /// scene by scene, root by root, each subtree depth-first, root first.
    /// </summary>
    public static List<T> Find<T>() where T : class => Scenes.FindAll<T>(includeInactive: true);
}
