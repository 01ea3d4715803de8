/*
 * Plays whole stretches of the game in the real app, from menu to course, pause, end screen and
 * exit, using only pointer and keys. Each test gets a session waiting at the main menu from
 * StartAtMenu, with a CourseLayout that tells where buttons and routes lie in a window of that
 * size. It then alternates input with waits for the lines the app reports, such as "state Playing"
 * or "paused True". Those waits keep the test in step with the app, so an input should follow the
 * line that shows the app is ready for it.
 */
using Trailblaze.Desktop.App;
using Trailblaze.Fixtures.Checks;

namespace Trailblaze.Desktop.Tests.Window;

/// <summary>The game's flow in the real app under a window manager, played with the X server's own pointer and keys.</summary>
public sealed class PlayerFlowWindowTests
{
    /// <summary>
    /// Allowance for what should follow promptly from the last input; waits for a run to reach its
    /// end get 30 seconds instead.
    /// </summary>
    private static readonly TimeSpan Moment = TimeSpan.FromSeconds(3);

    private static DesktopSession StartAtMenu(out CourseLayout layout) => StartAtMenu(out layout, out _, out _);

    /// <summary>The check scene on a laptop's screen, waited for at its main menu, and where its buttons and routes lie in the window.</summary>
    private static DesktopSession StartAtMenu(out CourseLayout layout, out int width, out int height)
    {
        var session = DesktopSession.Start(1366, 768, "--scene", ScriptedOutcomes.SceneName);
        try
        {
            // The menu has to be reported before the window is measured, because the whole layout
            // is computed from that width and height.
            session.Expect(DesktopSession.Patience, "state MainMenu");
            (_, _, width, height) = session.Geometry();
            layout = CourseLayout.At(width, height);
            return session;
        }
        catch
        {
            // The caller's using takes over only once the session is returned, so a failure before
            // that has to dispose it here or the started app would be left running.
            session.Dispose();
            throw;
        }
    }

    [WindowManagerFact]
    public void A_window_minimised_during_the_run_comes_back_paused_and_a_click_goes_on()
    {
        using var session = StartAtMenu(out var layout, out int width, out int height);
        session.Click(layout.Play, "state Playing");
        session.Drag(layout.SafeRoute);

        session.Xdotool("windowminimize", session.Window);
        session.Expect(Moment, "paused True");
        // Gives a run that was not really held time to move on towards its end while the window is
        // away.
        Thread.Sleep(TimeSpan.FromSeconds(3));
        session.Xdotool("windowactivate", "--sync", session.Window);

        // Back on screen, the run still waits: neither the finish nor the pause's end come by themselves.
        Assert.Null(session.WaitForAny(TimeSpan.FromSeconds(2), "state PreGameComplete", "state PreGameOver", "paused False"));
        session.Click(new(width / 2f, height / 2f), "paused False");
        Assert.Equal("state PreGameComplete", session.WaitForAny(TimeSpan.FromSeconds(30), "state PreGameComplete", "state PreGameOver"));
    }

    [WindowManagerFact]
    public void Quit_on_the_pause_panel_and_escape_on_an_end_screen_go_back_to_the_menu_and_the_menu_s_quit_ends_the_app()
    {
        using var session = StartAtMenu(out var layout);

        session.Click(layout.Play, "state Playing");
        session.Xdotool("key", "Escape");
        session.Expect(Moment, "paused True");
        session.Click(layout.PauseQuit, "state MainMenu");
        // Leaving through the panel has to lift the pause as well, since the next game is started
        // from this menu.
        session.Expect(Moment, "paused False");

        // The scripted game loses its three attempts at once.
        session.Click(layout.Play, "state Playing");
        session.Expect(DesktopSession.Patience, "state GameOver");
        session.Xdotool("key", "Escape");
        session.Expect(Moment, "state MainMenu");
        // Null means no exit code yet: Escape on the end screen leads to the menu and must not
        // close the app too.
        Assert.Null(session.WaitForAppExit(TimeSpan.FromSeconds(1)));

        // Click waits for a line from the app, but quitting is judged by the exit code, so the
        // button is pressed and released by hand.
        session.MoveTo(layout.MenuQuit.X, layout.MenuQuit.Y);
        session.Press();
        session.Release();
        Assert.Equal(DesktopApp.ExitOk, session.WaitForAppExit(DesktopSession.Patience));
    }

