/*
 * Checks that a session written by SessionRecorder replays frame for frame through SessionPlayer,
 * and what both do when the file, the disk or the game fails. Recorded makes a complete session in
 * memory; tests replay it whole, cut or rewritten, or use ReadToEnd to walk its records without
 * running the game. A player is opened before its host, because the host takes its seed from the
 * header, and Install follows once the host exists. A frame that completes is stored as a frame
 * record and then a check, and a nine-byte end record marks a recording as whole.
 */
using System.Numerics;
using Trailblaze.Platform.Tests.Support;

namespace Trailblaze.Platform.Tests.Recording;

public class RecordingTests
{
    /// <summary>
    /// Uses the fixture's defaults of 120 frames and seed 7, with one snapshot in seen for each
    /// frame. ToArray still works after the recorder has been disposed, since a MemoryStream allows
    /// it when closed.
    /// </summary>
    private static byte[] Recorded(out List<string> seen)
    {
        var file = new MemoryStream();
        seen = RecordingFixture.RecordSession(file);
        return file.ToArray();
    }

    /// <summary>
    /// With verify on, each check in the recording is compared with what ChaserProbe samples during
    /// the replay, and the first difference stops the player. A build name other than the recorded
    /// one is refused by Open.
    /// </summary>
    private static SessionPlayer Player(byte[] bytes, string build = RecordingFixture.Build) =>
        new(RecordingReader.Open(new MemoryStream(bytes), "session", build), new RecordingFixture.ChaserProbe(), verify: true);

    [Fact]
    public void A_replay_reads_every_frame_as_recorded_and_meets_every_check()
    {
        byte[] bytes = Recorded(out var recorded);

        using var player = Player(bytes);
        // The screen comes from the recording once installed; the seed is the host's to start with.
        using var host = new HeadlessHost(RecordingFixture.Scenes, 100, 100, player.Header.Seed);
        player.Install();
        var replayed = new List<string>();
        // TryRunFrame returns false both at the end and at a mismatch, so the asserts after the
        // loop have to tell the two apart.
        while (player.TryRunFrame())
            replayed.Add(RecordingFixture.Snapshot());

        Assert.Null(player.Mismatch);
        Assert.True(player.Finished);
        Assert.Equal(recorded, replayed);
        Assert.Equal(recorded.Count, player.ChecksMatched);
        Assert.Equal(7, player.Header.Seed);
        // The header keeps the size at the start of the session, although the fixture changes the
        // screen to 600 by 900 at frame 30.
        Assert.Equal((540, 960), (player.Header.ScreenWidth, player.Header.ScreenHeight));
    }

    [Fact]
    public void A_replay_that_parts_from_its_recording_stops_at_the_first_differing_value()
    {
        byte[] bytes = Recorded(out _);

        // Another seed makes the wobble differ from the first frame on.
        using var player = Player(bytes);
        using var host = new HeadlessHost(RecordingFixture.Scenes, 540, 960, player.Header.Seed + 1);
        player.Install();
        while (player.TryRunFrame())
        {
        }

        // FramesPlayed counts the frame that failed its check, while Mismatch.Frame is a
        // zero-based index: the first frame gives 1 and 0.
        Assert.Equal(1, player.FramesPlayed);
        Assert.Equal(0, player.Mismatch!.Frame);
        // ChaserProbe adds no value of this name, so the random state is checked in addition to
        // the probe's values, and it is reported ahead of them.
        Assert.Equal("random", player.Mismatch.Name);
    }

    [Fact]
    public void A_minute_of_drawing_with_a_check_every_frame_stays_far_under_a_megabyte()
    {
        using var host = new HeadlessHost(RecordingFixture.Scenes, 540, 960);
        var file = new MemoryStream();
        var probe = new RecordingFixture.ChaserProbe();
        var recorder = new SessionRecorder(new RecordingWriter(file, SessionRecorder.HeaderForNow("b", 1, probe)), host.Input, probe, "session");
        recorder.Install();
        host.Input.Press(Vector2.Zero);
        for (int f = 0; f < 3600; f++)
        {
            // The pointer moves in each of the 3600 frames, so no frame repeats the position
            // before it.
            host.Input.MoveTo(new Vector2(f % 500, f % 900));
            recorder.RunFrame(1f / 60f);
        }
        recorder.End();

        // 200,000 bytes over 3600 frames leaves about 55 bytes for a frame together with its
        // check.
        Assert.InRange(file.ToArray().Length, 1, 200_000);
    }

