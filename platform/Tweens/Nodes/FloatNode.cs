namespace Trailblaze.Platform;

/// <summary>Runs a float from a start to an end value, handing each value to a setter.</summary>
internal sealed class FloatNode : TweenNode
{
    private Func<float>? _getter;
    private Action<float> _setter = null!;
    private float _from;
    private float _to;

    /// <summary>From <paramref name="from"/>, or from what <paramref name="getter"/> reads when the tween starts.</summary>
    public static FloatNode Take(Func<float>? getter, float from, float to, Action<float> setter, float duration, object? target)
    {
        var node = NodePool<FloatNode>.Take();
        node.Init(target, duration);
        node._getter = getter;
        node._setter = setter;
        node._from = from;
        node._to = to;
        return node;
    }

    protected override void Begin()
    {
        if (_getter is not null)
            _from = _getter();
    }

    protected override void Apply(float eased) => _setter(_from + (_to - _from) * eased);

    protected override void End() => _setter(_to);

    internal override void Recycle()
    {
        _getter = null;
        _setter = null!;
        base.Recycle();
    }

    protected override void ReturnToPool() => NodePool<FloatNode>.Return(this);
}
