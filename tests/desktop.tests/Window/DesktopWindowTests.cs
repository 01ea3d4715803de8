using Trailblaze.Fixtures.Checks;

namespace Trailblaze.Desktop.Tests.Window;

/// <summary>The window as a desktop game's: fullscreen and back, and opening again where it was left.</summary>
public sealed class DesktopWindowTests
{
    [WindowManagerFact]
    public void F11_fills_the_screen_with_the_course_framed_for_it_and_brings_the_window_back()
    {
        const int screenWidth = 1280;
        const int screenHeight = 1024;
        using var session = DesktopSession.Start(screenWidth, screenHeight, "--scene", ScriptedOutcomes.SceneName);
        session.Expect(DesktopSession.Patience, "state MainMenu");
        var windowed = session.Geometry();

        session.Xdotool("key", "F11");
        Assert.Equal((0, 0, screenWidth, screenHeight), session.WaitForGeometry(g => g.Width == screenWidth));

        // Played where the game, framed for the wide screen, draws the buttons and the course.
        var layout = CourseLayout.At(screenWidth, screenHeight);
        session.Click(layout.Play, "state Playing");
        session.Drag(layout.SafeRoute);
        Assert.Equal("state PreGameComplete", session.WaitForAny(TimeSpan.FromSeconds(30), "state PreGameComplete", "state PreGameOver"));

        session.Xdotool("key", "alt+Return");
        Assert.Equal(windowed, session.WaitForGeometry(g => g.Width != screenWidth));
    }

    [WindowManagerFact]
    public void The_window_opens_again_where_and_as_large_as_it_was_left_and_fullscreen_if_it_was()
    {
        // In the check scene, so every start is waited for until the app draws: a key sent before is lost.
        using var session = DesktopSession.Start(1366, 768, "--scene", ScriptedOutcomes.SceneName);
        session.Resize(360, 640);
        session.Xdotool("windowmove", session.Window, "100", "60");
        var left = session.WaitForGeometry(g => g.X < 200);
        session.CloseApp();

        session.StartApp("--scene", ScriptedOutcomes.SceneName);
        Assert.Equal(left, session.Geometry());

        session.Xdotool("key", "F11");
        session.WaitForGeometry(g => g.Width == 1366);
        session.CloseApp();
        session.StartApp("--scene", ScriptedOutcomes.SceneName);
        Assert.Equal((0, 0, 1366, 768), session.WaitForGeometry(g => g.Width == 1366));
        session.Xdotool("key", "F11");
        Assert.Equal(left, session.WaitForGeometry(g => g.Width != 1366));
    }

    [WindowManagerFact]
    public void On_a_laptop_whose_work_area_is_much_smaller_than_the_screen_the_first_window_fits_it_in_its_frame_and_keeps_its_shape()
    {
        // The bottom 240 pixels are kept free, as a tall panel would: more than the share guessed before the window exists.
        using var session = DesktopSession.Start(new SessionScreen(1366, 768, ReservedBottom: 240), "--scene", ScriptedOutcomes.SceneName);
        session.Expect(DesktopSession.Patience, "state MainMenu");

        var area = session.WorkArea();
        var frame = session.FrameExtents();
        var (x, y, width, height) = session.Geometry();
        Assert.True(
            x - frame.Left >= area.X && y - frame.Top >= area.Y
            && x + width + frame.Right <= area.X + area.Width && y + height + frame.Bottom <= area.Y + area.Height,
            $"window at {x},{y} {width}x{height} in a frame of {frame} leaves the work area {area}");
        Assert.Equal(9f / 16f, (float)width / height, 0.01f);
        // As tall as the room allows, not shrunk to some safe guess.
        Assert.InRange(height, area.Height - frame.Top - frame.Bottom - 1, area.Height - frame.Top - frame.Bottom);
        session.Click(CourseLayout.At(width, height).Play, "state Playing");
    }

    [WindowManagerFact]
    public void On_a_display_scaled_twice_the_window_has_twice_the_pixels_and_the_pointer_still_hits_them()
    {
        using var session = DesktopSession.Start(new SessionScreen(2560, 1600, Dpi: 192), "--scene", ScriptedOutcomes.SceneName);
        session.Expect(DesktopSession.Patience, "state MainMenu");

        var (_, _, width, height) = session.Geometry();
        // 1080x1920, shrunk to fit the screen's height less its panels.
        Assert.Equal((810, 1440), (width, height));
        session.Click(CourseLayout.At(width, height).Play, "state Playing");
    }
}