    [Fact]
    public void Recording_and_replaying_a_frame_allocate_nothing_once_warmed_up()
    {
        const int Frames = 400;
        // Given a megabyte up front, so that the stream need not grow its buffer, which would
        // count as an allocation, during the measured frames.
        var file = new MemoryStream(1 << 20);
        var probe = new RecordingFixture.ChaserProbe();
        long recording;
        using (var host = new HeadlessHost(RecordingFixture.Scenes, 540, 960))
        {
            // The header says seed 1 while the host above uses its default seed. The two must
            // agree, or the replay below would part from the recording at its first check.
            var recorder = new SessionRecorder(new RecordingWriter(file, SessionRecorder.HeaderForNow("b", 1, probe)), host.Input, probe, "session");
            recorder.Install();
            host.Input.Press(Vector2.Zero);
            // The press and 399 moves give one queued step to each of the 400 frames, all queued
            // before measuring starts.
            for (int f = 1; f < Frames; f++)
                host.Input.MoveTo(new Vector2(f, 2 * f));
            recording = AllocatedOver(Frames, () => recorder.RunFrame(1f / 60f));
            recorder.End();
        }

        // The same probe serves both runs because it holds no state: it looks up the Chaser of the
        // current world at each sample.
        using var player = new SessionPlayer(RecordingReader.Open(new MemoryStream(file.ToArray()), "session", "b"), probe, verify: true);
        using var replayHost = new HeadlessHost(RecordingFixture.Scenes, 540, 960, player.Header.Seed);
        player.Install();
        long replaying = AllocatedOver(Frames, () => player.TryRunFrame());

        // Guards the measurement: a replay that had stopped early would also have allocated
        // nothing.
        Assert.Equal(Frames, player.ChecksMatched);
        Assert.Equal((0L, 0L), (recording, replaying));
    }

    // The first hundred frames warm the buffers up; the rest must allocate nothing.
    private static long AllocatedOver(int frames, Action frame)
    {
        for (int f = 0; f < 100; f++)
            frame();
        // Of 400 frames, 300 are measured. A count of 100 or less would measure none.
        return Allocations.During(() =>
        {
            for (int f = 100; f < frames; f++)
                frame();
        });
    }

    [Fact]
    public void A_replay_whose_frame_does_not_take_a_recorded_arrival_stops_there()
    {
        byte[] whole = Recorded(out _);
        var rewritten = new MemoryStream();
        using (var reader = RecordingReader.Open(new MemoryStream(whole), "session", RecordingFixture.Build))
        using (var writer = new RecordingWriter(rewritten, reader.Header))
        {
            var frame = new RecordedFrame();
            var check = new StateSample();
            RecordKind kind;
            while ((kind = reader.ReadNext(frame, check)) != RecordKind.End)
            {
                // Checks are copied unchanged, so the inserted arrival is the only difference
                // between the two recordings.
                if (kind == RecordKind.Check)
                {
                    writer.WriteCheck(check);
                    continue;
                }
                // FrameCount already includes the frame just read, so 51 here is the frame with
                // index 50. Chaser asks only for "gift", which leaves an arrival named "unasked"
                // untaken.
                if (reader.FrameCount == 51)
                    frame.Arrivals.Add(new RecordedArrival("unasked", "1"));
                writer.WriteFrame(frame);
            }
            writer.End();
        }

        var (played, player) = Replay(rewritten.ToArray());

        // The failing frame ran, so it counts in FramesPlayed, but TryRunFrame returned false for
        // it and no snapshot was added: 51 against 50.
        Assert.Equal((50, 51), (played.Count, player.FramesPlayed));
        Assert.Equal(new StateMismatch(50, "the arrival 'unasked'", "taken", "not taken"), player.Mismatch);
    }

    [Fact]
    public void An_arrival_too_long_for_a_recording_ends_it_whole_before_its_frame_and_the_game_plays_on()
    {
        using var host = new HeadlessHost(RecordingFixture.Scenes, 540, 960, 7);
        var probe = new RecordingFixture.ChaserProbe();
        var file = new MemoryStream();
        var recorder = new SessionRecorder(new RecordingWriter(file, SessionRecorder.HeaderForNow(RecordingFixture.Build, 7, probe)), host.Input, probe, "session");
        recorder.Install();
        for (int f = 0; f < 40; f++)
        {
            // A "1" and MaxTextBytes zeros come to one byte over the limit. The text is all digits
            // because Chaser parses the gift as a float.
            host.Input.Stage(RecordingFixture.Gift, f == 20 ? "1" + new string('0', RecordingFormat.MaxTextBytes) : null);
            recorder.RunFrame(1f / 60f);
        }
        recorder.End();
        recorder.Dispose();

        // Read before Replay, which builds another host and so makes another world current.
        Assert.Equal(40, Clock.FrameCount);
        var error = Assert.Single(host.LogLines, l => l.Level == LogLevel.Error);
        Assert.Contains("Recording 'session' ended after 20 frames", error.Text);
        var (played, player) = Replay(file.ToArray());
        // The recorder closed the file with an end record when it gave up, so the 20 frames before
        // the long gift, 0 to 19, form a whole recording.
        Assert.False(player.CutShort);
        Assert.Null(player.Mismatch);
        Assert.Equal((20, 20), (played.Count, player.ChecksMatched));
    }

