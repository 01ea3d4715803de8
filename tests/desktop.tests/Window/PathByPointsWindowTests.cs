using System.Numerics;
using Trailblaze.Fixtures.Checks;

namespace Trailblaze.Desktop.Tests.Window;

/// <summary>
/// The first course won in the real app with the X server's own pointer and keyboard, with no press
/// held while anything moves: by single clicks on the safe way's corners, and by the arrow keys with
/// Space and Enter.
/// </summary>
public sealed class PathByPointsWindowTests
{
    // World units the key cursor may stop short of or past a corner: a frame's move and a key's latency.
    private const float KeyReach = 0.12f;

    [WindowManagerFact]
    public void The_first_course_is_won_with_single_clicks_only()
    {
        using var session = DesktopSession.Start(1280, 1024, "--scene", ScriptedOutcomes.SceneName);
        session.Expect(DesktopSession.Patience, "state MainMenu");
        var (_, _, width, height) = session.Geometry();
        var layout = CourseLayout.At(width, height);
        session.Click(layout.Play, "state Playing");

        // Each click waits for a frame to see the pointer there, then for one to see the press and one the
        // release: the pointer never moves with the button down.
        foreach (var corner in layout.SafeCorners)
        {
            session.MoveTo(corner.X, corner.Y);
            session.Press();
            session.Release();
        }

        Assert.Equal("state PreGameComplete", session.WaitForAny(TimeSpan.FromSeconds(30), "state PreGameComplete", "state PreGameOver"));
    }

    [WindowManagerFact]
    public void The_first_course_is_won_with_the_arrow_keys_space_and_enter()
    {
        using var session = DesktopSession.Start(1280, 1024, "--scene", ScriptedOutcomes.SceneName);
        session.Expect(DesktopSession.Patience, "state MainMenu");
        var (_, _, width, height) = session.Geometry();
        session.Click(CourseLayout.At(width, height).Play, "state Playing");
        Activate(session);

        Vector3[] route = CourseRoutes.Safe;
        for (int i = 0; i < route.Length; i++)
        {
            SteerTo(session, new Vector2(route[i].X, route[i].Z));
            // Space places a point (the first on "Start"); Enter on "Finish" ends the path.
            session.Xdotool("key", i == route.Length - 1 ? "Return" : "space");
            Thread.Sleep(150);
        }

        Assert.Equal("state PreGameComplete", session.WaitForAny(TimeSpan.FromSeconds(30), "state PreGameComplete", "state PreGameOver"));
    }

    // The keys go to the focused window.
    private static void Activate(DesktopSession session) => session.Xdotool("windowactivate", "--sync", session.Window);

    /// <summary>Moves the key cursor to <paramref name="target"/> (ground x, z) one axis at a time, holding each arrow until the app reports it there.</summary>
    private static void SteerTo(DesktopSession session, Vector2 target)
    {
        // The first arrow brings the key cursor up on "Start"; a tap of Up shows it.
        if (session.KeyCursor is null)
            session.HoldKeyUntil("Up", _ => true);
        Vector2 at = session.KeyCursor!.Value;
        if (target.X > at.X + KeyReach)
            session.HoldKeyUntil("Right", p => p.X >= target.X - KeyReach / 2);
        else if (target.X < at.X - KeyReach)
            session.HoldKeyUntil("Left", p => p.X <= target.X + KeyReach / 2);
        at = session.KeyCursor!.Value;
        if (target.Y > at.Y + KeyReach)
            session.HoldKeyUntil("Up", p => p.Y >= target.Y - KeyReach / 2);
        else if (target.Y < at.Y - KeyReach)
            session.HoldKeyUntil("Down", p => p.Y <= target.Y + KeyReach / 2);
        Thread.Sleep(100);
        at = session.KeyCursor!.Value;
        Assert.True(Vector2.Distance(at, target) < 3 * KeyReach, $"the key cursor stopped at {at}, not at {target}");
    }
}
