using Trailblaze.Platform;

namespace Trailblaze.Desktop.App.Replay;

/// <summary>
/// Opens recordings for replay and tells how a replay ended. A file is read through once before its first
/// frame plays, so a damaged one is refused up front instead of half played. One cut short (the session
/// was killed or crashed) plays up to its last whole frame and says so.
/// </summary>
internal static class SessionReplay
{
    /// <summary>A player for <paramref name="path"/>; null after writing to <paramref name="error"/> why the file cannot be replayed.</summary>
    public static SessionPlayer? TryOpen(string path, bool verify, TextWriter error)
    {
        try
        {
            using (var scan = RecordingReader.Open(path, BuildIdentity.Current))
            {
                var frame = new RecordedFrame();
                var check = new StateSample();
                while (scan.ReadNext(frame, check) != RecordKind.End)
                {
                }
            }
            var player = new SessionPlayer(RecordingReader.Open(path, BuildIdentity.Current), new GameStateProbe(), verify);
            if (RecordedCourse.TryRestore(player.Header, path, error))
                return player;
            player.Dispose();
            return null;
        }
        catch (RecordingException e)
        {
            error.WriteLine($"Trailblaze: {e.Message}");
            return null;
        }
    }

    /// <summary>Replays <paramref name="options"/>' recording without a window, as fast as the machine goes.</summary>
    public static int RunHeadless(DesktopOptions options, TextWriter output, TextWriter error)
    {
        using var player = TryOpen(options.ReplayPath!, options.Verify, error);
        if (player is null)
            return DesktopApp.ExitUsage;
        var header = player.Header;
        using var data = new ReplayDataFolder(header);
        using var host = new HeadlessHost(GameBuildList.Scenes, header.ScreenWidth, header.ScreenHeight, header.Seed, data.Path);
        using var signals = QuitSignals.Listen();
        player.Install();
        while ((options.Frames is not { } limit || player.FramesPlayed < limit) && !signals.Requested && player.TryRunFrame())
        {
        }
        Engine.Quit();
        return signals.ExitCode(Report(player, options.ReplayPath!, output, error));
    }

    /// <summary>
    /// Writes how the replay ended; exit code 0 for a whole recording played through, 1 when a check differed,
    /// <see cref="DesktopApp.ExitCutShort"/> when the recording was cut short and played to its last whole frame.
    /// </summary>
    public static int Report(SessionPlayer player, string path, TextWriter output, TextWriter error)
    {
        if (player.Mismatch is { } mismatch)
        {
            error.WriteLine($"Trailblaze: the replay of '{path}' differs from the recording at {mismatch}");
            output.WriteLine($"Stopped after {player.FramesPlayed} frames; outcome so far: {GameStateProbe.Outcome()}");
            return DesktopApp.ExitFailure;
        }
        string checks = player.Verify ? $", {player.ChecksMatched} checks matched" : "";
        bool cutShort = player.Finished && player.CutShort;
        string end = player.Finished ? "" : " (stopped before the end)";
        string outcome = cutShort ? "outcome so far" : "outcome";
        output.WriteLine($"Replayed {player.FramesPlayed} frames of '{path}'{checks}{end}; {outcome}: {GameStateProbe.Outcome()}");
        if (!cutShort)
            return DesktopApp.ExitOk;
        error.WriteLine($"Trailblaze: '{path}' is cut short after frame {player.FramesPlayed} (the session that made it ended without closing it); replayed to its last whole frame");
        return DesktopApp.ExitCutShort;
    }
}
