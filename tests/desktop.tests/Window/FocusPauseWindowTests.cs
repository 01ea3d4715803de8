/*
 * Checks in the shared real window that the game pauses when the focus leaves it, that its clock
 * then stands still, and that play resumes on a click rather than on the focus's return. A
 * headless host holds the game's scenes, while input comes from the real window and EngineRenderer
 * draws into it. xdotool runs as a separate process and moves focus and pointer from outside.
 * Frames advance only inside RunUntil, so the game notices an outside change only once that loop
 * polls events and steps the engine.
 */
using System.Diagnostics;
using Raylib_cs;
using System.Globalization;
using Trailblaze.Backend.Window;
using Trailblaze.Desktop.App;
using Trailblaze.Backend.Input;
using Trailblaze.Backend.Rendering;
using Trailblaze.Platform;

namespace Trailblaze.Desktop.Tests.Window;

/// <summary>The game's pause in the real window, with the X server's focus moved by xdotool.</summary>
[Collection(WindowCollection.Name)]
public sealed class FocusPauseWindowTests(WindowFixture fixture)
{
    private const float Delta = 1f / 60f;

    [XdotoolFact]
    public void Losing_the_focus_pauses_the_game_with_the_overlay_and_a_click_once_it_is_back_goes_on()
    {
        using var host = new HeadlessHost(GameBuildList.Scenes, DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight);
        var surface = fixture.Window.Surface;
        var events = new WindowEvents(surface);
        Platform.Input.UseSource(new RaylibInput(fixture.Window));
        using var renderer = new EngineRenderer(fixture.Kit);
        // The anchors keep out windows whose titles merely contain the game's. xdotool prints one
        // id per line, and the first is taken.
        string window = Xdotool("search", "--name", "^" + DesktopWindow.Title + "$").Split('\n')[0];
        string root = RootWindow();

        Xdotool("windowfocus", "--sync", window);
        Assert.True(RunUntil(events, renderer, () => GameController.Instance is { } c && c.IsAlive() && Engine.HasFocus), "the game did not come up with the focus");
        GameController.Instance.PrePlay();
        RunFrames(events, renderer, 10);
        Assert.False(PauseController.IsPaused);

        Xdotool("windowfocus", root);
        Assert.True(RunUntil(events, renderer, () => PauseController.IsPaused), "losing the focus did not pause");
        var pause = Assert.Single(Scenes.FindAll<PauseController>());
        Assert.True(pause.pausePanel.ActiveInHierarchy);
        Assert.Equal(PauseController.OverlayHint, pause.hint.Content);
        // Twenty more frames would add about a third of a second to a running clock, so exact
        // equality shows that it is held.
        float held = Clock.Time;
        RunFrames(events, renderer, 20);
        Assert.Equal(held, Clock.Time);

        // The focus back alone does not go on; a click in the window does.
        Xdotool("windowfocus", "--sync", window);
        Assert.True(RunUntil(events, renderer, () => Engine.HasFocus), "the focus did not come back");
        RunFrames(events, renderer, 10);
        Assert.True(PauseController.IsPaused);
        Xdotool("mousemove", "--window", window, (surface.PixelWidth / 2).ToString(CultureInfo.InvariantCulture), (surface.PixelHeight / 2).ToString(CultureInfo.InvariantCulture));
        Xdotool("click", "1");
        Assert.True(RunUntil(events, renderer, () => !PauseController.IsPaused), "the click did not end the pause");
        RunFrames(events, renderer, 10);
        Assert.True(Clock.Time > held);
        Assert.Equal(GameState.Playing, GameController.Instance.GetGameState());
    }

    /// <summary>
    /// The condition is never met, so exactly the given number of frames runs and the false result
    /// is dropped.
    /// </summary>
    private static void RunFrames(WindowEvents events, EngineRenderer renderer, int frames) =>
        RunUntil(events, renderer, () => false, frames);

    /// <summary>
    /// Tests the condition after each frame, so at least one frame runs even if it already holds.
    /// Gives up with false after maxFrames; the default 300 is five seconds of game time at Delta.
    /// </summary>
    private static bool RunUntil(WindowEvents events, EngineRenderer renderer, Func<bool> done, int maxFrames = 300)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            events.Poll();
            Raylib.BeginDrawing();
            Engine.Frame(Delta, renderer);
            Raylib.EndDrawing();
            if (done())
                return true;
        }
        return false;
    }

    // The root window: focus there belongs to no window of the app.
    private static string RootWindow() => Xdotool("search", "--maxdepth", "0", "--name", "").Split('\n')[0];

    private static string Xdotool(params string[] args)
    {
        // ArgumentList passes each argument whole, so a title with spaces needs no quoting.
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string arg in args)
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(10_000), $"xdotool {string.Join(' ', args)} did not finish");
        return output.Trim();
    }
}
