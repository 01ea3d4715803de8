using Trailblaze.Backend.Window;

namespace Trailblaze.Backend.Tests.Window;

public class WindowPlacementTests
{
    [Theory]
    // Laptop screens: the portrait window shrinks to the usable height and keeps its shape.
    [InlineData(540, 960, 1366, 768, 388, 691)]
    [InlineData(540, 960, 1440, 900, 455, 810)]
    // A monitor with room keeps the size asked for.
    [InlineData(540, 960, 1920, 1080, 540, 960)]
    // A landscape window on a narrow monitor is bounded by the width instead.
    [InlineData(1600, 900, 1024, 1280, 972, 547)]
    public void The_window_fits_the_monitors_usable_area_with_its_own_shape(int width, int height, int monitorWidth, int monitorHeight, int fittedWidth, int fittedHeight)
    {
        DesktopRect placed = WindowPlacement.Fit(width, height, new DesktopRect(0, 0, monitorWidth, monitorHeight));

        Assert.Equal((fittedWidth, fittedHeight), (placed.Width, placed.Height));
        Assert.Equal((float)width / height, (float)placed.Width / placed.Height, 0.01f);
    }

    [Fact]
    public void The_window_is_centred_on_its_own_monitor_of_several()
    {
        var second = new DesktopRect(1920, -200, 1366, 768);

        DesktopRect placed = WindowPlacement.Fit(540, 960, second);

        Assert.Equal((1920 + (1366 - 388) / 2, -200 + (768 - 691) / 2), (placed.X, placed.Y));
    }

    [Theory]
    // As asked, and its frame (1, 1, 20, 5) inside the work area: left alone.
    [InlineData(489, 38, 388, 691, 0, 0, 1366, 768, null)]
    // Shrunk by the window manager to the height of a smaller work area, out of shape: the asked shape, as tall as the room.
    [InlineData(489, 20, 388, 503, 0, 0, 1366, 528, "542,20,282,503")]
    // As asked, but its frame runs under a panel at the bottom: shrunk and moved up.
    [InlineData(489, 38, 388, 691, 0, 0, 1366, 700, "493,20,379,675")]
    // Panels on the left and on top: moved past both, at its asked size, which the room holds.
    [InlineData(489, 38, 388, 691, 60, 40, 1306, 728, "519,66,388,691")]
    // No room for even the frame: left alone.
    [InlineData(489, 38, 388, 691, 0, 0, 1, 20, null)]
    public void The_first_window_is_moved_and_shrunk_with_its_shape_into_the_work_area_only_where_its_frame_leaves_it(
        int x, int y, int width, int height, int areaX, int areaY, int areaWidth, int areaHeight, string? expected)
    {
        var asked = new DesktopRect(489, 38, 388, 691);
        var frame = new FrameExtents(1, 1, 20, 5);

        DesktopRect? placed = WindowPlacement.IntoWorkArea(asked, new DesktopRect(x, y, width, height), frame, new DesktopRect(areaX, areaY, areaWidth, areaHeight));

        Assert.Equal(expected, placed is { } p ? $"{p.X},{p.Y},{p.Width},{p.Height}" : null);
        if (placed is { } inside)
            Assert.Equal(388f / 691f, (float)inside.Width / inside.Height, 0.01f);
    }

    [Theory]
    // Where it was, on the first monitor or the second.
    [InlineData(100, 60, 360, 640, 100, 60, 360, 640)]
    [InlineData(2100, 100, 400, 700, 2100, 100, 400, 700)]
    // On no monitor any more (one was unplugged), or only a sliver on one: fitted and centred on the current one.
    [InlineData(5000, 100, 360, 640, 503, 64, 360, 640)]
    [InlineData(1340, -600, 360, 640, 503, 64, 360, 640)]
    // Larger than its monitor has room for: shrunk to fit it, its corner kept on it.
    [InlineData(1950, 40, 900, 1600, 1950, 40, 388, 691)]
    public void A_remembered_window_comes_back_where_it_was_only_if_that_is_on_a_monitor(int x, int y, int width, int height, int placedX, int placedY, int placedWidth, int placedHeight)
    {
        var first = new DesktopRect(0, 0, 1366, 768);
        var second = new DesktopRect(1920, 0, 1366, 768);

        DesktopRect placed = WindowPlacement.Restore(new DesktopRect(x, y, width, height), [first, second], first);

        Assert.Equal(new DesktopRect(placedX, placedY, placedWidth, placedHeight), placed);
    }
}
