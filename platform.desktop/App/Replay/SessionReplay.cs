using Trailblaze.Platform;

namespace Trailblaze.Desktop.App.Replay;

/// <summary>
/// Opens recordings for replay and tells how a replay ended. A file is read through once before its first
/// frame plays, so a damaged or cut-short one is refused up front instead of half played.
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
        player.Install();
        while ((options.Frames is not { } limit || player.FramesPlayed < limit) && player.TryRunFrame())
        {
        }
        Engine.Quit();
        return Report(player, options.ReplayPath!, output, error);
    }

    /// <summary>Writes how the replay ended; exit code 0 unless a check differed.</summary>
    public static int Report(SessionPlayer player, string path, TextWriter output, TextWriter error)
    {
        if (player.Mismatch is { } mismatch)
        {
            error.WriteLine($"Trailblaze: the replay of '{path}' differs from the recording at {mismatch}");
            output.WriteLine($"Stopped after {player.FramesPlayed} frames; outcome so far: {GameStateProbe.Outcome()}");
            return DesktopApp.ExitFailure;
        }
        string checks = player.Verify ? $", {player.ChecksMatched} checks matched" : "";
        string end = player.Finished ? "" : " (stopped before the end)";
        output.WriteLine($"Replayed {player.FramesPlayed} frames of '{path}'{checks}{end}; outcome: {GameStateProbe.Outcome()}");
        return DesktopApp.ExitOk;
    }
}
