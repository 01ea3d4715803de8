/*
 * Checks how the preferences store opens, merges and saves its file when that file is damaged,
 * shared between instances or not a regular file. Most tests prepare the folder, open a
 * HeadlessHost on it, change a preference and save, then look at the files and open a second host
 * to read the result back. Preferences is static and speaks for the world the thread is in, so
 * tests with several hosts or a worker thread enter the right World first.
 */
using System.Diagnostics;

namespace Trailblaze.Platform.Tests.Core;

public sealed class PreferencesStoreTests : IDisposable
{
    /// <summary>
    /// The test class is constructed anew for every test case, so each case gets folders of its own
    /// and cases can't see each other's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tb-store-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Holds link targets, which lie outside the store's folder so that a write through a link can
    /// be noticed.
    /// </summary>
    private readonly string _outside = Path.Combine(Path.GetTempPath(), "tb-outside-" + Guid.NewGuid().ToString("N"));

    public PreferencesStoreTests()
    {
        Directory.CreateDirectory(_folder);
        Directory.CreateDirectory(_outside);
    }

    private string StorePath => Path.Combine(_folder, "preferences.json");

    /// <summary>
    /// The kinds of thing that can sit at the store's path without being a readable store: three
    /// files with wrong content and three entries that are no regular file.
    /// </summary>
    public enum BadStore
    {
        NotJson,
        NotAStore,
        Empty,
        Pipe,
        Folder,
        Link,
    }

    [SkippableTheory]
    [InlineData(BadStore.NotJson)]
    [InlineData(BadStore.NotAStore)]
    [InlineData(BadStore.Empty)]
    [InlineData(BadStore.Pipe)]
    [InlineData(BadStore.Folder)]
    [InlineData(BadStore.Link)]
    public void Anything_but_a_readable_file_gives_defaults_and_a_warning_and_is_kept_aside_for_a_real_file(BadStore kind)
    {
        string linkTarget = Path.Combine(_outside, "elsewhere.json");
        switch (kind)
        {
            case BadStore.NotJson:
                File.WriteAllText(StorePath, "{ not json");
                break;
            case BadStore.NotAStore:
                // Valid JSON, but with an array at the root. The name inside must not be picked
                // up, which the HasKey check below confirms.
                File.WriteAllText(StorePath, """[{"strings":{"name":"Ada"}}]""");
                break;
            case BadStore.Empty:
                File.WriteAllText(StorePath, "");
                break;
            case BadStore.Pipe:
                Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "named pipes in the file system are a Unix thing");
                // Waits for the command to end, since the pipe has to exist before the store is
                // opened.
                Process.Start("mkfifo", StorePath).WaitForExit();
                break;
            case BadStore.Folder:
                Directory.CreateDirectory(StorePath);
                // Makes the folder non-empty, so it can't be got out of the way by a plain,
                // non-recursive delete.
                File.WriteAllText(Path.Combine(StorePath, "inside.txt"), "kept");
                break;
            case BadStore.Link:
                // The target is a perfectly good store. If the link were followed, "name" would be
                // found and the HasKey check would fail.
                File.WriteAllText(linkTarget, """{"strings":{"name":"Ada"}}""");
                File.CreateSymbolicLink(StorePath, linkTarget);
                break;
        }

        // On a pipe, a store that opens anything in its place waits for ever for a writer.
        var opening = Task.Run(() => new HeadlessHost(dataFolder: _folder));
        // The time limit turns an opening that blocks into a failed test instead of a run that
        // hangs.
        Assert.True(opening.Wait(TimeSpan.FromSeconds(10)), "opening the store did not return");
        // The host was made on a worker: this thread enters its world to read it.
        using (var host = opening.Result)
        using (host.World.Enter())
        {
            Assert.False(Preferences.HasKey("name"));
            Assert.Contains(host.LogLines, l => l.Level == LogLevel.Warning && l.Text.Contains("could not be read", StringComparison.Ordinal));
            Preferences.SetInt("fresh", 1);
            // Quitting saves. The bad entry is moved aside at this point, not at opening, which is
            // why the "kept as" warning is looked for afterwards.
            Engine.Quit();
            Assert.Contains(host.LogLines, l => l.Level == LogLevel.Warning && l.Text.Contains("kept as", StringComparison.Ordinal));
        }

