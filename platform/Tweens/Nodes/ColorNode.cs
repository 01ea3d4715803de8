/*
 * Fades a sprite renderer's colour; the base class calls Begin on the first run, Apply while time
 * remains and End once it is up.
 */
namespace Trailblaze.Platform;

/// <summary>Takes a sprite renderer's colour from where it is to a target colour.</summary>
internal sealed class ColorNode : TweenNode
{
    private SpriteRenderer _renderer = null!;
    private Color _from;
    private Color _to;

    public static ColorNode Take(SpriteRenderer renderer, Color to, float duration)
    {
        var node = NodePool<ColorNode>.Take();
        node.Init(renderer, duration);
        node._renderer = renderer;
        node._to = to;
        return node;
    }

    /// <summary>
    /// Reading here and not in Take lets the fade start from a colour that an earlier step has set.
    /// </summary>
    protected override void Begin() => _from = _renderer.Color;

    protected override void Apply(float eased) => _renderer.Color = Color.LerpUnclamped(_from, _to, eased);

    protected override void End() => _renderer.Color = _to;

    internal override void Recycle()
    {
        _renderer = null!;
        base.Recycle();
    }

    protected override void ReturnToPool() => NodePool<ColorNode>.Return(this);
}
