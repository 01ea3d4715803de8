/*
 * Checks that the analytics file keeps one whole JSON report to a line when a write fails or an
 * earlier run left a broken line, and that a link in its place is left alone. The full-disk test
 * hands AppendWhole a stream; the others set up an engine on a temporary folder and call
 * GameStarted. That folder is made by the constructor and deleted by Dispose, so each test starts
 * with an empty one.
 */
using System.Text.Json;

namespace Trailblaze.Platform.Tests.Core;

public sealed class AnalyticsSinkTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tb-analytics-" + Guid.NewGuid().ToString("N"));

    public AnalyticsSinkTests() => Directory.CreateDirectory(_folder);

    private string FilePath => Path.Combine(_folder, "analytics.jsonl");

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(17)]
    public void A_report_cut_short_by_a_full_disk_leaves_no_part_of_it_behind(int roomLeft)
    {
        var before = "{\"event\":\"game_started\"}\n"u8.ToArray();
        using var disk = new NearlyFullDisk(before.Length + roomLeft);
        disk.Write(before);

        // With 17 bytes of room the stream takes {"event":"game_fi and then throws, so AppendWhole
        // has to remove the stored part again before the exception gets out.
        Assert.Throws<IOException>(() => Analytics.AppendWhole(disk, "{\"event\":\"game_finished\",\"levelComplete\":true}\n"u8));

        Assert.Equal(before, disk.ToArray());
    }

    [Fact]
    public void A_line_left_broken_by_an_earlier_run_gets_no_report_glued_onto_it()
    {
        File.WriteAllText(FilePath, "{\"event\":\"game_started\"}\n{\"event\":\"game_finished\",\"levelComplete\":true");
        using (new HeadlessHost(dataFolder: _folder))
            Analytics.GameStarted();

        // Four pieces: the whole old line, the broken one, the new report, and the empty rest
        // after the final newline.
        string[] lines = File.ReadAllText(FilePath).Split('\n');
        Assert.Equal(4, lines.Length);
        Assert.Equal("", lines[3]);
        Assert.Equal("game_started", JsonDocument.Parse(lines[2]).RootElement.GetProperty("event").GetString());
    }

    [Fact]
    public void A_link_in_place_of_the_file_is_not_followed()
    {
        string target = Path.Combine(Path.GetTempPath(), "tb-precious-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(target, "precious");
        File.CreateSymbolicLink(FilePath, target);
        try
        {
            using var host = new HeadlessHost(dataFolder: _folder);
            Analytics.GameStarted();

            Assert.Equal("precious", File.ReadAllText(target));
            Assert.Contains(host.LogLines, l => l.Level == LogLevel.Warning && l.Text.Contains("Could not write analytics", StringComparison.Ordinal));
        }
        finally
        {
            // The target lies outside the test folder, so Dispose would leave it behind.
            File.Delete(target);
        }
    }

    [Fact]
    public void A_run_that_keeps_no_reports_writes_them_to_the_file_only()
    {
        Engine.Reset(new EngineSettings { DataFolder = _folder, LogToConsole = false });
        for (int i = 0; i < 100; i++)
            Analytics.GameStarted();

        Assert.Empty(Analytics.Reports);
        Assert.Equal(100, File.ReadAllLines(FilePath).Length);
        // A headless host does keep reports, and must hold just the one made after it started, not
        // the 100 before.
        using var host = new HeadlessHost();
        Analytics.GameStarted();
        Assert.Single(host.Reports);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A file on a disk with <paramref name="capacity"/> bytes of room: a write past it stores what fits, then fails.</summary>
    private sealed class NearlyFullDisk(int capacity) : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count)
        {
            // Once the capacity is used up the room is zero, never negative, so a further write
            // stores nothing and fails.
            int room = Math.Max(0, capacity - (int)Position);
            base.Write(buffer, offset, Math.Min(room, count));
            if (room < count)
                throw new IOException("No space left on device");
        }

        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);
    }
}
