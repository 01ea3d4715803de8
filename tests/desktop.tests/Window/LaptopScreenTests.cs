using System.Numerics;
using Trailblaze.Desktop.App.Checks;
using Trailblaze.Platform;

namespace Trailblaze.Desktop.Tests.Window;

/// <summary>
/// The app on laptop-sized screens under a real window manager, played with the X server's own pointer:
/// the pointer has to hit what is drawn, and clicks as quick as a touchpad tap have to be taken.
/// </summary>
public sealed class LaptopScreenTests
{
    private const float Delta = 1f / 60f;

    // World units between two pointer moves of a drag, as a steady hand draws.
    private const float DragStep = 0.3f;

    private const int Clicks = 10;

    private static readonly TimeSpan ClickPatience = TimeSpan.FromSeconds(3);

    [WindowManagerTheory]
    [InlineData(1366, 768)]
    [InlineData(1440, 900)]
    public void The_real_pointer_draws_where_the_course_is_drawn_and_every_instant_click_is_taken(int screenWidth, int screenHeight)
    {
        using var session = DesktopSession.Start(screenWidth, screenHeight, "--scene", ScriptedOutcomes.SceneName);
        Expect(session, DesktopSession.Patience, "state MainMenu");

        var (x, y, width, height) = session.Geometry();
        Assert.True(x >= 0 && y >= 0 && x + width <= screenWidth && y + height <= screenHeight, $"window at {x},{y} {width}x{height} leaves the {screenWidth}x{screenHeight} screen");
        Assert.Equal(9f / 16f, (float)width / height, 0.01f);
        // Where the game lays out its buttons and the course for this window, worked out headless.
        var layout = ScreenLayout.At(width, height);

        // The first game for real: the safe way across, drawn by hand.
        Click(session, layout.Play, "state Playing");
        Drag(session, layout.SafeRoute);
        Assert.Equal("state PreGameComplete", session.WaitForAny(TimeSpan.FromSeconds(30), "state PreGameComplete", "state PreGameOver"));
        Expect(session, TimeSpan.FromSeconds(10), "state GameComplete");
        Click(session, layout.PlayAgain, "state MainMenu");

        // The window manager gives the window another size: the pointer still hits what is drawn.
        (width, height) = session.Resize(width * 4 / 5, height * 4 / 5);
        layout = ScreenLayout.At(width, height);

        // Then games that end at once: lost (TRY AGAIN), then won (PLAY AGAIN), each button clicked instantly.
        var missed = new List<string>();
        for (int i = 0; i < Clicks; i++)
        {
            Expect(session, DesktopSession.Patience, "state MainMenu");
            InstantClick(session, layout.Play, "PLAY", "state Playing", missed);
            Expect(session, DesktopSession.Patience, "state GameOver");
            InstantClick(session, layout.TryAgain, "TRY AGAIN", "state MainMenu", missed);
            Expect(session, DesktopSession.Patience, "state MainMenu");
            InstantClick(session, layout.Play, "PLAY", "state Playing", missed);
            Expect(session, DesktopSession.Patience, "state GameComplete");
            InstantClick(session, layout.PlayAgain, "PLAY AGAIN", "state MainMenu", missed);
        }

        Assert.True(missed.Count == 0, $"instant clicks lost: {string.Join(", ", missed)}");
    }

    private static void Expect(DesktopSession session, TimeSpan timeout, string line) =>
        Assert.True(session.WaitForAny(timeout, line) is not null, $"the app never wrote '{line}'");

    /// <summary>An instant click (press and release back to back); a lost one is noted and the button clicked again slowly.</summary>
    private static void InstantClick(DesktopSession session, Vector2 at, string button, string expected, List<string> missed)
    {
        session.MoveTo(at.X, at.Y);
        // Let the button show for a moment, as no hand clicks in the frame a screen appears.
        Thread.Sleep(100);
        session.Xdotool("click", "1");
        if (session.WaitForAny(ClickPatience, expected) is not null)
            return;
        missed.Add(button);
        Click(session, at, expected);
    }

    /// <summary>A click held long enough for any frame rate.</summary>
    private static void Click(DesktopSession session, Vector2 at, string expected)
    {
        session.MoveTo(at.X, at.Y);
        Thread.Sleep(100);
        session.Xdotool("mousedown", "1");
        Thread.Sleep(100);
        session.Xdotool("mouseup", "1");
        Expect(session, ClickPatience, expected);
    }

    private static void Drag(DesktopSession session, IReadOnlyList<Vector2> route)
    {
        session.MoveTo(route[0].X, route[0].Y);
        Thread.Sleep(100);
        session.Xdotool("mousedown", "1");
        for (int i = 1; i < route.Count; i++)
        {
            session.MoveTo(route[i].X, route[i].Y);
            Thread.Sleep(15);
        }

        Thread.Sleep(100);
        session.Xdotool("mouseup", "1");
    }

    /// <summary>Buttons and the safe way in window pixels from the top-left, as the game lays them out for one window size.</summary>
    private sealed record ScreenLayout(Vector2 Play, Vector2 TryAgain, Vector2 PlayAgain, IReadOnlyList<Vector2> SafeRoute)
    {
        public static ScreenLayout At(int width, int height)
        {
            using var host = new HeadlessHost(GameBuildList.Scenes, width, height);
            Assert.True(host.StepUntil(() => GameController.Instance is { } game && game.IsAlive(), 20, Delta), "no game scene");
            host.Step(2, Delta);
            Vector2 play = ButtonAt("Play Button", height);
            GameOverUI.Instance.LoseUI();
            host.Step(Delta);
            Vector2 tryAgain = ButtonAt("Retry Button", height);
            GameOverUI.Instance.WinUI();
            host.Step(Delta);
            Vector2 playAgain = ButtonAt("Retry Button", height);

            var route = new List<Vector2>();
            Vector3[] safe = CourseRoutes.Safe;
            for (int i = 0; i < safe.Length; i++)
            {
                int steps = i == 0 ? 1 : Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(safe[i - 1], safe[i]) / DragStep));
                for (int s = 1; s <= steps; s++)
                {
                    Vector3 world = i == 0 ? safe[0] : Vector3.Lerp(safe[i - 1], safe[i], s / (float)steps);
                    Vector3 pixel = Camera.Main!.WorldToScreen(world);
                    route.Add(new Vector2(pixel.X, height - pixel.Y));
                }
            }

            return new ScreenLayout(play, tryAgain, playAgain, route);
        }

        private static Vector2 ButtonAt(string name, int height)
        {
            var button = Assert.Single(Scenes.FindAll<Button>(), b => b.SceneObject.Name == name && b.SceneObject.ActiveInHierarchy);
            Vector2 centre = button.Get<UIRect>()!.ScreenRect.Center;
            return new Vector2(centre.X, height - centre.Y);
        }
    }
}
