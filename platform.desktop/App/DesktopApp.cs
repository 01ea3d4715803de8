using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Trailblaze.Backend.Window;
using Trailblaze.Desktop.App.Replay;
using Trailblaze.Fixtures.Stages;
using Trailblaze.Backend.Audio;
using Trailblaze.Backend.Input;
using Trailblaze.Backend.Rendering;
using Trailblaze.Fixtures;
using Trailblaze.Platform;

namespace Trailblaze.Desktop.App;

/// <summary>Opens the window, sound and drawing kit, then drives the engine with real time until the window closes.</summary>
internal static class DesktopApp
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    /// <summary>A replay of a recording cut short (its session was killed or crashed), played to its last whole frame.</summary>
    public const int ExitCutShort = 3;

    public static int Run(DesktopOptions options, TextWriter output, TextWriter error)
    {
        IReadOnlyList<SceneEntry>? buildList = FixtureScenes.BuildListFor(options.Scene);
        if (buildList is null)
        {
            error.WriteLine($"Trailblaze: unknown scene '{options.Scene}' (known: {FixtureScenes.Known})");
            return ExitUsage;
        }

        // A broken course is refused with its errors before any window opens.
        if (options.CoursePath is { } coursePath && DraftCourse.TryUse(coursePath, error) is null)
            return ExitUsage;

        using WindowSession? session = WindowSession.TryCreate(options, error);
        if (session is null)
            return ExitUsage;
        using var signals = QuitSignals.Listen();
        // A crash on a thread of its own ends the process once this has run: the report and the recording are kept first.
        UnhandledExceptionEventHandler elsewhere = (_, e) => Report((Exception)e.ExceptionObject, session.MoveRecordingAside, error);
        AppDomain.CurrentDomain.UnhandledException += elsewhere;
        try
        {
            return signals.ExitCode(Run(options, buildList, session, signals, output, error));
        }
        catch (Exception e) when (!Debugger.IsAttached)
        {
            // The preferences are written too: what the player set before the crash is kept.
            Preferences.Save();
            Report(e, session.CloseAfterCrash, error);
            return ExitFailure;
        }
        finally
        {
            AppDomain.CurrentDomain.UnhandledException -= elsewhere;
        }
    }

    /// <summary>Keeps what a crash leaves, the recording up to it (moved by <paramref name="keepRecording"/>) and a report beside the preferences, and tells the player where.</summary>
    private static void Report(Exception crash, Func<string, string?> keepRecording, TextWriter error)
    {
        error.WriteLine($"Trailblaze: the game crashed: {crash.GetType().Name}: {crash.Message}");
        var (report, recording) = CrashReport.Write(Platform.DataFolder.Default, crash, keepRecording);
        if (report is null)
            error.WriteLine("Trailblaze: no crash report could be written");
        else
            error.WriteLine($"Trailblaze: what went wrong is in '{report}'; nothing was sent anywhere");
        if (recording is not null)
            error.WriteLine($"Trailblaze: the session up to the crash is recorded in '{recording}' (--replay plays it)");
        error.Flush();
    }

    private static int Run(DesktopOptions options, IReadOnlyList<SceneEntry> buildList, WindowSession session, QuitSignals signals, TextWriter output, TextWriter error)
    {
        // The engine's reset (which reads the preferences), the sound device, the first scene and the kit's
        // pictures are made on other cores while the window opens; the window waits for them before it reads
        // the preferences to be placed. The workers enter this thread's world, the one the window's frames
        // run, while this thread leaves the engine alone until they are done.
        var world = World.Current;
        Task resetting = Task.Run(() =>
        {
            using var inWorld = world.Enter();
            ResetEngine(buildList, session.Seed, session.DataFolder, session.Width, session.Height);
        });
        bool remembers = options.FitsToMonitor && session.IsLive;
        // The sound device mutes native errors while it opens: after the reset, so none of the engine's is lost.
        // The first scene is built with it, for the screen asked for; it meets the window's own before its first frame.
        Task<RaylibSoundDevice?> starting = resetting.ContinueWith(_ =>
        {
            using var inWorld = world.Enter();
            RaylibSoundDevice? sound = RaylibSoundDevice.OpenOrNull();
            try
            {
                StartEngine(sound);
            }
            catch
            {
                sound?.Dispose();
                throw;
            }
            return sound;
        }, CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
        Task<KitImages> imagesDrawing = Task.Run(() => KitImages.Draw(TextRenderer.DefaultFontPath));
        DrawingKit? kit = null;
        string? kitFailure = null;
        var request = new WindowRequest(session.Width, session.Height)
        {
            FitToMonitor = remembers,
            Multisample = options.Msaa > 0,
            VSync = options.VSync,
            MaxFps = options.MaxFps,
            Fullscreen = options.Fullscreen,
            Recall = remembers ? RecallOnceStarted : null,
            WhileShowing = () =>
            {
                using KitImages images = imagesDrawing.Result;
                kit = DrawingKit.TryLoad(images, out kitFailure, recordsDrawList: options.DrawListPath is not null);
            },
        };

        WindowMemory? RecallOnceStarted()
        {
            resetting.GetAwaiter().GetResult();
            starting.GetAwaiter().GetResult();
            return WindowMemory.Recall();
        }

        using DesktopWindow? window = DesktopWindow.TryOpen(request, out string? windowFailure);
        resetting.GetAwaiter().GetResult();
        // Joined before anything is written, for the same reason.
        using RaylibSoundDevice? audio = starting.GetAwaiter().GetResult();
        if (window is null)
        {
            imagesDrawing.Result.Dispose();
            error.WriteLine($"Trailblaze: {windowFailure}");
            return ExitFailure;
        }

        if (audio is null)
            output.WriteLine("Trailblaze: warning: no audio device could be opened; sound is off");
        if (window.InputWarning is { } inputWarning)
            output.WriteLine($"Trailblaze: warning: {inputWarning}");
        using (kit)
        {
            if (kit is null)
            {
                error.WriteLine($"Trailblaze: {kitFailure}");
                return ExitFailure;
            }

            using var renderer = new EngineRenderer(kit);
            // One reader of the window's devices: the recorder reads through the same one the engine started with.
            var devices = new RaylibInput(window);
            UseWindow(window, devices);
            session.Start(devices);
            var overlay = new FrameRateOverlay(kit) { Visible = options.ShowFps };
            return RunFrames(window, devices, renderer, kit.Recorder, overlay, session, options, remembers, signals, output, error);
        }
    }

    /// <summary>Resets the engine, which reads the preferences, for a screen of the size asked for until the window has its own.</summary>
    public static void ResetEngine(IReadOnlyList<SceneEntry> buildList, int seed, string? dataFolder, int width, int height)
    {
        Engine.Reset(new EngineSettings
        {
            BuildList = buildList,
            ScreenWidth = width,
            ScreenHeight = height,
            Seed = seed,
            DataFolder = dataFolder ?? Platform.DataFolder.Default,
        });
    }

    /// <summary>Installs the sound device (the engine's silent one when null) and opens the first scene; any thread in the engine's world.</summary>
    public static void StartEngine(ISoundDevice? sound)
    {
        Platform.Input.SetPlatform(RaylibInput.CurrentPlatform, isMobilePlatform: false);
        SoundDevice.Use(sound);
        Engine.Start();
    }

    /// <summary>Gives the started engine the window's screen, <paramref name="devices"/> as its input and the window's clipboard.</summary>
    public static void UseWindow(DesktopWindow window, IInputSource devices)
    {
        if (window.Surface.Refresh())
            Screen.Set(window.Surface.PixelWidth, window.Surface.PixelHeight);
        Platform.Input.UseSource(devices);
        Clipboard.Use(new RaylibClipboard());
    }

    // Told after the frame is shown, so asking the system for the process's start does not delay it.
    private static void ReportFirstFrame(TextWriter output)
    {
        using var self = Process.GetCurrentProcess();
        double seconds = (DateTime.Now - self.StartTime).TotalSeconds;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Trailblaze: first frame drawn {seconds:0.000} s after the start"));
        output.Flush();
    }

    private static int RunFrames(DesktopWindow window, RaylibInput devices, EngineRenderer renderer, DrawListRecorder? recorder, FrameRateOverlay overlay, WindowSession session, DesktopOptions options, bool remembers, QuitSignals signals, TextWriter output, TextWriter error)
    {
        int? crashAt = DeliberateCrash.Frame;
        var events = new WindowEvents(window.Surface);
        bool saved = true;
        FrameLog? frameTimes = options.FrameTimesPath is null ? null : new FrameLog(options.Frames ?? 0);
        int frame = 0;
        for (; ; frame++)
        {
            recorder?.BeginFrame();
            frameTimes?.Start();
            if (session.IsLive)
                events.Poll();
            else
                window.Surface.Refresh(); // for drawing only: the engine's screen is the recording's
            Raylib.BeginDrawing();
            window.Surface.BeginPixelSpace();
            session.RunFrame(renderer);
            if (frame == crashAt)
                DeliberateCrash.Throw(frame);
            overlay.Draw(Raylib.GetFrameTime(), window.Surface.PixelHeight);
            // A staged moment ends the run as soon as it is on screen (or given up on), a replay with its last frame.
            bool last = frame + 1 == options.Frames || StagedMoment.Reached || StagedMoment.GaveUp is not null || session.Over;
            if (last && options.ScreenshotPath is { } path)
                saved = ScreenCapture.SavePng(path, window.RequestedWidth, window.RequestedHeight);
            frameTimes?.Issued(frame);
            window.ShowFrame();
            frameTimes?.Shown(frame, devices.PointerSampledAt);
            if (frame == 0 && options.ReportsTiming)
                ReportFirstFrame(output);
            if (last || window.CloseRequested || Engine.QuitRequested || signals.Requested)
                break;
            // Once the game has drawn its pause for a minimise, nothing more until the window is back.
            if (session.IsLive && Engine.IsPaused)
                window.WaitWhileMinimised();
            // Between frames, so the next one is laid out for the new size from its start.
            if (window.Shortcuts.TakeFullscreen())
                window.ToggleFullscreen();
            if (window.Shortcuts.TakeOverlay())
                overlay.Visible = !overlay.Visible;
        }

        string? measureFailure = SaveMeasures(options, recorder, frameTimes, frame + 1);
        if (remembers)
            window.Memory().Store();

        // Closing the window, Escape, --frames and a signal all end the same way: the quit calls, then the preferences are written.
        int code = session.Finish(output, error);
        Engine.Quit();
        if ((measureFailure ?? StagedMoment.GaveUp) is { } failure)
        {
            error.WriteLine($"Trailblaze: {failure}");
            return ExitFailure;
        }
        if (saved)
            return code;
        error.WriteLine($"Trailblaze: could not write the screenshot to '{options.ScreenshotPath}'");
        return ExitFailure;
    }

    /// <summary>Writes the frame times and the last frame's draw list where asked; the reason when one could not be written.</summary>
    private static string? SaveMeasures(DesktopOptions options, DrawListRecorder? recorder, FrameLog? frameTimes, int frames)
    {
        string? path = null;
        try
        {
            if (recorder is not null)
                recorder.Save(path = options.DrawListPath!, options.Msaa);
            if (frameTimes is not null)
                frameTimes.Save(path = options.FrameTimesPath!, frames);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not write '{path}': {e.Message}";
        }
    }
}
