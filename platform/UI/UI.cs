using System.Numerics;

namespace Trailblaze.Platform;

/// <summary>
/// The screen-space UI of every live canvas: the draw list the renderer walks and the pointer that the
/// pointer-events phase of each frame dispatches (the first touch, else the mouse off mobile platforms).
/// </summary>
public static class UI
{
    private static List<Canvas> Canvases => World.Current.UI.Canvases;

    /// <summary>
    /// How much larger than authored every text is drawn, 1 or more; a text that would then run out of its
    /// rectangle is drawn only as large as fits, and never smaller than authored (see <see cref="FittedTextSize"/>).
    /// </summary>
    public static float TextScale
    {
        get => World.Current.UI.TextScale;
        set => World.Current.UI.TextScale = float.IsFinite(value) ? MathF.Max(1f, value) : 1f;
    }

    /// <summary>
    /// The size a text is drawn at, in pixels: <paramref name="size"/> times <see cref="TextScale"/>, but no
    /// larger than fits <paramref name="rect"/> when the text, <paramref name="extentAtSize"/> wide and high at
    /// <paramref name="size"/>, would outgrow it, and never below <paramref name="size"/>.
    /// </summary>
    public static float FittedTextSize(float size, Vector2 extentAtSize, Vector2 rect)
    {
        float scaled = size * TextScale;
        if (scaled <= size || extentAtSize.X <= 0f || extentAtSize.Y <= 0f)
            return size;
        float fits = size * MathF.Min(rect.X / extentAtSize.X, rect.Y / extentAtSize.Y);
        return Math.Clamp(fits, size, scaled);
    }

    /// <summary>Whether the pointer is on screen now and over an element that catches it.</summary>
    public static bool IsPointerOverControl => TryGetPointer(out var p) && FindTopmost(BuildDrawList(), p.Position) >= 0;

    /// <summary>
    /// Every element of every live canvas with its screen rectangle, in draw order (canvases by sort order,
    /// then the hierarchy depth-first, parents before children): what comes later is drawn on top.
    /// The list is rebuilt by each call and reused, so read it before the next call.
    /// </summary>
    public static IReadOnlyList<UIDrawItem> BuildDrawList()
    {
        var dispatch = World.Current.UI;
        var items = dispatch.Items;
        var ordered = dispatch.Ordered;
        items.Clear();
        ordered.Clear();
        foreach (var canvas in dispatch.Canvases)
        {
            // A canvas inside another draws as part of it.
            if (HasCanvasAbove(canvas.SceneObject))
                continue;
            int at = ordered.Count;
            while (at > 0 && ordered[at - 1].SortOrder > canvas.SortOrder)
                at--;
            ordered.Insert(at, canvas);
        }
        foreach (var canvas in ordered)
            Walk(items, canvas.SceneObject, UILayout.ForCanvas(canvas), 1f, true, true, isRoot: true);
        return items;
    }

    internal static Canvas? LiveCanvasOn(SceneObject obj)
    {
        ref var components = ref obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Canvas { Live: true } canvas)
                return canvas;
        }
        return null;
    }

    /// <summary>The pointer of this frame: the first touch if any, else the mouse unless the platform is mobile.</summary>
    internal static bool TryGetPointer(out PointerEvent pointer)
    {
        if (Input.TouchCount > 0)
        {
            var touch = Input.TouchAt(0);
            pointer = new PointerEvent(touch.Position, touch.FingerId);
            return true;
        }
        pointer = new PointerEvent(Input.MousePosition, -1);
        return !Input.IsMobilePlatform;
    }

    /// <summary>Index of the last-drawn item at <paramref name="position"/> that catches the pointer, or -1.</summary>
    internal static int FindTopmost(IReadOnlyList<UIDrawItem> items, Vector2 position)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            if (items[i].CatchesPointer && items[i].Rect.Contains(position))
                return i;
        }
        return -1;
    }

    internal static void CanvasLive(Canvas canvas, bool live)
    {
        if (live)
            Canvases.Add(canvas);
        else
            Canvases.Remove(canvas);
    }

    private static bool HasCanvasAbove(SceneObject obj)
    {
        for (var t = obj.Transform.Parent; t is not null; t = t.Parent)
        {
            if (LiveCanvasOn(t.SceneObject) is not null)
                return true;
        }
        return false;
    }

    private static void Walk(List<UIDrawItem> items, SceneObject obj, UILayout frame, float alpha, bool interactable, bool blocks, bool isRoot)
    {
        if (!obj.ActiveInHierarchy)
            return;
        ref var components = ref obj.Components;
        if (!isRoot)
        {
            frame = LiveCanvasOn(obj) is { } nested ? UILayout.ForCanvas(nested) : frame.Child(obj);
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { Live: true } group)
            {
                alpha *= group.Alpha;
                interactable &= group.Interactable;
                blocks &= group.BlocksPointer;
            }
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UIElement { Live: true } element)
            {
                var color = element.Color;
                color.A *= alpha;
                items.Add(new UIDrawItem(element, frame.ScreenRect, color, frame.PixelScale, interactable, blocks && element.CatchesPointer));
            }
        }
        var transform = obj.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
            Walk(items, transform.GetChild(i).SceneObject, frame, alpha, interactable, blocks, isRoot: false);
    }
}
