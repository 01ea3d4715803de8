/*
 * Checks that the overlay's text keeps a decimal point under a comma culture, restoring the
 * thread's culture afterwards.
 */
using System.Globalization;
using Trailblaze.Backend.Rendering;

namespace Trailblaze.Backend.Tests.Rendering;

public class FrameRateOverlayTests
{
    [Fact]
    public void The_figures_read_the_same_under_a_culture_with_a_decimal_comma()
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            // Format is called without drawing, so the constructor can be given null here.
            var overlay = new FrameRateOverlay(null!);

            // 59.6 rounds to 60 and 16.78 to 16.8, which German formatting would write as 16,8.
            overlay.Format(59.6f, 16.78f);

            Assert.Equal("60 fps  16.8 ms", overlay.Figures);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
