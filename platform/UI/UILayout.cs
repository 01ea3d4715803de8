using System.Numerics;

namespace Trailblaze.Platform;

/// <summary>
/// A UI object's rectangle before scaling, in screen pixels, with the map that the local scales of it and
/// its ancestors make from there to the screen: screen = Offset + Factor * point.
/// </summary>
internal readonly struct UILayout
{
    private UILayout(PixelRect layout, Vector2 offset, Vector2 factor, float canvasScale)
    {
        Layout = layout;
        Offset = offset;
        Factor = factor;
        CanvasScale = canvasScale;
    }

    public PixelRect Layout { get; }
    public Vector2 Offset { get; }
    public Vector2 Factor { get; }
    public float CanvasScale { get; }

    public PixelRect ScreenRect => PixelRect.FromCorners(Offset + Factor * Layout.Min, Offset + Factor * Layout.Max);

    /// <summary>Screen pixels per reference pixel vertically, local scales included.</summary>
    public float PixelScale => CanvasScale * MathF.Abs(Factor.Y);

    public static UILayout ForCanvas(Canvas canvas) =>
        new(new PixelRect(0f, 0f, Screen.Width, Screen.Height), Vector2.Zero, Vector2.One, canvas.ScaleFactor);

    /// <summary>The layout of an object inside this one: by its rect, or filling this one when it has none.</summary>
    public UILayout Child(SceneObject obj)
    {
        var scale = new Vector2(obj.Transform.LocalScale.X, obj.Transform.LocalScale.Y);
        return obj.Get<UIRect>() is { } rect
            ? Child(rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition, rect.Size, scale)
            : Child(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero, scale);
    }

    private UILayout Child(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 extraSize, Vector2 scale)
    {
        var parent = Layout;
        var anchorLow = parent.Min + anchorMin * parent.Size;
        var anchorHigh = parent.Min + anchorMax * parent.Size;
        var size = anchorHigh - anchorLow + extraSize * CanvasScale;
        var pivotAt = Vector2.Lerp(anchorLow, anchorHigh, pivot) + anchoredPosition * CanvasScale;
        var min = pivotAt - pivot * size;
        // Scaling about the pivot keeps the pivot where the layout put it.
        return new UILayout(new PixelRect(min.X, min.Y, size.X, size.Y), Offset + Factor * pivotAt * (Vector2.One - scale),
            Factor * scale, CanvasScale);
    }

    /// <summary>The layout of <paramref name="obj"/> from its nearest live canvas; false when it has none.</summary>
    public static bool TryGetFrame(SceneObject obj, out UILayout frame)
    {
        if (UI.LiveCanvasOn(obj) is { } canvas)
        {
            frame = ForCanvas(canvas);
            return true;
        }
        var parent = obj.Transform.Parent;
        if (parent is null || !TryGetFrame(parent.SceneObject, out var parentFrame))
        {
            frame = default;
            return false;
        }
        frame = parentFrame.Child(obj);
        return true;
    }
}
