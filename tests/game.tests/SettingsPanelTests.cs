/*
 * Drives the settings panel with clicks and keys in the real game scene and checks what follows on
 * screen, in the sound device and in the stored preferences. Each test starts the game through
 * EndToEndFixture, some with a prepared data folder, and opens the panel with the Settings Button.
 * The stored record is compared as exact JSON text, both in the preferences store and in the file
 * on disk. Where sound matters, a SoundRecorder takes the place of the device and tells which
 * clips started and which still play.
 */
using System.Text.Json;
using Trailblaze.Platform;

/// <summary>The main menu's settings panel, through the pointer, on the real game scene.</summary>
public class SettingsPanelTests
{
    /// <summary>
    /// Compared as text, so the order of the fields and the absence of spaces count. A new setting
    /// in the record means extending this and the other full records in the tests.
    /// </summary>
    private const string AllOn = """{"sounds":true,"music":true,"vibrations":true,"deathReplay":true,"ghosts":true,"gameSpeed":100,"reducedMotion":false,"textSize":100,"safeColors":false}""";

    /// <summary>
    /// Looked up afresh at each use, so after a restart it finds the new game's panel. Single fails
    /// if there is none or more than one.
    /// </summary>
    private static SettingsPanel Panel => Scenes.FindAll<SettingsPanel>().Single();