        var store = new FileInfo(StorePath);
        // FileInfo.Exists is false for a folder and LinkTarget is null for anything but a link, so
        // together they rule out both.
        Assert.True(store.Exists && store.LinkTarget is null, "the store is not a regular file again");
        // Lists folders as well as files, because in the Folder case the entry kept aside is
        // itself a folder.
        var entries = Directory.GetFileSystemEntries(_folder).Select(Path.GetFileName).ToArray();
        Assert.Single(entries, e => e!.StartsWith("preferences.json.unreadable-", StringComparison.Ordinal));
        Assert.DoesNotContain(entries, e => e!.Contains(".tmp", StringComparison.Ordinal));
        if (kind == BadStore.Link)
            Assert.Equal("""{"strings":{"name":"Ada"}}""", File.ReadAllText(linkTarget));
        using (new HeadlessHost(dataFolder: _folder))
            Assert.Equal(1, Preferences.GetInt("fresh"));
    }

    /// <summary>Each store holds the good entries "name" and "count" beside one bad entry, "x".</summary>
    [Theory]
    [InlineData("""{"strings":{"name":"Ada"},"ints":{"count":2},"floats":{"x":1e40}}""", "the float \"x\" is not a number in a float's range; it is left out.")]
    [InlineData("""{"strings":{"name":"Ada"},"ints":{"count":2,"x":1.5}}""", "the int \"x\" is not a whole number of 32 bits; it is left out.")]
    [InlineData("""{"strings":{"name":"Ada"},"ints":{"x":"3","count":2}}""", "the int \"x\" is not a whole number of 32 bits; it is left out.")]
    [InlineData("""{"strings":{"name":"Ada","x":3},"ints":{"count":2}}""", "the string \"x\" is a number; it is left out.")]
    [InlineData("""{"strings":{"x":"\ud800","name":"Ada"},"ints":{"count":2}}""", "the string \"x\" is not valid text; it is left out.")]
    [InlineData("""{"strings":{"name":"Ada"},"ints":{"\ud800":1,"count":2}}""", "an entry of \"ints\" has a name that is not valid text; it is left out.")]
    [InlineData("""{"strings":{"name":"Ada"},"ints":{"count":2},"floats":[1]}""", "\"floats\" is not an object; its entries are left out.")]
    public void One_bad_entry_is_left_out_with_a_warning_the_others_kept_and_the_file_kept_aside_at_the_save(string text, string warning)
    {
        File.WriteAllText(StorePath, text);

        using (var host = new HeadlessHost(dataFolder: _folder))
        {
            Assert.Equal(("Ada", 2), (Preferences.GetString("name"), Preferences.GetInt("count")));
            Assert.False(Preferences.HasKey("x"));
            Assert.Contains(host.LogLines, l => l.Level == LogLevel.Warning && l.Text.EndsWith(warning, StringComparison.Ordinal));
            Preferences.SetInt("fresh", 1);
            Engine.Quit();
        }

        // The save writes the store without the bad entry, so the old text must survive unchanged
        // in the file kept aside.
        Assert.Equal(text, File.ReadAllText(Assert.Single(Directory.GetFiles(_folder, "preferences.json.unreadable-*"))));
        using (new HeadlessHost(dataFolder: _folder))
            Assert.Equal(("Ada", 2, 1), (Preferences.GetString("name"), Preferences.GetInt("count"), Preferences.GetInt("fresh")));
    }

    [Fact]
    public void Bytes_that_are_no_utf8_are_said_and_read_as_replacement_and_the_file_is_kept_as_it_was()
    {
        // The part before 0xFF is 35 bytes long, so the bad byte has index 35, counted from zero,
        // as the warning says. 0xFF can't occur anywhere in UTF-8.
        byte[] bytes = [.. "{\"strings\":{\"name\":\"Ada\",\"town\":\"Ba"u8, 0xFF, .. "d\"}}"u8];
        File.WriteAllBytes(StorePath, bytes);

        using (var host = new HeadlessHost(dataFolder: _folder))
        {
            Assert.Equal(("Ada", "Ba\uFFFDd"), (Preferences.GetString("name"), Preferences.GetString("town")));
            Assert.Contains(host.LogLines, l => l.Level == LogLevel.Warning && l.Text.Contains("holds bytes that are not UTF-8 text (the first at byte 35)", StringComparison.Ordinal));
            Preferences.SetInt("fresh", 1);
            Engine.Quit();
        }

        // Compared as bytes, because reading as text would turn 0xFF into the replacement
        // character and hide a difference.
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(Directory.GetFiles(_folder, "preferences.json.unreadable-*"))));
    }

    /// <summary>
    /// The store starts as {sound: 1, keep: 5}. Another instance, opened beside this one, saves first: its store
    /// is written to the file while this one runs; then this one changes its own entries and saves.
    /// </summary>
    [Theory]
    [InlineData("""{"ints":{"sound":0,"keep":5}}""", "set:wins=1", """{"strings":{},"ints":{"sound":0,"keep":5,"wins":1},"floats":{}}""")]
    [InlineData("""{"ints":{"sound":1}}""", "set:wins=1", """{"strings":{},"ints":{"sound":1,"wins":1},"floats":{}}""")]
    [InlineData("""{"ints":{"sound":0,"keep":5}}""", "set:sound=2", """{"strings":{},"ints":{"sound":2,"keep":5},"floats":{}}""")]
    [InlineData("""{"ints":{"sound":0,"keep":5}}""", "delete:sound", """{"strings":{},"ints":{"keep":5},"floats":{}}""")]
    [InlineData("""{"strings":{"sound":"off"},"ints":{"keep":5}}""", "set:wins=1", """{"strings":{"sound":"off"},"ints":{"keep":5,"wins":1},"floats":{}}""")]
    public void Two_instances_on_one_folder_keep_each_others_changes_key_by_key(string otherSaved, string change, string stored)
    {
        // The state both instances started from. In the first row the file then says sound 0 while
        // this instance changes only wins, so the result is sound 0, keep 5, wins 1. In the second
        // the other instance dropped keep, and it stays dropped. In the third both changed sound,
        // and the later save wins with 2.
        File.WriteAllText(StorePath, """{"ints":{"sound":1,"keep":5}}""");
        using (new HeadlessHost(dataFolder: _folder))
        {
            // Written after the host has read the store, so the host still holds sound 1 and keep
            // 5 when it comes to save.
            File.WriteAllText(StorePath, otherSaved);
            // "set:wins=1" gives set, wins and 1; "delete:sound" gives two parts, so parts[2] may
            // be read only for a set.
            string[] parts = change.Split(':', '=');
            if (parts[0] == "set")
                Preferences.SetInt(parts[1], int.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture));
            else
                Preferences.DeleteKey(parts[1]);
            Engine.Quit();
            // What this instance reads from now on is the merged store too.
            Assert.Equal(stored, Preferences.Snapshot());
        }

        Assert.Equal(stored, File.ReadAllText(StorePath));
        // The file was a good store throughout, so merging must not treat it as unreadable.
        Assert.Empty(Directory.GetFiles(_folder, "preferences.json.unreadable-*"));
    }

    [Fact]
    public void Two_instances_open_at_once_on_one_folder_both_keep_what_they_changed()
    {
        File.WriteAllText(StorePath, """{"ints":{"sound":1}}""");
        using var first = new HeadlessHost(dataFolder: _folder);
        using var second = new HeadlessHost(dataFolder: _folder);

        // The first switches the sound off; the second, opened before that save, wins a course and saves after it.
        using (first.World.Enter())
        {
            Preferences.SetInt("sound", 0);
            Preferences.Save();
        }
        using (second.World.Enter())
        {
            // This instance still holds sound 1 from its opening. Only its own change may go to
            // the file, or the 0 saved by the first would be undone.
            Preferences.SetInt("won-1", 1);
            Preferences.Save();
        }

        Assert.Equal("""{"strings":{},"ints":{"sound":0,"won-1":1},"floats":{}}""", File.ReadAllText(StorePath));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Temporary_files_of_saves_cut_short_are_cleared_when_the_store_opens_unless_a_save_is_in_progress(bool anotherSaving)
    {
        File.WriteAllText(StorePath, """{"ints":{"count":2}}""");
        // Names a save can leave behind: the bare .tmp, or .tmp- followed by a Guid in 32 hex
        // digits.
        string[] ours = ["preferences.json.tmp", $"preferences.json.tmp-{Guid.NewGuid():N}", $"preferences.json.tmp-{Guid.NewGuid():N}"];
        // Close to those names but not of that form, so they must stay in both cases.
        string[] others = ["preferences.json.tmp-mine", "preferences.json.tmpl", "notes.tmp"];
        foreach (string name in ours.Concat(others))
            File.WriteAllText(Path.Combine(_folder, name), "{");
        // A save in progress holds the store's lock: its temporary is no leftover.
        using var saving = anotherSaving ? new FileStream(StorePath + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None) : null;

        using (new HeadlessHost(dataFolder: _folder))
            Assert.Equal(2, Preferences.GetInt("count"));

        // The lock file is left out of the comparison, as it can be there in either case.
        var left = Directory.GetFiles(_folder).Select(Path.GetFileName).Where(n => n != "preferences.json" && n != "preferences.json.lock").Order();
        Assert.Equal((anotherSaving ? ours.Concat(others) : others).Order(), left);
    }

    [Fact]
    public void Two_unreadable_stores_kept_aside_within_a_second_are_both_kept()
    {
        // Both rounds use one folder and follow each other closely, so a name made from the time
        // in seconds alone would collide and one of the files would be lost.
        foreach (string text in new[] { "first bad", "second bad" })
        {
            File.WriteAllText(StorePath, text);
            using (new HeadlessHost(dataFolder: _folder))
            {
                Preferences.SetInt("fresh", 1);
                Engine.Quit();
            }
        }

        var kept = Directory.GetFiles(_folder, "preferences.json.unreadable-*").Select(File.ReadAllText).Order();
        Assert.Equal(new[] { "first bad", "second bad" }, kept);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_float_that_is_not_finite_is_refused_at_the_call_and_later_saves_still_work(float value)
    {
        using (new HeadlessHost(dataFolder: _folder))
        {
            Preferences.SetFloat("volume", 0.5f);

            var refused = Assert.Throws<ArgumentOutOfRangeException>(() => Preferences.SetFloat("volume", value));

            Assert.Contains("\"volume\"", refused.Message);
            // The refused call must leave the earlier value in place.
            Assert.Equal(0.5f, Preferences.GetFloat("volume"));
            Preferences.SetInt("count", 2);
            // Neither Save nor Quit is called here; the test relies on the loss of focus to write
            // the store.
            Engine.SetFocus(false);
        }
        Assert.DoesNotContain(Directory.GetFileSystemEntries(_folder), e => e.Contains(".tmp", StringComparison.Ordinal));
        using (new HeadlessHost(dataFolder: _folder))
            Assert.Equal((0.5f, 2), (Preferences.GetFloat("volume"), Preferences.GetInt("count")));
    }

    [Fact]
    public void A_link_planted_as_the_temporary_file_is_not_written_through()
    {
        string target = Path.Combine(_outside, "precious.txt");
        File.WriteAllText(target, "precious");
        // The link sits at a name a save might use for its temporary file. Opening that path for
        // writing would follow the link and overwrite the target.
        File.CreateSymbolicLink(StorePath + ".tmp", target);

        using (new HeadlessHost(dataFolder: _folder))
        {
            Preferences.SetString("name", "Ada");
            Engine.Quit();
        }

        Assert.Equal("precious", File.ReadAllText(target));
        using (new HeadlessHost(dataFolder: _folder))
            Assert.Equal("Ada", Preferences.GetString("name"));
    }

    /// <summary>
    /// Runs after every test case. The recursive delete removes a link itself and not what it
    /// points to.
    /// </summary>
    public void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
        Directory.Delete(_outside, recursive: true);
    }
}
