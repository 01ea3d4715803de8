using System.Diagnostics.CodeAnalysis;
using Trailblaze.Platform;

namespace QuorelTools;

/// <summary>
/// The rule of the toolkit's managers that make themselves: the instance kept in a static field while it
/// lives, otherwise a new one on its own object that survives scene loads. A manager is lost when the
/// engine starts anew or when game code destroys its object; either way a fresh one stands in for it.
/// </summary>
public static class SingletonTools
{
    /// <summary>
    /// <paramref name="instance"/> while it lives; otherwise, when <paramref name="adoptFromScenes"/>, the first
    /// <typeparamref name="T"/> in the loaded scenes as it is; otherwise a new <typeparamref name="T"/> on an object
    /// named <paramref name="hostName"/>, kept across scene loads. <paramref name="created"/> tells whether a new
    /// one was made, for the manager to reset what belonged to the lost one.
    /// </summary>
    public static T GetOrCreate<T>([NotNull] ref T? instance, string hostName, out bool created, bool adoptFromScenes = false)
        where T : Component, new()
    {
        created = false;
        if (instance.IsAlive())
            return instance;
        instance = adoptFromScenes ? Scenes.FindFirst<T>() : null;
        if (instance is null)
        {
            var host = new SceneObject(hostName);
            instance = host.Attach<T>();
            host.KeepAcrossLoads();
            created = true;
        }
        return instance;
    }

    /// <inheritdoc cref="GetOrCreate{T}(ref T, string, out bool, bool)"/>
    public static T GetOrCreate<T>([NotNull] ref T? instance, string hostName, bool adoptFromScenes = false)
        where T : Component, new() => GetOrCreate(ref instance, hostName, out _, adoptFromScenes);
}
