using System.Diagnostics;

namespace Trailblaze.Platform.Tests.Core;

public sealed class PreferencesStoreTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tb-store-" + Guid.NewGuid().ToString("N"));
    private readonly string _outside = Path.Combine(Path.GetTempPath(), "tb-outside-" + Guid.NewGuid().ToString("N"));

    public PreferencesStoreTests()
    {
        Directory.CreateDirectory(_folder);
        Directory.CreateDirectory(_outside);
    }

    private string StorePath => Path.Combine(_folder, "preferences.json");

    public enum BadStore
    {
        NotJson,
        FloatPastItsRange,
        Empty,
        Pipe,
        Folder,
        Link,
    }

    [SkippableTheory]
    [InlineData(BadStore.NotJson)]
    [InlineData(BadStore.FloatPastItsRange)]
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
            case BadStore.FloatPastItsRange:
                File.WriteAllText(StorePath, """{"strings":{"name":"Ada"},"floats":{"x":1e40}}""");
                break;
            case BadStore.Empty:
                File.WriteAllText(StorePath, "");
                break;
            case BadStore.Pipe:
                Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "named pipes in the file system are a Unix thing");
                Process.Start("mkfifo", StorePath).WaitForExit();
                break;
            case BadStore.Folder:
                Directory.CreateDirectory(StorePath);
                File.WriteAllText(Path.Combine(StorePath, "inside.txt"), "kept");
                break;
            case BadStore.Link:
                File.WriteAllText(linkTarget, """{"strings":{"name":"Ada"}}""");
                File.CreateSymbolicLink(StorePath, linkTarget);
                break;
        }

        // On a pipe, a store that opens anything in its place waits for ever for a writer.
        var opening = Task.Run(() => new HeadlessHost(dataFolder: _folder));
        Assert.True(opening.Wait(TimeSpan.FromSeconds(10)), "opening the store did not return");
        // The host was made on a worker: this thread enters its world to read it.
        using (var host = opening.Result)
        using (host.World.Enter())
        {
            Assert.False(Preferences.HasKey("name"));
            Assert.Contains(host.LogLines, l => l.Level == LogLevel.Warning && l.Text.Contains("could not be read", StringComparison.Ordinal));
            Preferences.SetInt("fresh", 1);
            Engine.Quit();
            Assert.Contains(host.LogLines, l => l.Level == LogLevel.Warning && l.Text.Contains("kept as", StringComparison.Ordinal));
        }

        var store = new FileInfo(StorePath);
        Assert.True(store.Exists && store.LinkTarget is null, "the store is not a regular file again");
        var entries = Directory.GetFileSystemEntries(_folder).Select(Path.GetFileName).ToArray();
        Assert.Single(entries, e => e!.StartsWith("preferences.json.unreadable-", StringComparison.Ordinal));
        Assert.DoesNotContain(entries, e => e!.Contains(".tmp", StringComparison.Ordinal));
        if (kind == BadStore.Link)
            Assert.Equal("""{"strings":{"name":"Ada"}}""", File.ReadAllText(linkTarget));
        using (new HeadlessHost(dataFolder: _folder))
            Assert.Equal(1, Preferences.GetInt("fresh"));
    }

    [Fact]
    public void Two_unreadable_stores_kept_aside_within_a_second_are_both_kept()
    {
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
            Assert.Equal(0.5f, Preferences.GetFloat("volume"));
            Preferences.SetInt("count", 2);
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

    public void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
        Directory.Delete(_outside, recursive: true);
    }
}
