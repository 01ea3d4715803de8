/*
 * Checks how the settings record is read from the preferences entry "SaveData", kept as one
 * object, and written back by Save, focus changes, pauses and quitting. Each test runs its own
 * HeadlessHost and puts any stored text in place before it first touches SaveDataManager, since
 * that first touch makes the manager and later reads return the same record.
 */
using Trailblaze.Platform;

namespace Trailblaze.Game.Tests;

public class FlowSaveDataTests
{
    /// <summary>
    /// Compared as exact text, so member order and spacing count; a new setting in the record must
    /// be added here and in the copy in the focus and pause test.
    /// </summary>
    private const string Defaults = """{"sounds":true,"music":true,"vibrations":true,"deathReplay":true,"ghosts":true,"gameSpeed":100,"reducedMotion":false,"textSize":100,"safeColors":false}""";

    [Theory]
    [InlineData(null, true, true, true)]
    [InlineData("""{"sounds":true,"music":false,"vibrations":true}""", true, false, true)]
    [InlineData("not json {", true, true, true)]
    [InlineData("null", true, true, true)]
    [InlineData("""{"music":"off"}""", true, true, true)]
    // Missing members keep their defaults; members the record does not have are ignored.
    [InlineData("""{"music":false}""", true, false, true)]
    [InlineData("""{"sounds":false,"music":true,"vibrations":false,"language":"en"}""", false, true, false)]
    public void The_record_is_read_from_the_stored_entry(string? stored, bool sounds, bool music, bool vibrations)
    {
        using var host = new HeadlessHost();
        // A null case leaves the entry absent, unlike the text "null", which is valid JSON without
        // a record; both give the defaults.
        if (stored is not null)
            Preferences.SetString("SaveData", stored);

        var record = SaveDataManager.SaveData;

        Assert.Equal((sounds, music, vibrations), (record.sounds, record.music, record.vibrations));
        Assert.Same(record, SaveDataManager.SaveData);
    }

    [Fact]
    public void A_stored_entry_holding_a_raw_lone_surrogate_gives_the_default_record()
    {
        using var host = new HeadlessHost();
        // The C# escape puts half a surrogate pair itself into the text, not a JSON escape. Sounds
        // is stored as false, so reading true below shows that the whole entry was passed over,
        // not just the bad member.
        Preferences.SetString("SaveData", "{\"sounds\":false,\"music\":\"\ud800\"}");

        var record = SaveDataManager.SaveData;

        Assert.Equal((true, true, true), (record.sounds, record.music, record.vibrations));
        SaveDataManager.Save();
        Assert.Equal(Defaults, Preferences.GetString("SaveData"));
    }

