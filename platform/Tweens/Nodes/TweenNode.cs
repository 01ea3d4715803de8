namespace Trailblaze.Platform;

/// <summary>
/// The pooled state of one running tween. <see cref="Version"/> moves on when the tween ends, so the
/// handles given out for it go stale before the node is reused for another tween.
/// </summary>
internal abstract class TweenNode
{
    // Durations and deltas arrive as floats; without some slack a 0.5 s tween stepped by 30 frames of
    // 1/60 s could miss its end by a rounding error and take one frame more.
    private const double EndSlack = 1e-5;

    internal int Version;
    internal bool Done = true;
    internal SequenceNode? Parent;
    internal object? Target;
    internal double Duration;
    internal double Elapsed;
    internal Ease Ease;
    internal bool Unscaled;
    internal bool Started;
    internal int CreatedFrame;
    internal Action? Completed;
    private bool _pooled;

    /// <summary>Readies a node taken from the pool for a new tween.</summary>
    protected void Init(object? target, float duration, Ease ease = Ease.OutQuad)
    {
        _pooled = false;
        Done = false;
        Parent = null;
        Target = target;
        Duration = MathF.Max(0f, duration);
        Elapsed = 0;
        Ease = ease;
        Unscaled = false;
        Started = false;
        Completed = null;
        CreatedFrame = Clock.FrameCount;
    }

    /// <summary>Moves the tween on by <paramref name="delta"/> seconds; the time left over past its end, or -1 while it runs.</summary>
    internal virtual double Advance(double delta)
    {
        EnsureStarted();
        Elapsed += delta;
        if (Elapsed + EndSlack >= Duration)
        {
            End();
            return Math.Max(0, Elapsed - Duration);
        }
        Apply(Easing.Evaluate(Ease, (float)(Elapsed / Duration)));
        return -1;
    }

    /// <summary>Puts the target at the end value at once; sequences run their inner callbacks on request.</summary>
    internal virtual void JumpToEnd(bool withCallbacks)
    {
        EnsureStarted();
        End();
    }

    /// <summary>Whether this tween (or a step still to come, for sequences) works on <paramref name="target"/>.</summary>
    internal virtual bool WorksOn(object target) => ReferenceEquals(Target, target);

    /// <summary>Whether the object this tween works on has been destroyed.</summary>
    internal bool TargetGone => Target switch
    {
        Component c => !c.IsAlive(),
        Transform t => !t.IsAlive(),
        SceneObject o => !o.IsAlive(),
        _ => false,
    };

    /// <summary>Ends the tween without touching its target; its handles go stale.</summary>
    internal void Retire()
    {
        if (Done)
            return;
        Done = true;
        Version++;
    }

    /// <summary>Drops every reference and returns the node to its pool.</summary>
    internal virtual void Recycle()
    {
        if (_pooled)
            return;
        _pooled = true;
        Retire();
        Target = null;
        Completed = null;
        Parent = null;
        ReturnToPool();
    }

    protected void EnsureStarted()
    {
        if (Started)
            return;
        Started = true;
        Begin();
    }

    /// <summary>Reads the start value; called when the tween first runs, so steps of a sequence start where the one before ended.</summary>
    protected virtual void Begin() { }

    /// <summary>Writes the value at eased progress <paramref name="eased"/>.</summary>
    protected virtual void Apply(float eased) { }

    /// <summary>Writes the exact end value.</summary>
    protected virtual void End() { }

    protected abstract void ReturnToPool();
}
