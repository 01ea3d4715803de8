using Raylib_cs;
using Trailblaze.Desktop.Audio;
using Trailblaze.Desktop.Rendering;

namespace Trailblaze.Desktop.App;

/// <summary>Opens the window, sound and drawing kit, runs the frame loop and writes the screenshot.</summary>
internal static class DesktopApp
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    public static int Run(DesktopOptions options, TextWriter output, TextWriter error)
    {
        if (options.Scene is { } scene && scene != PreviewScene.Name)
        {
            error.WriteLine($"Trailblaze: unknown scene '{scene}' (known: {PreviewScene.Name})");
            return ExitUsage;
        }

        using DesktopWindow? window = DesktopWindow.TryOpen(options.Width, options.Height, out string? windowFailure);
        if (window is null)
        {
            error.WriteLine($"Trailblaze: {windowFailure}");
            return ExitFailure;
        }

        if (!RaylibAudio.TryOpen(out RaylibAudio? audio))
            output.WriteLine("Trailblaze: warning: no audio device could be opened; sound is off");
        using (audio)
        {
            using DrawingKit? kit = DrawingKit.TryLoad(TextRenderer.DefaultFontPath, out string? kitFailure);
            if (kit is null)
            {
                error.WriteLine($"Trailblaze: {kitFailure}");
                return ExitFailure;
            }

            var preview = new PreviewScene(kit, options.Seed ?? 1);
            return RunFrames(window, preview, options, error);
        }
    }

    private static int RunFrames(DesktopWindow window, IDesktopScene scene, DesktopOptions options, TextWriter error)
    {
        bool saved = true;
        for (int frame = 0; ; frame++)
        {
            bool last = window.CloseRequested || frame + 1 == options.Frames;
            Raylib.BeginDrawing();
            scene.DrawFrame(frame);
            if (last && options.ScreenshotPath is { } path)
                saved = ScreenCapture.SavePng(path, window.RequestedWidth, window.RequestedHeight);
            Raylib.EndDrawing();
            if (last)
                break;
        }

        if (saved)
            return ExitOk;
        error.WriteLine($"Trailblaze: could not write the screenshot to '{options.ScreenshotPath}'");
        return ExitFailure;
    }
}
