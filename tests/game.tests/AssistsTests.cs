/*
 * Exercises the assists through the running game and the flash limit on its own. EndToEndFixture
 * starts the game, and a test that needs saved settings gives it a folder from
 * StoredSettings.Folder, which must be filled before the start because the record is applied as
 * the scene starts. The tests then click, press keys and draw routes, and read the effect from
 * Clock, UI and the scene's objects.
 */
using System.Numerics;
using Trailblaze.Platform;

/// <summary>The assists of the settings panel: game speed, less motion, text size, and the flash limit.</summary>
public class AssistsTests
{
    /// <summary>
    /// Looked up anew at each use; Single throws unless exactly one panel exists.
    /// </summary>
    private static SettingsPanel Panel => Scenes.FindAll<SettingsPanel>().Single();

    [Theory]
    // stored record, game speed, text scale: missing members (a record from before the assists) keep the defaults
    [InlineData("""{"sounds":true,"music":false,"vibrations":true}""", 1f, 1f)]
    [InlineData("""{"gameSpeed":75,"textSize":125}""", 0.75f, 1.25f)]
    [InlineData("""{"gameSpeed":10,"textSize":0}""", 0.5f, 1f)]
    [InlineData("""{"gameSpeed":400,"textSize":900}""", 1f, 1.5f)]
    public void Stored_assists_are_read_into_their_ranges_and_applied_when_the_game_scene_starts(string stored, float speed, float textScale)
    {
        using var f = new EndToEndFixture(dataFolder: StoredSettings.Folder(stored));

        // Stored percentages end up as factors, speed held within 50 to 100 and text within 100 to
        // 150: a speed of 10 gives 0.5, a text size of 900 gives 1.5.
        Assert.Equal(speed, Clock.TimeScale);
        Assert.Equal(textScale, UI.TextScale);
    }

    [Fact]
    public void The_speed_and_text_switches_step_round_their_values_taking_effect_and_reaching_disk_at_once()
    {
        using var f = new EndToEndFixture();
        f.Click("Settings Button");
        var shown = new List<(string, float, string, float)>();
        // Three clicks take each switch through its values and back to the default.
        for (int i = 0; i < 3; i++)
        {
            f.Click("Game Speed Switch");
            f.Click("Text Size Switch");
            shown.Add((Panel.gameSpeedSwitch.label.Content, Clock.TimeScale, Panel.textSizeSwitch.label.Content, UI.TextScale));
        }

        Assert.Equal(new[] { ("75%", 0.75f, "1.25×", 1.25f), ("50%", 0.5f, "1.5×", 1.5f), ("100%", 1f, "1×", 1f) }, shown);
        // One more click leaves the default again, so the file must hold 75 and not the starting
        // 100.
        f.Click("Game Speed Switch");
        // SaveData is JSON kept as a string inside JSON, so the file is parsed first to undo the
        // escaping of its quotes.
        using var file = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(f.Host.DataFolder, "preferences.json")));
        Assert.Contains("\"gameSpeed\":75,", file.RootElement.GetProperty("strings").GetProperty("SaveData").GetString());
    }

    [Fact]
    public void At_half_speed_the_run_takes_twice_the_game_time_of_real_time_and_a_pause_keeps_the_speed()
    {
        using var f = new EndToEndFixture(dataFolder: StoredSettings.Folder("""{"gameSpeed":50}"""));
        f.PressPlay();
        f.Host.Input.PressKey(Key.Escape);
        f.Host.Step(2, f.Delta);
        Assert.Equal(0f, Clock.TimeScale);
        f.Host.Input.PressKey(Key.Escape);
        f.Host.Step(2, f.Delta);
        Assert.Equal(0.5f, Clock.TimeScale);

        // Both clocks are read after the pause, since real time spent paused would pull the ratio
        // below one half.
        float realBefore = Clock.UnscaledTime, gameBefore = Clock.Time;
        f.Draw(CourseRoutes.Safe);
        Assert.Equal(RunEnding.Win, f.RunToEnd());
        Assert.Equal(0.5f, (Clock.Time - gameBefore) / (Clock.UnscaledTime - realBefore), 0.02f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Less_motion_keeps_the_camera_still_at_a_death_and_the_spinning_decorations_still(bool reduced)
    {
        // The empty record is the counter-case: the same death must then move the camera and the
        // decoration, which shows that the comparison can fail.
        using var f = new EndToEndFixture(dataFolder: StoredSettings.Folder(reduced ? """{"reducedMotion":true}""" : "{}"));
        var rig = CameraController.Instance.Transform;
        var spinner = Scenes.FindAll<Rotate>().First().Transform;
        Quaternion spun = spinner.LocalRotation;
        f.PressPlay();
        Vector3 rest = rig.LocalPosition;
        f.Draw(CourseRoutes.Into(typeof(Trap_Spikes)));
        f.RunToEnd();
        f.Host.Step(3, f.Delta);

        Assert.Equal(reduced, rig.LocalPosition == rest);
        Assert.Equal(reduced, spinner.LocalRotation == spun);
    }

    [Fact]
    public void No_more_than_three_flashes_fall_in_any_second_of_real_time()
    {
        using var host = new HeadlessHost();
        var limit = new FlashLimit();
        var allowed = new List<bool>();
        // Flashes asked for every 0.1 s for two seconds.
        for (int i = 0; i < 20; i++)
        {
            allowed.Add(limit.TryFlash());
            // Each step moves the clock on by 0.1 s, so request i falls at i * 0.1 s.
            host.Step(0.1f);
        }

        for (int i = 0; i < allowed.Count; i++)
        {
            int inSecond = 0;
            // Ten requests span one second; windows that start near the end are cut short by the
            // list.
            for (int j = i; j < allowed.Count && j < i + 10; j++)
                inSecond += allowed[j] ? 1 : 0;
            Assert.True(inSecond <= FlashLimit.PerSecond, $"{inSecond} flashes in the second from {i * 0.1f:0.0} s");
        }
        // The loop alone would also accept a limit that refuses everything, so the grants
        // themselves are checked too.
        Assert.Equal(new[] { true, true, true, false }, allowed.Take(4));
        Assert.True(allowed[10], "the flash a second after the first was refused");
    }
}