    [WindowManagerFact]
    public void Drawing_the_first_course_along_its_par_at_the_first_attempt_earns_three_stars_and_its_ghost_runs_in_the_next_game()
    {
        using var session = StartAtMenu(out var layout);
        session.Click(layout.Play, "state Playing");
        session.Drag(layout.ParRoute);
        session.Expect(TimeSpan.FromSeconds(30), "state GameComplete");
        session.Expect(Moment, "stars 3");

        // The next game of a fresh start plays for real, with the kept ghost beside the character.
        session.CloseApp();
        session.StartApp("--scene", ScriptedOutcomes.SceneName);
        session.Expect(DesktopSession.Patience, "state MainMenu");
        session.Click(layout.Play, "state Playing");
        session.Drag(layout.SafeRoute);
        session.Expect(Moment, "ghost running");
        session.Expect(TimeSpan.FromSeconds(30), "state GameComplete");
    }

    [WindowManagerFact]
    public void Endless_with_the_real_pointer_plays_a_generated_course_and_after_its_win_the_next_one()
    {
        using var session = StartAtMenu(out var layout, out int width, out int height);
        // A fresh data folder: the player's first run.
        var first = CourseGenerator.Generate(EndlessRun.SeedOf(1, 0), EndlessRun.DifficultyOf(0), EndlessRun.FileName(1, 0)).Course;
        // Both courses are generated here from run number and course index, 1 with 0 and then 1
        // with 1, so the test knows the routes to draw. The arguments have to match the app's own,
        // or the drags would follow a different course.
        var second = CourseGenerator.Generate(EndlessRun.SeedOf(1, 1), EndlessRun.DifficultyOf(1), EndlessRun.FileName(1, 1)).Course;
        var (endless, firstRoute) = CourseLayout.OfGenerated(first, "Endless Button", width, height);
        // The button's place is dropped this time, as the second course is reached from the win
        // screen.
        var (_, secondRoute) = CourseLayout.OfGenerated(second, "Endless Button", width, height);

        session.Click(endless, "state Playing");
        session.Drag(firstRoute);
        session.Expect(TimeSpan.FromSeconds(30), "state GameComplete");
        session.Click(layout.NextCourse, "state Playing");
        session.Drag(secondRoute);
        session.Expect(TimeSpan.FromSeconds(30), "state GameComplete");
    }

    [WindowManagerFact]
    public void Next_course_on_the_win_screen_starts_the_next_course_without_the_menu()
    {
        using var session = StartAtMenu(out var layout);
        session.Click(layout.Play, "state Playing");
        session.Drag(layout.SafeRoute);
        session.Expect(TimeSpan.FromSeconds(30), "state GameComplete");

        session.Click(layout.NextCourse, "state MainMenu");
        // The state passes through the menu, but no input is sent there, so Playing has to follow
        // by itself. Listing GameOver as well makes a lost game fail at once instead of after the
        // timeout.
        Assert.Equal("state Playing", session.WaitForAny(Moment, "state Playing", "state GameOver"));
        Assert.Equal("course course-2.json", session.WaitForAny(Moment, "course course-2.json"));
    }

    [WindowManagerFact]
    public void A_press_on_the_ground_away_from_the_start_pad_pulses_the_pad_and_says_to_start_there()
    {
        using var session = StartAtMenu(out var layout);
        session.Expect(Moment, "start cue True");
        session.Click(layout.Play, "state Playing");

        // This click is expected to be reported as a miss, not to change the state, so the game is
        // still waiting for a drawing when the drag below begins.
        session.Click(layout.BesideStart, "start missed");
        session.Expect(Moment, "message Start on the green pad");

        // A drawing from the pad ends the pulse; the run goes on to the finish.
        session.Drag(layout.SafeRoute);
        session.Expect(Moment, "start cue False");
        Assert.Equal("state PreGameComplete", session.WaitForAny(TimeSpan.FromSeconds(30), "state PreGameComplete", "state PreGameOver"));
    }
}
