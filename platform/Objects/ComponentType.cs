using System.Collections.Concurrent;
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

    private ComponentType(Type type)
    {
        Order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        HasFrame = Overrides(type, nameof(Component.OnFrame));
        HasFixedStep = Overrides(type, nameof(Component.OnFixedStep));
        HasFirstFrame = Overrides(type, nameof(Component.OnFirstFrame));
    }

    public static ComponentType Of(Type type) => Cache.GetOrAdd(type, static t => new ComponentType(t));

    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)!.DeclaringType != typeof(Component);
}
