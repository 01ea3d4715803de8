using System.Numerics;

namespace Trailblaze.Platform;

/// <summary>
/// Where a UI object sits inside its parent's rectangle. The anchors mark a span of the parent (0 to 1 on
/// each axis; equal anchors pin a point); <see cref="Size"/> is added to that span, the point
/// <see cref="Pivot"/> of the result lands on the same point of the span shifted by
/// <see cref="AnchoredPosition"/>, and the transform's local scale scales it about that pivot.
/// A UI object without one fills its parent, scaled about the centre.
/// </summary>
public sealed class UIRect : Component
{
    /// <summary>The lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>The upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The rectangle's own fixed point, (0, 0) bottom-left to (1, 1) top-right.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from its anchor point, in reference pixels.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Reference pixels added to the span between the anchors: the whole size when the anchors meet.</summary>
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>The rectangle on screen now; empty when the object is not under a live canvas.</summary>
    public PixelRect ScreenRect => UILayout.TryGetFrame(SceneObject, out var frame) ? frame.ScreenRect : default;

    /// <summary>Fills the parent exactly.</summary>
    public UIRect Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        Size = Vector2.Zero;
        return this;
    }
}
