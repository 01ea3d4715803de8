using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Trailblaze.Platform;

/// <summary>
/// A piece of behaviour on a scene object. Lifecycle, in order: <see cref="OnCreated"/> when the object
/// is first active in a live scene; <see cref="OnEnabled"/> each time it becomes enabled and active;
/// <see cref="OnFirstFrame"/> once, before the first <see cref="OnFrame"/> or <see cref="OnFixedStep"/>;
/// then every fixed step and every frame while enabled; <see cref="OnDisabled"/> when it stops being
/// enabled and active; <see cref="OnDestroyed"/> at the end of the frame it was destroyed in. Types run
/// in their <see cref="ExecutionOrderAttribute"/> order, lower first.
/// </summary>
// Every component type keeps what the engine reads of it at run time, trimmed or compiled ahead of time:
// its parameterless constructor (attaching by type), its fields (copies) and its methods (which calls it takes).
[DynamicallyAccessedMembers(Reflected)]
public abstract class Component
{
    internal const DynamicallyAccessedMemberTypes Reflected = DynamicallyAccessedMemberTypes.PublicParameterlessConstructor
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private bool _enabled = true;

    /// <summary>The object this component is on.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    /// <summary>The transform of the object this component is on.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>True from the moment the component or its object was destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Whether the component takes part in the frame; disabling keeps it on its object.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            Engine.Refresh(this);
        }
    }

    /// <summary>Enabled, on an object active in its hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => Live;

    internal ComponentType Type = null!;
    internal long Sequence;
    internal bool Created;
    internal bool Live;
    internal bool FirstFrameDone;
    internal bool FirstFrameQueued;

    /// <summary>Runs <paramref name="operation"/> once after <paramref name="delay"/> seconds of game time, unless this component is destroyed first.</summary>
    public void CallLater(Action operation, float delay) => Engine.Scheduler.CallLater(this, operation, delay);

    /// <summary>Cancels every delayed call of this component.</summary>
    public void CancelCalls() => Engine.Scheduler.CancelCalls(this);

    /// <summary>Starts a resumable routine: it runs at once up to its first wait and dies with this component.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Scheduler.Start(this, routine);

    /// <summary>Stops every routine this component runs.</summary>
    public void StopAllRoutines() => Engine.Scheduler.StopAll(this);

    /// <summary>The first component of type (or interface) <typeparamref name="T"/> on this object that is not destroyed.</summary>
    public T? Get<T>() where T : class => SceneObject.Get<T>();

    /// <summary>Like <see cref="Get{T}"/>, as a test that hands out the component.</summary>
    public bool TryGet<T>([NotNullWhen(true)] out T? component) where T : class =>
        SceneObject.TryGet(out component);

    /// <summary>The first <typeparamref name="T"/> on this object or its nearest ancestor that has one.</summary>
    public T? GetUpwards<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetUpwards<T>(includeInactive);

    /// <summary>The first <typeparamref name="T"/> on this object or below it, depth first.</summary>
    public T? GetInTree<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetInTree<T>(includeInactive);

    public override string ToString() => SceneObject is null ? GetType().Name : $"{SceneObject.Name} ({GetType().Name})";

    /// <summary>Called once, when the object is first active in a live scene.</summary>
    protected internal virtual void OnCreated() { }

    /// <summary>Called each time the component becomes enabled on an active object.</summary>
    protected internal virtual void OnEnabled() { }

    /// <summary>Called once, before the component's first every-frame or fixed-step call.</summary>
    protected internal virtual void OnFirstFrame() { }

    /// <summary>Called every frame while enabled.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>Called every fixed step while enabled.</summary>
    protected internal virtual void OnFixedStep() { }

    /// <summary>Called when the component stops being enabled and active.</summary>
    protected internal virtual void OnDisabled() { }

    /// <summary>Called at the end of the frame in which the component or its object was destroyed.</summary>
    protected internal virtual void OnDestroyed() { }

    /// <summary>A trigger contact between this object's collider and another began.</summary>
    protected internal virtual void OnContactBegin(Collider other) { }

    /// <summary>A trigger contact between this object's collider and another ended.</summary>
    protected internal virtual void OnContactEnd(Collider other) { }

    /// <summary>The application gained (true) or lost (false) focus.</summary>
    protected internal virtual void OnFocusChanged(bool hasFocus) { }

    /// <summary>The application was paused (true) or resumed (false).</summary>
    protected internal virtual void OnPauseChanged(bool paused) { }

    /// <summary>The application is quitting.</summary>
    protected internal virtual void OnQuit() { }

    /// <summary>Lets engine components give a copy its own runtime buffers after instantiation.</summary>
    internal virtual void AfterCopy() { }

    internal Component ShallowCopy() => (Component)MemberwiseClone();
}