    [Fact]
    public void The_real_game_on_a_first_start_writes_the_default_record_to_disk_when_it_quits()
    {
        // The manager is made by the first reader; one made while the scene is being built would miss the quit.
        string folder = Path.Combine(Path.GetTempPath(), "trailblaze-quit-" + Guid.NewGuid().ToString("N"));
        using (var host = new HeadlessHost(GameBuildList.Scenes, dataFolder: folder))
        {
            host.Step(30, 1f / 60f);
            Engine.Quit();
        }

        // The record is JSON held as a string inside the file's own JSON, so GetString unescapes
        // it before the comparison.
        using var file = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, Preferences.FileName)));
        Assert.Equal(Defaults, file.RootElement.GetProperty("strings").GetProperty("SaveData").GetString());
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_first_start_writes_the_default_record_at_the_first_focus_change()
    {
        using var host = new HeadlessHost();
        // The read makes the manager, which does the saving, but by itself writes nothing.
        _ = SaveDataManager.SaveData;
        Assert.False(Preferences.HasKey("SaveData"));

        Engine.SetFocus(false);

        Assert.Equal(Defaults, Preferences.GetString("SaveData"));
    }

    [Fact]
    public void A_corrupt_entry_stays_until_the_next_save_replaces_it()
    {
        using var host = new HeadlessHost();
        Preferences.SetString("SaveData", "{\"sounds\":tru");

        Assert.True(SaveDataManager.SaveData.music);
        Assert.Equal("{\"sounds\":tru", Preferences.GetString("SaveData"));

        SaveDataManager.Save();
        Assert.Equal(Defaults, Preferences.GetString("SaveData"));
        Assert.Empty(host.LogLines);
    }

    [Fact]
    public void Focus_changes_and_pauses_each_write_the_same_text()
    {
        using var host = new HeadlessHost();
        SaveDataManager.SaveData.vibrations = false;
        var written = new List<string>();

        foreach (var change in new Action[] { () => Engine.SetFocus(false), () => Engine.SetFocus(true), () => Engine.SetPaused(true), () => Engine.SetPaused(false) })
        {
            // Without the deletion, the text from the first change would pass for the other three;
            // a change that saved nothing now yields "(not written)".
            Preferences.DeleteKey("SaveData");
            change();
            written.Add(Preferences.GetString("SaveData", "(not written)"));
        }

        Assert.Equal(Enumerable.Repeat("""{"sounds":true,"music":true,"vibrations":false,"deathReplay":true,"ghosts":true,"gameSpeed":100,"reducedMotion":false,"textSize":100,"safeColors":false}""", 4), written);
    }

    [Fact]
    public void Settings_changed_in_one_run_are_read_back_in_the_next()
    {
        string folder = Path.Combine(Path.GetTempPath(), "trailblaze-save-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (new HeadlessHost(dataFolder: folder))
            {
                SaveDataManager.SaveData.music = false;
                Engine.Quit();
            }
            // Its scope is the try block, so this host is disposed before the finally block
            // deletes its folder.
            using var next = new HeadlessHost(dataFolder: folder);

            Assert.False(SaveDataManager.SaveData.music);
            Assert.True(SaveDataManager.SaveData.sounds);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_manager_is_one_object_that_survives_scene_loads()
    {
        using var host = new HeadlessHost();
        var manager = SaveDataManager.Instance;

        Scenes.Load(0);
        host.Step();

        Assert.Same(manager, SaveDataManager.Instance);
        Assert.Equal("SaveDataManager", manager.SceneObject.Name);
        // The manager is a root object in a scene of its own kind, which the load above leaves in
        // place.
        Assert.Equal("Survives Loads", manager.SceneObject.Scene.Name);
        Assert.Null(manager.Transform.Parent);
    }

    [Fact]
    public void A_manager_placed_in_a_scene_is_not_the_instance()
    {
        using var host = new HeadlessHost();
        // Attaching the component does not make it the shared one: Instance still gives an object
        // of its own, as the name shows.
        var placed = new SceneObject("Placed").Attach<SaveDataManager>();

        Assert.NotSame(placed, SaveDataManager.Instance);
        Assert.Equal("SaveDataManager", SaveDataManager.Instance.SceneObject.Name);
    }

    /// <summary>Reads the entry when it hears of a pause, with the default execution order.</summary>
    private sealed class PauseWitness : Component
    {
        public string Seen = "";

        /// <summary>
        /// Keeps what the entry held at the moment of the call, so "(not yet)" would mean this
        /// component was told before the manager saved.
        /// </summary>
        protected override void OnPauseChanged(bool paused) => Seen = Preferences.GetString("SaveData", "(not yet)");
    }

    [Fact]
    public void The_manager_saves_before_components_of_the_default_order_hear_of_a_pause()
    {
        using var host = new HeadlessHost();
        // The witness exists before the manager, so the manager's earlier save cannot come from
        // having been created first.
        var witness = new SceneObject("Witness").Attach<PauseWitness>();
        _ = SaveDataManager.Instance;

        Engine.SetPaused(true);

        Assert.Equal(Defaults, witness.Seen);
    }
}
