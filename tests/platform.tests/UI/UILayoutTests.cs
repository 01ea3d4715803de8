/*
 * Checks how anchored rectangles become screen rectangles, and what the draw list holds and in
 * which order. Each test starts a headless host, builds a small tree under one or more canvases
 * and then reads ScreenRect or BuildDrawList. Expected numbers are screen pixels, with y counted
 * up from the bottom edge. They follow from the canvas scale, then from anchors, size and pivot,
 * and last from the local scales on the way down.
 */
using System.Numerics;

namespace Trailblaze.Platform.Tests.UI;

using UI = Trailblaze.Platform.UI;

public class UILayoutTests
{
    /// <summary>
    /// Size is relative to the anchored span: where both anchors coincide it is the whole size, and
    /// where they differ it is added to the span, so -100 across a canvas 1080 wide gives 980.
    /// </summary>
    private static UIRect Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rect = new SceneObject(name, parent).Attach<UIRect>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.Size = size;
        return rect;
    }

    /// <summary>
    /// Each row is width, height, safe height, then corner, bar and badge. The scale is the smaller
    /// of width / 1080 and height / the height that must show, 1920 if none is given. In the last
    /// row that is min(1.48, 960 / 960) = 1, so the corner's lower edge is 960 - 40 - 100 = 820.
    /// </summary>
    public static TheoryData<int, int, float?, PixelRect, PixelRect, PixelRect> Screens => new()
    {
        // The reference size itself: one screen pixel per reference pixel.
        { 1080, 1920, null, new(40f, 1780f, 200f, 100f), new(50f, 20f, 980f, 150f), new(515f, 70f, 50f, 50f) },
        // Half as wide, a little taller than half: the width decides (scale 0.5) and the height gains room.
        { 540, 1200, null, new(20f, 1130f, 100f, 50f), new(25f, 10f, 490f, 75f), new(257.5f, 35f, 25f, 25f) },
        // The same with a band of 1200 that must show: still the width decides.
        { 540, 1200, 1200f, new(20f, 1130f, 100f, 50f), new(25f, 10f, 490f, 75f), new(257.5f, 35f, 25f, 25f) },
        // Landscape, 960 high: the whole reference height would give 0.5, a band of 960 that must show gives 1.
        { 1600, 960, 960f, new(40f, 820f, 200f, 100f), new(50f, 20f, 1500f, 150f), new(775f, 70f, 50f, 50f) },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Anchored_rects_follow_the_screen_size_their_parents_and_their_scale(
        int width, int height, float? safeHeight, PixelRect corner, PixelRect bar, PixelRect badge)
    {
        using var host = new HeadlessHost(screenWidth: width, screenHeight: height);
        var canvas = new SceneObject("Canvas");
        canvas.Attach<Canvas>().SafeHeight = safeHeight;
        // Pinned to the top-left corner by its own top-left corner.
        var cornerRect = Rect("Corner", canvas.Transform, new(0f, 1f), new(0f, 1f), new(0f, 1f), new(40f, -40f), new(200f, 100f));
        // Stretched along the bottom, 50 reference pixels in from each side.
        var barRect = Rect("Bar", canvas.Transform, new(0f, 0f), new(1f, 0f), new(0.5f, 0f), new(0f, 20f), new(-100f, 150f));
        // Centred in the bar and scaled to half about its centre.
        var badgeRect = Rect("Badge", barRect.Transform, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100f, 100f));
        badgeRect.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        Assert.Equal(corner, cornerRect.ScreenRect);
        Assert.Equal(bar, barRect.ScreenRect);
        Assert.Equal(badge, badgeRect.ScreenRect);
    }

    /// <summary>
    /// The parent's pivot is its lower left corner, so doubling leaves that corner at 100, 100. The
    /// child spans 150 to 200 in the parent's own units, which becomes 100 + 2 * 150 = 400 up to
    /// 500 on screen.
    /// </summary>
    [Fact]
    public void A_scaled_parent_scales_its_children_about_its_pivot()
    {
        using var host = new HeadlessHost();
        var canvas = new SceneObject("Canvas");
        canvas.Attach<Canvas>();
        var parent = Rect("Parent", canvas.Transform, new(0f, 0f), new(0f, 0f), new(0f, 0f), new(100f, 100f), new(200f, 200f));
        var child = Rect("Child", parent.Transform, new(1f, 1f), new(1f, 1f), new(1f, 1f), Vector2.Zero, new(50f, 50f));
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        Assert.Equal(new PixelRect(100f, 100f, 400f, 400f), parent.ScreenRect);
        Assert.Equal(new PixelRect(400f, 400f, 100f, 100f), child.ScreenRect);
    }

    [Fact]
    public void The_draw_list_goes_by_canvas_order_then_hierarchy_with_group_alpha_and_without_hidden_parts()
    {
        using var host = new HeadlessHost(screenWidth: 540, screenHeight: 960);
        // Built first but expected last: SortOrder decides between canvases, not creation order.
        var top = new SceneObject("Top");
        top.Attach<Canvas>().SortOrder = 1;
        var topImage = new SceneObject("TopImage", top.Transform).Attach<Image>();

        var bottom = new SceneObject("Bottom");
        bottom.Attach<Canvas>();
        var screen = new SceneObject("Screen", bottom.Transform);
        screen.Attach<UIRect>().Stretch();
        screen.Attach<CanvasGroup>().Alpha = 0.5f;
        var panel = screen.Attach<Panel>();
        panel.Color = new Color(1f, 0f, 0f, 0.8f);
        var title = new SceneObject("Title", screen.Transform);
        title.Attach<CanvasGroup>().Alpha = 0.5f;
        var text = title.Attach<Text>();
        title.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        // This one is left out because its object is inactive, the next because only the component
        // is disabled.
        new SceneObject("Hidden", screen.Transform).Attach<Image>().SceneObject.SetActive(false);
        new SceneObject("Off", screen.Transform).Attach<Image>().Enabled = false;

        var items = UI.BuildDrawList();

        Assert.Equal(new UIElement[] { panel, text, topImage }, items.Select(i => i.Element));
        Assert.Equal(new PixelRect(0f, 0f, 540f, 960f), items[0].Rect);
        // Group alpha multiplies the element's own, 0.5 * 0.8 = 0.4. Nested groups multiply too,
        // so the title gets 0.5 * 0.5 = 0.25.
        Assert.Equal(new Color(1f, 0f, 0f, 0.4f), items[0].Color);
        Assert.Equal(0.25f, items[1].Color.A);
        Assert.Equal(0.75f, items[1].PixelScale, 5); // canvas 0.5 times local 1.5
    }
}
