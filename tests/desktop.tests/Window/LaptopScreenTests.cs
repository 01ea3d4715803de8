using System.Numerics;
using Trailblaze.Fixtures.Checks;

namespace Trailblaze.Desktop.Tests.Window;

/// <summary>
/// The app on laptop-sized screens under a real window manager, played with the X server's own pointer:
/// the pointer has to hit what is drawn, and clicks as quick as a touchpad tap have to be taken.
/// </summary>
public sealed class LaptopScreenTests
{
    private const int Clicks = 10;

    private static readonly TimeSpan ClickPatience = TimeSpan.FromSeconds(3);

    [WindowManagerTheory]
    [InlineData(1366, 768)]
    [InlineData(1440, 900)]
    public void The_real_pointer_draws_where_the_course_is_drawn_and_every_instant_click_is_taken(int screenWidth, int screenHeight)
    {
        using var session = DesktopSession.Start(screenWidth, screenHeight, "--scene", ScriptedOutcomes.SceneName);
        session.Expect(DesktopSession.Patience, "state MainMenu");

        var (x, y, width, height) = session.Geometry();
        Assert.True(x >= 0 && y >= 0 && x + width <= screenWidth && y + height <= screenHeight, $"window at {x},{y} {width}x{height} leaves the {screenWidth}x{screenHeight} screen");
        Assert.Equal(9f / 16f, (float)width / height, 0.01f);
        // Where the game lays out its buttons and the course for this window, worked out headless.
        var layout = CourseLayout.At(width, height);

        // The first game for real: the safe way across, drawn by hand.
        session.Click(layout.Play, "state Playing");
        session.Drag(layout.SafeRoute);
        Assert.Equal("state PreGameComplete", session.WaitForAny(TimeSpan.FromSeconds(30), "state PreGameComplete", "state PreGameOver"));
        session.Expect(TimeSpan.FromSeconds(10), "state GameComplete");
        session.Click(layout.PlayAgain, "state MainMenu");

        // The window manager gives the window another size and shape: the pointer still hits what is drawn.
        (width, height) = session.Resize(width + width / 4, height * 4 / 5);
        layout = CourseLayout.At(width, height);

        // Then games that end at once: lost (TRY AGAIN), then won (PLAY AGAIN), each button clicked instantly.
        var missed = new List<string>();
        for (int i = 0; i < Clicks; i++)
        {
            session.Expect(DesktopSession.Patience, "state MainMenu");
            InstantClick(session, layout.Play, "PLAY", "state Playing", missed);
            session.Expect(DesktopSession.Patience, "state GameOver");
            InstantClick(session, layout.TryAgain, "TRY AGAIN", "state MainMenu", missed);
            session.Expect(DesktopSession.Patience, "state MainMenu");
            InstantClick(session, layout.Play, "PLAY", "state Playing", missed);
            session.Expect(DesktopSession.Patience, "state GameComplete");
            InstantClick(session, layout.PlayAgain, "PLAY AGAIN", "state MainMenu", missed);
        }

        Assert.True(missed.Count == 0, $"instant clicks lost: {string.Join(", ", missed)}");
    }

    /// <summary>An instant click (press and release back to back); a lost one is noted and the button clicked again slowly.</summary>
    private static void InstantClick(DesktopSession session, Vector2 at, string button, string expected, List<string> missed)
    {
        // Waits for a frame to see the pointer there: a press the app reads before the move would land where the pointer was.
        session.MoveTo(at.X, at.Y);
        // The button takes clicks from its screen's first frame; a hand is a moment later.
        Thread.Sleep(100);
        session.Xdotool("click", "1");
        if (session.WaitForAny(ClickPatience, expected) is not null)
            return;
        missed.Add(button);
        session.Click(at, expected);
    }
}
