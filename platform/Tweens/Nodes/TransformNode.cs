/*
 * Tweens one vector of a transform, picked by channel, through TransformValues, so positions and
 * scale share this node. Take only stores the goal; the base class calls Begin on the first run,
 * then Apply until the duration is up, then End.
 */
using System.Numerics;

namespace Trailblaze.Platform;

/// <summary>Moves a position or scale of a transform from where it is to a target value.</summary>
internal sealed class TransformNode : TweenNode
{
    private Transform _transform = null!;
    private TransformChannel _channel;
    private Vector3 _from;
    private Vector3 _to;

    public static TransformNode Take(Transform transform, TransformChannel channel, Vector3 to, float duration)
    {
        var node = NodePool<TransformNode>.Take();
        node.Init(transform, duration);
        node._transform = transform;
        node._channel = channel;
        node._to = to;
        return node;
    }

    protected override void Begin() => _from = TransformValues.Read(_transform, _channel);

    protected override void Apply(float eased) => TransformValues.Write(_transform, _channel, Vector3.Lerp(_from, _to, eased));

    /// <summary>
    /// Writes the stored goal itself, so no interpolation rounding is left in the final value.
    /// </summary>
    protected override void End() => TransformValues.Write(_transform, _channel, _to);

    internal override void Recycle()
    {
        _transform = null!;
        base.Recycle();
    }

    protected override void ReturnToPool() => NodePool<TransformNode>.Return(this);
}
