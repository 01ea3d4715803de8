/*
 * Runs child nodes in order on one time budget. Advance feeds its delta to the current step and
 * passes on what that step leaves over, until a step needs more time or none remain; JumpToEnd
 * finishes the rest at once. Steps retire as they finish but stay listed until Recycle hands them
 * back to their pools.
 */
namespace Trailblaze.Platform;

/// <summary>Steps that run one after another; time left over by one step goes on into the next.</summary>
internal sealed class SequenceNode : TweenNode
{
    private readonly List<TweenNode> _steps = new();
    private int _current;

    public static SequenceNode Take()
    {
        var node = NodePool<SequenceNode>.Take();
        node.Init(null, 0f, Ease.Linear);
        node._current = 0;
        return node;
    }

    /// <summary>Adds a step at the end; it starts from whatever the steps before left.</summary>
    public void Add(TweenNode step)
    {
        step.Parent = this;
        // Drops any progress made before joining, so the step reads its start value afresh when
        // its turn comes.
        step.Elapsed = 0;
        step.Started = false;
        _steps.Add(step);
        Duration += step.Duration;
    }

    internal override double Advance(double delta)
    {
        Started = true;
        Elapsed += delta;
        while (_current < _steps.Count)
        {
            var step = _steps[_current];
            // A destroyed target ends the whole chain here, while JumpToEnd only skips that step.
            if (step.TargetGone)
            {
                Retire();
                return -1;
            }
            double left = step.Advance(delta);
            // A callback may have completed or killed this sequence.
            if (Done || left < 0)
                return -1;
            // Moves on before the callback runs, so a JumpToEnd reached from inside it begins at
            // the next step.
            _current++;
            step.Retire();
            Guard.Invoke(step.Completed, Tweens.CallbackSource);
            if (Done)
                return -1;
            // With steps of 0.1 s and 0.5 s, a first delta of 0.25 leaves 0.15 for the second.
            delta = left;
        }
        return delta;
    }

    internal override void JumpToEnd(bool withCallbacks)
    {
        Started = true;
        while (_current < _steps.Count)
        {
            var step = _steps[_current++];
            if (step.TargetGone)
                continue;
            step.JumpToEnd(withCallbacks);
            step.Retire();
            if (withCallbacks)
                Guard.Invoke(step.Completed, Tweens.CallbackSource);
        }
    }

    internal override bool WorksOn(object target)
    {
        if (ReferenceEquals(Target, target))
            return true;
        for (int i = _current; i < _steps.Count; i++)
        {
            if (_steps[i].WorksOn(target))
                return true;
        }
        return false;
    }

    internal override void Recycle()
    {
        foreach (var step in _steps)
            step.Recycle();
        _steps.Clear();
        _current = 0;
        base.Recycle();
    }

    protected override void ReturnToPool() => NodePool<SequenceNode>.Return(this);
}
