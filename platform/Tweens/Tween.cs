namespace Trailblaze.Platform;

/// <summary>
/// A handle to a running tween. It stays valid as a value after the tween ends: then it reads as not
/// active and every call on it does nothing (the tween's pooled state has moved on to other tweens).
/// </summary>
public readonly struct Tween
{
    private readonly TweenNode? _node;
    private readonly int _version;

    internal Tween(TweenNode node)
    {
        _node = node;
        _version = node.Version;
    }

    /// <summary>The running tween, or null once it has ended.</summary>
    internal TweenNode? Node => _node is not null && _node.Version == _version ? _node : null;

    /// <summary>True until the tween finishes, is completed or is killed.</summary>
    public bool IsActive => Node is not null;

    /// <summary>Seconds the tween takes; 0 once it has ended.</summary>
    public float Duration => (float)(Node?.Duration ?? 0);

    /// <summary>Sets the ease curve (the default is <see cref="Ease.OutQuad"/>).</summary>
    public Tween WithEase(Ease ease)
    {
        if (Node is { } node)
            node.Ease = ease;
        return this;
    }

    /// <summary>Runs the tween on real time, ignoring the time scale (or back on game time with false).</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        if (Node is { } node)
            node.Unscaled = unscaled;
        return this;
    }

    /// <summary>Sets the callback run when the tween finishes or is completed with callbacks.</summary>
    public Tween OnComplete(Action callback)
    {
        if (Node is { } node)
            node.Completed = callback;
        return this;
    }

    /// <summary>Jumps to the end value at once; with callbacks, runs the completion callback (and a sequence's inner ones).</summary>
    public void Complete(bool withCallbacks = true)
    {
        if (Node is { } node)
            Tweens.Complete(node, withCallbacks);
    }

    /// <summary>Stops the tween where it is, without callbacks.</summary>
    public void Kill()
    {
        if (Node is { Parent: null } node)
            node.Retire();
    }
}
