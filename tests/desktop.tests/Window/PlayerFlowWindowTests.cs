using Trailblaze.Fixtures.Checks;

namespace Trailblaze.Desktop.Tests.Window;

/// <summary>The game's flow in the real app under a window manager, played with the X server's own pointer and keys.</summary>
public sealed class PlayerFlowWindowTests
{
    private static readonly TimeSpan Moment = TimeSpan.FromSeconds(3);

    [WindowManagerFact]
    public void A_window_minimised_during_the_run_comes_back_paused_and_a_click_goes_on()
    {
        using var session = DesktopSession.Start(1366, 768, "--scene", ScriptedOutcomes.SceneName);
        session.Expect(DesktopSession.Patience, "state MainMenu");
        var (_, _, width, height) = session.Geometry();
        var layout = CourseLayout.At(width, height);
        session.Click(layout.Play, "state Playing");
        session.Drag(layout.SafeRoute);

        session.Xdotool("windowminimize", session.Window);
        session.Expect(Moment, "paused True");
        Thread.Sleep(TimeSpan.FromSeconds(3));
        session.Xdotool("windowactivate", "--sync", session.Window);

        // Back on screen, the run still waits: neither the finish nor the pause's end come by themselves.
        Assert.Null(session.WaitForAny(TimeSpan.FromSeconds(2), "state PreGameComplete", "state PreGameOver", "paused False"));
        session.Click(new(width / 2f, height / 2f), "paused False");
        Assert.Equal("state PreGameComplete", session.WaitForAny(TimeSpan.FromSeconds(30), "state PreGameComplete", "state PreGameOver"));
    }
}
