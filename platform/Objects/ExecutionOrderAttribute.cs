namespace Trailblaze.Platform;

/// <summary>Sets when a component type's engine calls run relative to others: lower first, default 0.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    /// <summary>Lower runs first; types without the attribute have 0.</summary>
    public int Order { get; } = order;
}
