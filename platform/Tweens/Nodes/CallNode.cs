/*
 * Runs one callback as a zero-length step of a sequence. Advance invokes it through Guard and
 * hands the whole delta back, so the sequence goes on to its next step within the same call.
 */
namespace Trailblaze.Platform;

/// <summary>A callback inside a sequence; it takes no time.</summary>
internal sealed class CallNode : TweenNode
{
    private Action _action = null!;

    public static CallNode Take(Action action)
    {
        var node = NodePool<CallNode>.Take();
        node.Init(null, 0f, Ease.Linear);
        node._action = action;
        return node;
    }

    internal override double Advance(double delta)
    {
        Started = true;
        Guard.Invoke(_action, Tweens.CallbackSource);
        return delta;
    }

    internal override void JumpToEnd(bool withCallbacks)
    {
        Started = true;
        // Without callbacks the step still counts as started, but its action is skipped.
        if (withCallbacks)
            Guard.Invoke(_action, Tweens.CallbackSource);
    }

    internal override void Recycle()
    {
        _action = null!;
        base.Recycle();
    }

    protected override void ReturnToPool() => NodePool<CallNode>.Return(this);
}
