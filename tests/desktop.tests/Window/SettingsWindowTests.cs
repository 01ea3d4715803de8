using System.Numerics;
using System.Text.Json;
using Trailblaze.Desktop.App;
using Trailblaze.Fixtures.Checks;
using Trailblaze.Platform;

namespace Trailblaze.Desktop.Tests.Window;

/// <summary>The settings panel in the real app under a window manager, clicked with the X server's own pointer.</summary>
public sealed class SettingsWindowTests
{
    private const float Delta = 1f / 60f;

    [WindowManagerTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Music_switched_off_with_the_mouse_is_off_in_the_panel_after_the_app_ends_and_starts_again(bool killed)
    {
        using var session = DesktopSession.Start(1280, 1024, "--scene", ScriptedOutcomes.SceneName);
        session.Expect(DesktopSession.Patience, "state MainMenu");
        string preferences = Path.Combine(session.DataFolder, "Trailblaze", "preferences.json");
        var (_, _, width, height) = session.Geometry();
        Vector2 settingsButton = Center("Settings Button", width, height, openPanel: false);
        Vector2 musicSwitch = Center("Music Switch", width, height, openPanel: true);

        Click(session, settingsButton);
        Click(session, musicSwitch);
        bool stored = WaitFor(() => StoredRecord(preferences)?.Contains("\"music\":false") == true, DesktopSession.Patience);
        Assert.True(stored, $"music off never reached {preferences}: {StoredRecord(preferences) ?? "(no file)"}");

        if (killed)
        {
            session.KillApp();
        }
        else
        {
            session.CloseApp();
            Assert.Equal(DesktopApp.ExitOk, session.WaitForAppExit(TimeSpan.Zero));
        }
        Assert.Equal("""{"sounds":true,"music":false,"vibrations":true,"deathReplay":true,"ghosts":true,"gameSpeed":100,"reducedMotion":false,"textSize":100,"safeColors":false}""", StoredRecord(preferences));

        string shot = Path.Combine(session.DataFolder, "panel.png");
        session.StartApp("--scene", "settings", "--screenshot", shot);
        // Generous: a loaded machine draws the first frames in software slowly.
        int? exit = session.WaitForAppExit(TimeSpan.FromSeconds(60));
        Assert.True(exit == DesktopApp.ExitOk, exit is { } code
            ? $"the app started for the screenshot ended with {code}, not {DesktopApp.ExitOk}"
            : "the app started for the screenshot still ran after 60 s");

        // The screenshot is taken at the default size, whatever size the window got.
        var frame = ImageDecoder.Decode(File.ReadAllBytes(shot))!;
        var look = new SettingSwitch();
        AssertFace(look.onColor, frame, Center("Sounds Switch", DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight, openPanel: true));
        AssertFace(look.offColor, frame, Center("Music Switch", DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight, openPanel: true));
    }

    /// <summary>A click whose press and release the app's frames saw; the game writes no line for what it did, so the test looks at the file.</summary>
    private static void Click(DesktopSession session, Vector2 at)
    {
        session.MoveTo(at.X, at.Y);
        session.Press();
        session.Release();
    }

    private static string? StoredRecord(string preferences)
    {
        try
        {
            using var file = JsonDocument.Parse(File.ReadAllText(preferences));
            return file.RootElement.GetProperty("strings").GetProperty("SaveData").GetString();
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Where the game lays out a button's centre for a window of the given size, in pixels from the top-left.</summary>
    private static Vector2 Center(string button, int width, int height, bool openPanel)
    {
        using var host = new HeadlessHost(GameBuildList.Scenes, width, height);
        Assert.True(host.StepUntil(() => Scenes.FindAll<SettingsPanel>().Count == 1, 20, Delta), "no game scene");
        host.Step(Delta);
        if (openPanel)
            Scenes.FindAll<SettingsPanel>()[0].BUTTON_Open();
        host.Step(Delta);
        var center = Scenes.FindObject(button)!.Get<UIRect>()!.ScreenRect.Center;
        // The engine counts pixels up from the bottom, the window down from the top.
        return new Vector2(center.X, height - center.Y);
    }

    /// <summary>The switch's face, left of its label, has the colour of the state it shows.</summary>
    private static void AssertFace(Platform.Color expected, Texture frame, Vector2 center)
    {
        int x = (int)center.X - 50;
        int y = (int)center.Y;
        int i = 4 * (y * frame.Width + x);
        var seen = (R: frame.Pixels[i], G: frame.Pixels[i + 1], B: frame.Pixels[i + 2]);
        var want = (R: (int)(expected.R * 255), G: (int)(expected.G * 255), B: (int)(expected.B * 255));
        Assert.True(Math.Abs(seen.R - want.R) < 20 && Math.Abs(seen.G - want.G) < 20 && Math.Abs(seen.B - want.B) < 20,
            $"pixel ({x}, {y}) is {seen}, not near {want}");
    }

    private static bool WaitFor(Func<bool> condition, TimeSpan limit)
    {
        var deadline = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < deadline)
        {
            if (condition())
                return true;
            Thread.Sleep(100);
        }
        return condition();
    }
}