    /// <summary>The record as written in the preferences file on disk, not as the store holds it.</summary>
    private static string StoredOnDisk(string dataFolder)
    {
        // The record is JSON inside JSON: the file's "strings" object holds it under "SaveData" as
        // a string, which is returned undecoded.
        using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataFolder, "preferences.json")));
        return file.RootElement.GetProperty("strings").GetProperty("SaveData").GetString()!;
    }

    private static (bool Sounds, bool Music, bool Vibrations) Shown(SettingsPanel panel) =>
        (panel.soundsSwitch.IsOn, panel.musicSwitch.IsOn, panel.vibrationsSwitch.IsOn);

    /// <summary>
    /// The short records leave out the later fields and must still load, and text that can't be
    /// parsed must fall back to all three switches on.
    /// </summary>
    [Theory]
    [InlineData(AllOn, true, true, true)]
    [InlineData("""{"sounds":false,"music":true,"vibrations":false}""", false, true, false)]
    [InlineData("""{"sounds":true,"music":false,"vibrations":true}""", true, false, true)]
    [InlineData("not json", true, true, true)]
    public void The_panel_opens_on_the_stored_switches_without_vibrations_on_a_desktop(string stored, bool sounds, bool music, bool vibrations)
    {
        using var f = new EndToEndFixture(dataFolder: StoredSettings.Folder(stored));
        Assert.False(Panel.panel.ActiveInHierarchy);

        f.Click("Settings Button");

        Assert.True(Panel.panel.ActiveInHierarchy);
        Assert.Equal((sounds, music, vibrations), Shown(Panel));
        // Only the row is hidden: the switch behind it still carries the stored value, as the
        // comparison above shows.
        Assert.False(Panel.vibrationsRow.ActiveInHierarchy);
        Assert.Equal(music, GameAudio.MusicPlaying);
    }

    /// <summary>
    /// Each expected record differs from AllOn in just the field its button controls, so a switch
    /// wired to the wrong setting fails.
    /// </summary>
    [Theory]
    [InlineData("Sounds Switch", """{"sounds":false,"music":true,"vibrations":true,"deathReplay":true,"ghosts":true,"gameSpeed":100,"reducedMotion":false,"textSize":100,"safeColors":false}""")]
    [InlineData("Music Switch", """{"sounds":true,"music":false,"vibrations":true,"deathReplay":true,"ghosts":true,"gameSpeed":100,"reducedMotion":false,"textSize":100,"safeColors":false}""")]
    [InlineData("Replays Switch", """{"sounds":true,"music":true,"vibrations":true,"deathReplay":false,"ghosts":true,"gameSpeed":100,"reducedMotion":false,"textSize":100,"safeColors":false}""")]
    [InlineData("Ghosts Switch", """{"sounds":true,"music":true,"vibrations":true,"deathReplay":true,"ghosts":false,"gameSpeed":100,"reducedMotion":false,"textSize":100,"safeColors":false}""")]
    public void A_toggle_is_on_disk_at_once_and_a_second_one_undoes_it(string button, string toggled)
    {
        using var f = new EndToEndFixture(deathReplay: true);
        f.Click("Settings Button");

        f.Click(button);
        Assert.Equal(toggled, Preferences.GetString("SaveData"));
        // The store could hold the change in memory alone, so the file is read as well, while the
        // game is still running.
        Assert.Equal(toggled, StoredOnDisk(f.Host.DataFolder));

        f.Click(button);
        Assert.Equal(AllOn, StoredOnDisk(f.Host.DataFolder));
    }

    [Fact]
    public void The_vibrations_switch_shows_on_a_mobile_platform_and_is_stored_too()
    {
        using var f = new EndToEndFixture(deathReplay: true);
        // The pointer of a mobile platform is a finger.
        f.Host.Input.IsMobilePlatform = true;
        f.Click("Settings Button", touch: true);
        Assert.True(Panel.vibrationsRow.ActiveInHierarchy);

        f.Click("Vibrations Switch", touch: true);

        Assert.Equal("""{"sounds":true,"music":true,"vibrations":false,"deathReplay":true,"ghosts":true,"gameSpeed":100,"reducedMotion":false,"textSize":100,"safeColors":false}""", StoredOnDisk(f.Host.DataFolder));
        Assert.False(Panel.vibrationsSwitch.IsOn);
    }

    [Fact]
    public void After_a_restart_on_the_same_data_folder_the_game_keeps_the_switched_off_music()
    {
        string folder;
        // The first game has to be disposed before the second starts on its folder, hence the
        // block.
        using (var first = new EndToEndFixture(dataFolder: StoredSettings.Folder(AllOn)))
        {
            folder = first.Host.DataFolder;
            first.Click("Settings Button");
            first.Click("Music Switch");
            // Ended without the quit calls, as a killed process would be.
        }

        var sound = new SoundRecorder();
        using var second = new EndToEndFixture(sound: sound, dataFolder: folder);
        // Gives the music a second in which it would have started, so its absence means something.
        second.Host.RunFor(1f, second.Delta);
        Assert.False(GameAudio.MusicPlaying);
        Assert.DoesNotContain(sound.Played, p => p.Name == "music-loop");

        second.Click("Settings Button");
        // Only music is off: the restart must not have disturbed the other two switches.
        Assert.Equal((true, false, true), Shown(Panel));
    }

    [Fact]
    public void Music_off_stops_the_loop_at_once_and_on_starts_it_again()
    {
        var sound = new SoundRecorder();
        using var f = new EndToEndFixture(sound: sound);
        f.Host.RunFor(12f, f.Delta);
        // Twelve seconds are longer than the clip, so a loop still playing has gone round at least
        // once, and Single shows that no second voice was started for it.
        var music = Assert.Single(sound.Playing(), s => s.Clip!.Name == "music-loop");
        Assert.True(music.Loop);
        Assert.True(music.Clip!.Length < 12f, "the loop was not heard going round");
        f.Click("Settings Button");

        f.Click("Music Switch");
        Assert.False(GameAudio.MusicPlaying);
        Assert.DoesNotContain(sound.Playing(), s => s.Clip!.Name == "music-loop");

        f.Click("Music Switch");
        Assert.True(GameAudio.MusicPlaying);
        // One start at launch and one from switching back on. Going round adds no entry to Played.
        Assert.Equal(2, sound.Played.Count(p => p.Name == "music-loop"));
    }

    [Fact]
    public void Sounds_off_silences_the_effect_playing_now_and_every_later_one()
    {
        var sound = new SoundRecorder();
        using var f = new EndToEndFixture(sound: sound);
        f.Click("Settings Button");
        // Marks the next start in the record, which leaves out the music and the press that opened
        // the panel.
        int before = sound.Played.Count;

        f.Click("Sounds Switch");
        // The switch's own press sound started, then the switch ended it.
        Assert.Equal(new[] { "button" }, sound.NamesFrom(before));
        Assert.Equal(new[] { "music-loop" }, sound.Playing().Select(s => s.Clip!.Name));

        f.Click("Close Button");
        f.PressPlay();
        f.Attempt(CourseRoutes.Into(typeof(Trap_Spikes)));
        // Still counted from the same mark: the one "button" is the switch's own press, so
        // closing, playing and running into the spikes added nothing.
        Assert.Equal(new[] { "button" }, sound.NamesFrom(before));
    }

    [Fact]
    public void Escape_closes_the_open_panel_and_then_quits_from_the_menu()
    {
        using var f = new EndToEndFixture();
        f.Click("Settings Button");

        f.Host.Input.PressKey(Key.Escape);
        f.Host.Step(2, f.Delta);
        Assert.False(Panel.panel.ActiveInHierarchy);
        // The first Escape must be used up by the panel, or one press would both close it and
        // quit.
        Assert.False(Engine.QuitRequested);

        f.Host.Input.PressKey(Key.Escape);
        f.Host.Step(2, f.Delta);
        Assert.True(Engine.QuitRequested);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_open_panel_covers_the_play_button_and_closed_leaves_it_free(bool touch)
    {
        using var f = new EndToEndFixture();
        f.Host.Input.IsMobilePlatform = touch;
        // The place is taken before the panel opens, so that later clicks go to a point on the
        // screen and reach whatever lies on top there.
        var playButton = Scenes.FindAll<Button>().Single(b => b.SceneObject.Name == "Play Button").Get<UIRect>()!.ScreenRect.Center;

        f.Click("Settings Button", touch);
        Assert.True(Panel.panel.ActiveInHierarchy);
        f.ClickAt(playButton, touch);
        Assert.Equal(GameState.MainMenu, EndToEndFixture.State);

        f.Click("Close Button", touch);
        Assert.False(Panel.panel.ActiveInHierarchy);
        // The same point as before now starts the game, which proves that the earlier click was
        // stopped by the panel and did not simply miss the button.
        f.ClickAt(playButton, touch);
        Assert.Equal(GameState.Playing, EndToEndFixture.State);
    }
}
