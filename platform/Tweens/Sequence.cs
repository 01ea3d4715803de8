namespace Trailblaze.Platform;

/// <summary>
/// A handle to a chain of tweens, waits and callbacks that run one after another; its length is the
/// sum of its steps. A tween added to a sequence is run by the sequence alone.
/// </summary>
public readonly struct Sequence
{
    private readonly SequenceNode? _node;
    private readonly int _version;

    internal Sequence(SequenceNode node)
    {
        _node = node;
        _version = node.Version;
    }

    private SequenceNode? Node => _node is not null && _node.Version == _version ? _node : null;

    /// <summary>True until the sequence finishes, is completed or is killed.</summary>
    public bool IsActive => Node is not null;

    /// <summary>Seconds the whole chain takes; 0 once it has ended.</summary>
    public float Duration => (float)(Node?.Duration ?? 0);

    /// <summary>Adds a tween at the end; it starts from what the steps before left. Ended tweens are ignored.</summary>
    public Sequence Then(Tween tween)
    {
        var seq = Node;
        var step = tween.Node;
        if (seq is not null && step is not null && step != seq && step.Parent is null)
            seq.Add(step);
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end.</summary>
    public Sequence ThenWait(float seconds)
    {
        Node?.Add(WaitNode.Take(seconds));
        return this;
    }

    /// <summary>Adds a callback at the end; it takes no time.</summary>
    public Sequence ThenCall(Action callback)
    {
        Node?.Add(CallNode.Take(callback));
        return this;
    }

    /// <summary>Runs the sequence on real time, ignoring the time scale.</summary>
    public Sequence SetUnscaled(bool unscaled = true)
    {
        if (Node is { } node)
            node.Unscaled = unscaled;
        return this;
    }

    /// <summary>Sets the callback run when the whole chain finishes or is completed with callbacks.</summary>
    public Sequence OnComplete(Action callback)
    {
        if (Node is { } node)
            node.Completed = callback;
        return this;
    }

    /// <summary>Jumps every remaining step to its end, in order; with callbacks, runs the steps' callbacks too.</summary>
    public void Complete(bool withCallbacks = true) => ((Tween)this).Complete(withCallbacks);

    /// <summary>Stops the chain where it is, without callbacks.</summary>
    public void Kill() => ((Tween)this).Kill();

    /// <summary>The sequence as a plain tween handle, for nesting it in another sequence.</summary>
    public static implicit operator Tween(Sequence sequence) =>
        sequence.Node is { } node ? new Tween(node) : default;
}
