/*
 * Lets time pass without writing anything: the base Advance counts the seconds while Begin, Apply
 * and End stay empty.
 */
namespace Trailblaze.Platform;

/// <summary>A pause inside a sequence.</summary>
internal sealed class WaitNode : TweenNode
{
    public static WaitNode Take(float seconds)
    {
        var node = NodePool<WaitNode>.Take();
        node.Init(null, seconds, Ease.Linear);
        return node;
    }

    protected override void ReturnToPool() => NodePool<WaitNode>.Return(this);
}
