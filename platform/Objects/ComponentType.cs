/*
 * Reflects over a component type when it is first asked for through Of and keeps the answer in a
 * process-wide cache, so later lookups cost no reflection.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Trailblaze.Platform;

/// <summary>What the engine knows of a component type: its order and which calls it takes part in.</summary>
internal sealed class ComponentType
{
    [SharedAcrossWorlds("what reflection tells of a type, the same in every world")]
    private static readonly ConcurrentDictionary<Type, ComponentType> Cache = new();

    public int Order { get; }
    public bool HasFrame { get; }
    public bool HasFixedStep { get; }
    public bool HasFirstFrame { get; }

    private ComponentType([DynamicallyAccessedMembers(Component.Reflected)] Type type)
    {
        // A type with no attribute ranks as 0: after negative orders, before positive ones.
        Order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        HasFrame = Overrides(type, nameof(Component.OnFrame));
        HasFixedStep = Overrides(type, nameof(Component.OnFixedStep));
        HasFirstFrame = Overrides(type, nameof(Component.OnFirstFrame));
    }

    /// <summary>
    /// Looking first avoids building an instance on a hit; threads racing on a new type may each
    /// build one, but all get the one stored.
    /// </summary>
    public static ComponentType Of([DynamicallyAccessedMembers(Component.Reflected)] Type type) =>
        Cache.TryGetValue(type, out var known) ? known : Cache.GetOrAdd(type, new ComponentType(type));

    /// <summary>
    /// The lookup finds the most derived version, so an override inherited from an intermediate
    /// base class counts too.
    /// </summary>
    private static bool Overrides([DynamicallyAccessedMembers(Component.Reflected)] Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)!.DeclaringType != typeof(Component);
}
