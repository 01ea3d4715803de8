using System.Globalization;
using System.Diagnostics;
using System.Text.Json;
using Trailblaze.Desktop.App;
using Trailblaze.Platform;

namespace Trailblaze.Desktop.Tests.Window;

/// <summary>The settings panel in the real app, clicked by a real mouse through the X server.</summary>
[Collection(WindowCollection.Name)]
public sealed class SettingsWindowTests : IDisposable
{
    private static readonly string App = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Trailblaze.exe" : "Trailblaze");
    private readonly string _dataHome = Path.Combine(Path.GetTempPath(), "trailblaze-window-settings-" + Guid.NewGuid().ToString("N"));

    private string PreferencesFile => Path.Combine(_dataHome, "Trailblaze", "preferences.json");

    // Needs a display and xdotool, so it skips at run time with the missing one named.
    [SkippableFact]
    public void Music_switched_off_with_the_mouse_is_off_in_the_panel_after_the_app_is_killed_and_started_again()
    {
        Skip.If(WindowFactAttribute.WhyNotRun is not null, WindowFactAttribute.WhyNotRun);
        Skip.IfNot(Run("xdotool", "version", out _), "needs xdotool to move the real mouse");

        using (var first = Start())
        {
            try
            {
                string window = WindowOf(first);
                var (width, height) = SizeOf(window);
                var settingsButton = Center("Settings Button", width, height, openPanel: false);
                var musicSwitch = Center("Music Switch", width, height, openPanel: true);
                // The menu shows a moment after the window opens; a click before it lands nowhere, so try again.
                bool stored = false;
                for (int attempt = 0; attempt < 8 && !stored; attempt++)
                {
                    Click(window, settingsButton);
                    Click(window, musicSwitch);
                    stored = WaitFor(() => StoredRecord() is { } r && r.Contains("\"music\":false"), TimeSpan.FromSeconds(2));
                }
                Assert.True(stored, $"music off never reached {PreferencesFile}: {StoredRecord() ?? "(no file)"}; clicked {settingsButton} then {musicSwitch}");
            }
            finally
            {
                // As a kill -9 would: no quit calls, nothing written on the way out.
                first.Kill();
                first.WaitForExit();
            }
        }
        Assert.Equal("""{"sounds":true,"music":false,"vibrations":true}""", StoredRecord());

        string shot = Path.Combine(_dataHome, "panel.png");
        using (var second = Start("--scene", "settings", "--screenshot", shot))
        {
            Assert.True(second.WaitForExit(60_000), "the second start did not reach the open panel");
            Assert.Equal(DesktopApp.ExitOk, second.ExitCode);
        }

        var frame = ImageDecoder.Decode(File.ReadAllBytes(shot))!;
        // The screenshot is taken at the default size, whatever size the window got.
        var sounds = Center("Sounds Switch", DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight, openPanel: true);
        var music = Center("Music Switch", DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight, openPanel: true);
        var settingSwitch = new SettingSwitch();
        AssertNear(settingSwitch.onColor, frame, sounds);
        AssertNear(settingSwitch.offColor, frame, music);
    }

    public void Dispose()
    {
        if (Directory.Exists(_dataHome))
            Directory.Delete(_dataHome, recursive: true);
    }

    private Process Start(params string[] args)
    {
        var start = new ProcessStartInfo(App) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string arg in args)
            start.ArgumentList.Add(arg);
        start.Environment["XDG_DATA_HOME"] = _dataHome;
        var process = Process.Start(start)!;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private string? StoredRecord()
    {
        try
        {
            using var file = JsonDocument.Parse(File.ReadAllText(PreferencesFile));
            return file.RootElement.GetProperty("strings").GetProperty("SaveData").GetString();
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The window of <paramref name="app"/>, once it is shown.</summary>
    private static string WindowOf(Process app)
    {
        string? window = null;
        Assert.True(WaitFor(() => Run("xdotool", $"search --onlyvisible --pid {app.Id}", out window) && window.Length > 0, TimeSpan.FromSeconds(30)),
            "the app's window did not show");
        return window!.Split('\n')[0].Trim();
    }

    /// <summary>A press and a release a moment apart, as a hand makes them, at a pixel of the window (from its top-left).</summary>
    private static void Click(string window, (int X, int Y) at)
    {
        Assert.True(Run("xdotool", $"mousemove --window {window} {at.X} {at.Y} sleep 0.2 mousedown 1 sleep 0.15 mouseup 1 sleep 0.3", out string output), output);
    }

    /// <summary>The window's size: it is fitted to the screen, so it may differ from the size asked for.</summary>
    private static (int Width, int Height) SizeOf(string window)
    {
        Assert.True(Run("xdotool", $"getwindowgeometry --shell {window}", out string shell), shell);
        int Value(string name) => int.Parse(shell.Split('\n').Single(l => l.StartsWith(name + "=", StringComparison.Ordinal))[(name.Length + 1)..].Trim(), CultureInfo.InvariantCulture);
        return (Value("WIDTH"), Value("HEIGHT"));
    }

    /// <summary>Where the game lays out a button's centre on a screen of the given size, in pixels from the top-left.</summary>
    private static (int X, int Y) Center(string button, int width, int height, bool openPanel)
    {
        using var host = new HeadlessHost(GameBuildList.Scenes, width, height);
        host.Step(3);
        if (openPanel)
            Scenes.FindAll<SettingsPanel>()[0].BUTTON_Open();
        host.Step();
        var center = Scenes.FindObject(button)!.Get<UIRect>()!.ScreenRect.Center;
        // The engine counts pixels up from the bottom, the window down from the top.
        return ((int)center.X, height - (int)center.Y);
    }

    private static void AssertNear(Platform.Color expected, Texture frame, (int X, int Y) center)
    {
        // Left of the label, on the switch's face.
        var at = (X: center.X - 50, center.Y);
        int i = 4 * (at.Y * frame.Width + at.X);
        var seen = (R: frame.Pixels[i], G: frame.Pixels[i + 1], B: frame.Pixels[i + 2]);
        var want = (R: (int)(expected.R * 255), G: (int)(expected.G * 255), B: (int)(expected.B * 255));
        Assert.True(Math.Abs(seen.R - want.R) < 20 && Math.Abs(seen.G - want.G) < 20 && Math.Abs(seen.B - want.B) < 20,
            $"pixel {at} is {seen}, not near {want}");
    }

    private static bool WaitFor(Func<bool> condition, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            if (condition())
                return true;
            Thread.Sleep(100);
        }
        return condition();
    }

    private static bool Run(string program, string arguments, out string output)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true, RedirectStandardError = true })!;
            output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            output = $"{program} is not installed";
            return false;
        }
    }
}
