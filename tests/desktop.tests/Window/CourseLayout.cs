using System.Numerics;
using Trailblaze.Platform;

namespace Trailblaze.Desktop.Tests.Window;

/// <summary>
/// Buttons and the safe way in window pixels from the top-left, as the game lays them out for one window
/// size: the way as a hand drags it, and its corners alone, which clicks place.
/// </summary>
internal sealed record CourseLayout(Vector2 Play, Vector2 MenuQuit, Vector2 PauseQuit, Vector2 TryAgain, Vector2 PlayAgain, Vector2 NextCourse, IReadOnlyList<Vector2> SafeRoute, Vector2 BesideStart, IReadOnlyList<Vector2> ParRoute, IReadOnlyList<Vector2> SafeCorners)
{
    private const float Delta = 1f / 60f;

    // World units between two pointer moves of a drag, as a steady hand draws.
    private const float DragStep = 0.3f;

    public static CourseLayout At(int width, int height)
    {
        using var host = new HeadlessHost(GameBuildList.Scenes, width, height);
        Assert.True(host.StepUntil(() => GameController.Instance is { } game && game.IsAlive(), 20, Delta), "no game scene");
        host.Step(2, Delta);
        Vector2 play = ButtonAt("Play Button", height);
        Vector2 menuQuit = ButtonAt("Quit Button", height);
        Assert.Single(Scenes.FindAll<MainMenuUI>()).BUTTON_Play();
        host.Input.PressKey(Key.Escape);
        host.Step(Delta);
        Vector2 pauseQuit = ButtonAt("Quit Button", height);
        host.Input.PressKey(Key.Escape);
        host.Step(Delta);
        GameOverUI.Instance.LoseUI();
        host.Step(Delta);
        Vector2 tryAgain = ButtonAt("Retry Button", height);
        GameOverUI.Instance.WinUI();
        host.Step(Delta);
        Vector2 playAgain = ButtonAt("Retry Button", height);
        Vector2 nextCourse = ButtonAt("Next Course Button", height);

        // On the ground, clear of the Start pad and of every trap: a press there starts nothing.
        Vector3 beside = Camera.Main!.WorldToScreen(CourseRoutes.Safe[0] + new Vector3(-2.5f, 0f, 1.5f));
        var par = ParPlanner.Of(CourseSelection.Chosen.Course!)!.Route;
        return new CourseLayout(play, menuQuit, pauseQuit, tryAgain, playAgain, nextCourse, Pixels(CourseRoutes.Safe, height),
            new Vector2(beside.X, height - beside.Y), Pixels(par, height), Corners(CourseRoutes.Safe, height));
    }

    /// <summary>
    /// The safe way of <paramref name="course"/>, a generated course the menu plays, as a hand drags it in a
    /// window of this size, and the menu's button named <paramref name="button"/> that starts it.
    /// </summary>
    public static (Vector2 Button, IReadOnlyList<Vector2> SafeRoute) OfGenerated(Course course, string button, int width, int height)
    {
        Vector2 at;
        using (var menu = new HeadlessHost(GameBuildList.Scenes, width, height))
        {
            Assert.True(menu.StepUntil(() => GameController.Instance is { } game && game.IsAlive(), 20, Delta), "no game scene");
            menu.Step(2, Delta);
            at = ButtonAt(button, height);
        }
        // A host runs the world of the thread that made it, so the course chosen here is the one it builds.
        CourseSelection.PlayGenerated(course);
        try
        {
            using var host = new HeadlessHost(GameBuildList.Scenes, width, height);
            Assert.True(host.StepUntil(() => GameController.Instance is { } game && game.IsAlive(), 20, Delta), "no game scene");
            host.Step(2, Delta);
            return (at, Pixels(course.SafeRoute, height));
        }
        finally
        {
            CourseSelection.LeaveGenerated();
        }
    }

    // The points themselves, in window pixels.
    private static List<Vector2> Corners(IReadOnlyList<Vector3> points, int height)
    {
        var corners = new List<Vector2>();
        foreach (var point in points)
        {
            Vector3 pixel = Camera.Main!.WorldToScreen(point);
            corners.Add(new Vector2(pixel.X, height - pixel.Y));
        }
        return corners;
    }

    // A drag along ground points, in window pixels, a hand's step apart.
    internal static List<Vector2> Pixels(IReadOnlyList<Vector3> points, int height)
    {
        var route = new List<Vector2>();
        for (int i = 0; i < points.Count; i++)
        {
            int steps = i == 0 ? 1 : Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(points[i - 1], points[i]) / DragStep));
            for (int s = 1; s <= steps; s++)
            {
                Vector3 world = i == 0 ? points[0] : Vector3.Lerp(points[i - 1], points[i], s / (float)steps);
                Vector3 pixel = Camera.Main!.WorldToScreen(world);
                route.Add(new Vector2(pixel.X, height - pixel.Y));
            }
        }
        return route;
    }

    internal static Vector2 ButtonAt(string name, int height)
    {
        var button = Assert.Single(Scenes.FindAll<Button>(), b => b.SceneObject.Name == name && b.SceneObject.ActiveInHierarchy);
        Vector2 centre = button.Get<UIRect>()!.ScreenRect.Center;
        return new Vector2(centre.X, height - centre.Y);
    }
}