    public enum DiskFills { InAFrame, InTheEnd }

    [Theory]
    [InlineData(DiskFills.InAFrame)]
    [InlineData(DiskFills.InTheEnd)]
    public void A_recording_the_disk_cannot_take_stops_with_one_error_line_and_the_game_plays_on(DiskFills when)
    {
        byte[] whole = Recorded(out var recorded);
        // Past the header and a few frames, or inside the end record (its last nine bytes).
        int limit = when == DiskFills.InAFrame ? HeaderLength() + 200 : whole.Length - 5;
        // The second limit lets four of the end record's nine bytes through, so the failure comes
        // only when the recording is being closed.
        var disk = new StreamFailingAfter(limit);
        List<string> played = null!;
        var lines = new List<LogLine>();

        var escaped = Record.Exception(() =>
        {
            played = RecordingFixture.RecordSession(disk, lines);
        });

        Assert.Null(escaped);
        Assert.True(disk.HasFailed);
        // The game must see the same input in each frame as in the session with a working disk.
        Assert.Equal(recorded, played);
        var errors = lines.FindAll(l => l.Level == LogLevel.Error);
        // Exactly one line, even though the game runs on for many frames after the first failed
        // write.
        var line = Assert.Single(errors);
        Assert.Contains("Recording stopped", line.Text);
        Assert.Contains("'session'", line.Text);
        Assert.Contains(StreamFailingAfter.Reason, line.Text);
        // What did reach the disk reads as a recording cut short, not as a whole one.
        Assert.True(ReadToEnd(disk.Kept).CutShort);
    }

    [Theory]
    [InlineData(9, 120, 120)] // no end record
    [InlineData(4, 120, 120)] // inside the end record
    [InlineData(10, 120, 119)] // inside the last check: its frame is whole
    public void A_recording_cut_short_replays_to_its_last_whole_frame_with_every_check_up_to_there(int cutBytes, int frames, int checks)
    {
        byte[] whole = Recorded(out var recorded);

        var (played, player) = Replay(whole[..^cutBytes]);

        // Being cut short is not a failed replay: the player plays what is there and still counts
        // as finished.
        Assert.True(player.CutShort && player.Finished);
        Assert.Null(player.Mismatch);
        // A frame and its check are separate records, so a cut inside the last check leaves a
        // frame that plays with nothing to compare it with: 120 frames, 119 checks.
        Assert.Equal((frames, checks), (player.FramesPlayed, player.ChecksMatched));
        Assert.Equal(recorded[..frames], played);
    }

    [Fact]
    public void A_recording_cut_anywhere_after_its_header_replays_the_frames_before_the_cut_and_nothing_half_read()
    {
        byte[] whole = Recorded(out var recorded);
        int last = 0;

        // Tries each third length, from the bare header up to just short of the last check's final
        // byte. The end record is never present, so CutShort must hold every time.
        for (int length = HeaderLength(); length < whole.Length - 9; length += 3)
        {
            var (played, player) = Replay(whole[..length]);

            Assert.True(player.CutShort, $"cut at {length}");
            Assert.Null(player.Mismatch);
            Assert.Equal(recorded[..played.Count], played);
            // The two counts differ by one when the cut falls between a frame and the end of its
            // check. A bare header plays 0 frames, which makes the range -1 to 0.
            Assert.InRange(player.ChecksMatched, played.Count - 1, played.Count);
            Assert.True(played.Count >= last, $"cut at {length} plays fewer frames than one cut earlier");
            last = played.Count;
        }
        // The longest cut tried lacks one to three bytes of what precedes the end record, so at
        // most the last frame is lost.
        Assert.InRange(last, 119, 120);
    }

