using Trailblaze.Desktop.App;

namespace Trailblaze.Desktop.Tests.App;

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
}