    [Fact]
    public void What_a_recording_killed_while_it_runs_leaves_on_disk_replays_to_within_a_second_of_the_kill()
    {
        string path = Path.Combine(Path.GetTempPath(), $"trailblaze-open-recording-{Guid.NewGuid():N}.tbrec");
        try
        {
            using var host = new HeadlessHost(RecordingFixture.Scenes, 540, 960, 7);
            var probe = new RecordingFixture.ChaserProbe();
            // Shared for reading: the test looks at the file as a kill -9 would leave it, still open.
            var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            var recorder = new SessionRecorder(new RecordingWriter(file, SessionRecorder.HeaderForNow(RecordingFixture.Build, 7, probe)), host.Input, probe, "session");
            recorder.Install();
            // Two and a half seconds at rest: fewer bytes than a file's buffer holds.
            for (int f = 0; f < 150; f++)
                recorder.RunFrame(1f / 60f);

            // Read before the recorder is disposed, so the bytes are those that reached the file
            // while recording was still going on.
            byte[] left;
            // The writer still has the file open for writing, so this handle has to allow that;
            // FileShare.Read would conflict with it where sharing is enforced.
            using (var look = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
            {
                left = new byte[look.Length];
                look.ReadExactly(left);
            }
            var (played, player) = Replay(left);
            recorder.Dispose();

            Assert.True(player.CutShort);
            // The lower bound is two whole seconds less one frame: 2 * 60 - 1 = 119.
            Assert.InRange(played.Count, 119, 150);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_frame_that_throws_is_recorded_without_a_check_and_the_recording_still_closes_whole()
    {
        using var host = new HeadlessHost(RecordingFixture.Scenes, 540, 960, 7);
        var probe = new RecordingFixture.ChaserProbe();
        var file = new MemoryStream();
        var recorder = new SessionRecorder(new RecordingWriter(file, SessionRecorder.HeaderForNow(RecordingFixture.Build, 7, probe)), host.Input, probe, "session");
        recorder.Install();
        // Frames 0 to 29 draw normally and frame 30 throws. The exception leaves the loop, so
        // later frames are not run.
        var crashing = new RendererFailingAt(30);
        var crash = Record.Exception(() =>
        {
            for (int f = 0; f < 60; f++)
            {
                host.Input.MoveTo(new Vector2(f, 2 * f));
                recorder.RunFrame(1f / 60f, crashing);
            }
        });
        recorder.End();
        recorder.Dispose();

        Assert.IsType<InvalidOperationException>(crash);
        var reader = ReadToEnd(file.ToArray());
        Assert.False(reader.CutShort);
        // Frames 0 to 30 were written, 31 in all, but the last check belongs to frame 29. The
        // input of the failing frame is therefore kept, and replaying it can lead to the same
        // crash.
        Assert.Equal((31, 30), (reader.FrameCount, reader.CheckFrame + 1));
    }

    [Fact]
    public void A_recording_that_reaches_its_cap_ends_there_whole_and_the_game_plays_on()
    {
        using var host = new HeadlessHost(RecordingFixture.Scenes, 540, 960, 7);
        var probe = new RecordingFixture.ChaserProbe();
        var file = new MemoryStream();
        var recorder = new SessionRecorder(new RecordingWriter(file, SessionRecorder.HeaderForNow(RecordingFixture.Build, 7, probe)), host.Input, probe, "session")
        {
            MaxFrames = 50,
        };
        recorder.Install();
        for (int f = 0; f < 200; f++)
        {
            host.Input.MoveTo(new Vector2(f, 2 * f));
            // RunFrame goes on running the game after the cap and only stops writing, which is why
            // the clock reaches 200.
            recorder.RunFrame(1f / 60f);
        }
        // Called on a recording that has already ended. It must add nothing, because the reader
        // refuses bytes after the end record.
        recorder.End();
        recorder.Dispose();

        Assert.True(recorder.Capped);
        Assert.Null(recorder.Failure);
        Assert.Equal(200, Clock.FrameCount);
        var reader = ReadToEnd(file.ToArray());
        Assert.False(reader.CutShort);
        // CheckFrame is the zero-based index of the last check's frame, so 50 frames that each
        // have a check end at 49.
        Assert.Equal((50, 49), (reader.FrameCount, reader.CheckFrame));
    }

    /// <summary>
    /// Plays the bytes until the player stops and returns one snapshot for each frame that passed.
    /// The host is disposed on return, so callers look only at the snapshots and at the player's
    /// results, which stay readable after its Dispose.
    /// </summary>
    private static (List<string> Played, SessionPlayer Player) Replay(byte[] bytes)
    {
        var player = Player(bytes);
        using var host = new HeadlessHost(RecordingFixture.Scenes, 100, 100, player.Header.Seed);
        player.Install();
        var played = new List<string>();
        while (player.TryRunFrame())
            played.Add(RecordingFixture.Snapshot());
        player.Dispose();
        return (played, player);
    }

    /// <summary>
    /// Throws on the draw with the given zero-based index, to stand for a game that crashes in the
    /// middle of a frame.
    /// </summary>
    private sealed class RendererFailingAt(int frame) : IFrameRenderer
    {
        private int _drawn;

        public void Draw()
        {
            // Compares the count before this draw: with 30, thirty draws succeed and the
            // thirty-first throws.
            if (_drawn++ == frame)
                throw new InvalidOperationException("drawing failed");
        }
    }

    /// <summary>
    /// Measures the header by writing one, as RecordingWriter writes it on construction. Build,
    /// seed, probe and screen size must match those of RecordingFixture.RecordSession, or the
    /// length could differ from the header of Recorded's bytes. The host is there because
    /// HeaderForNow takes the screen size from the current world.
    /// </summary>
    private static int HeaderLength()
    {
        using var host = new HeadlessHost(RecordingFixture.Scenes, 540, 960, 7);
        var header = new MemoryStream();
        _ = new RecordingWriter(header, SessionRecorder.HeaderForNow(RecordingFixture.Build, 7, new RecordingFixture.ChaserProbe()));
        return (int)header.Length;
    }

    /// <summary>
    /// Reads all records without running a frame of the game. A damaged file throws from Open or
    /// ReadNext, while one cut after its header ends normally with CutShort set. The reader is
    /// returned disposed, and its counters can still be read.
    /// </summary>
    private static RecordingReader ReadToEnd(byte[] bytes, string build = RecordingFixture.Build)
    {
        var frame = new RecordedFrame();
        var check = new StateSample();
        using var reader = RecordingReader.Open(new MemoryStream(bytes), "session", build);
        while (reader.ReadNext(frame, check) != RecordKind.End)
        {
        }
        return reader;
    }

    /// <summary>
    /// Build is the one fault that leaves the bytes intact: it gives the reader another build name
    /// instead.
    /// </summary>
    public enum Fault { Random, Empty, Version, Build, CutInHeader, TrailingBytes, BadRecord, ArrivalWithoutFrame }

    [Theory]
    [InlineData(Fault.Random, "is not a recording")]
    [InlineData(Fault.Empty, "is not a recording")]
    [InlineData(Fault.Version, "format version 9; this build reads version 5 only")]
    [InlineData(Fault.Build, "was recorded by build test-build; this is build other-build")]
    [InlineData(Fault.CutInHeader, "is cut short: it ends inside its header")]
    [InlineData(Fault.TrailingBytes, "is damaged: bytes after its end")]
    [InlineData(Fault.BadRecord, "is damaged: an unknown record")]
    [InlineData(Fault.ArrivalWithoutFrame, "is damaged: an arrival with no frame after it, after frame 120")]
    public void A_file_that_is_no_whole_recording_of_this_build_is_refused_with_its_reason(Fault fault, string reason)
    {
        byte[] good = Recorded(out _);
        // Byte 5 carries the format version, and twelve bytes end inside the header. The end
        // record starts nine bytes from the end, so patching there turns its kind into an unknown
        // 'Z'. For the lone arrival, those nine bytes are taken off and put back after the
        // inserted record, so that only the missing frame is wrong.
        byte[] bytes = fault switch
        {
            Fault.Random => RandomBytes(2000),
            Fault.Empty => [],
            Fault.Version => Patched(good, 5, 9),
            Fault.CutInHeader => good[..12],
            Fault.TrailingBytes => [.. good, 0],
            Fault.BadRecord => Patched(good, good.Length - 9, (byte)'Z'),
            // An arrival named "x" with an empty text, then the end.
            Fault.ArrivalWithoutFrame => [.. good[..^9], (byte)'A', 1, (byte)'x', 0, 0, 0, 0, .. good[^9..]],
            _ => good,
        };
        string build = fault == Fault.Build ? "other-build" : RecordingFixture.Build;

        var e = Assert.Throws<RecordingException>(() => ReadToEnd(bytes, build));

        // The message names the recording by the label that was passed to Open.
        Assert.Contains("'session' ", e.Message);
        Assert.Contains(reason, e.Message);
    }

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(3).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Changes a copy, so the caller's recording stays as it was.
    /// </summary>
    private static byte[] Patched(byte[] bytes, int at, byte value)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] = value;
        return copy;
    }
}
