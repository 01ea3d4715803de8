using System.Diagnostics;
using Raylib_cs;
using Trailblaze.Desktop.App;
using Trailblaze.Fixtures;
using Trailblaze.Fixtures.Stages;

namespace Trailblaze.Desktop.Tests.Window;

// The app writes a frame's draw list beside its screenshot; the bench's bare program replays the list alone.
// A draw the renderer made without its draw target would be on the app's picture and missing from the replay.
public sealed class DrawListReplayTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("trailblaze-draw-list-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowTheory]
    [InlineData(FixtureScenes.Gallery)]
    [InlineData(StagedMoment.Run)]
    [InlineData(StagedMoment.Victory)]
    [InlineData(StagedMoment.Win)]
    public void A_frame_replayed_from_its_draw_list_shows_the_same_picture(string scene)
    {
        string list = Path.Combine(_folder, "frame.tbdl");
        string drawn = Path.Combine(_folder, "drawn.png");
        string replayed = Path.Combine(_folder, "replayed.png");

        // The frame-rate corner too, which is drawn over the scene outside the engine's renderer.
        // A staged moment ends itself once it is on screen; the gallery after a while.
        string[] frames = scene == FixtureScenes.Gallery ? ["--frames", "90"] : [];
        Run(AppProcess.StartInfo(["--scene", scene, .. frames, "--fps", "--draw-list", list, "--screenshot", drawn]));
        Run(BareFramesStart(list, Path.Combine(_folder, "times.txt"), replayed));

        Raylib_cs.Image a = Raylib.LoadImage(drawn);
        Raylib_cs.Image b = Raylib.LoadImage(replayed);
        try
        {
            Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
            int differing = 0;
            string? first = null;
            for (int y = 0; y < a.Height; y++)
            {
                for (int x = 0; x < a.Width; x++)
                {
                    Raylib_cs.Color p = Raylib.GetImageColor(a, x, y);
                    Raylib_cs.Color q = Raylib.GetImageColor(b, x, y);
                    if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) <= 6)
                        continue;
                    differing++;
                    first ??= $"({x}, {y}) drawn {p}, replayed {q}";
                }
            }
            // Exact in practice; a little room for a driver that rounds a blend differently.
            Assert.True(differing <= a.Width * a.Height / 2000, $"{differing} pixels differ, the first at {first}");
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }

    private static void Run(ProcessStartInfo start)
    {
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"'{start.FileName} {string.Join(' ', start.ArgumentList)}' did not end");
        }
        Assert.True(process.ExitCode == 0, $"'{string.Join(' ', start.ArgumentList)}' ended with {process.ExitCode}: {output.Result}{errors.Result}");
    }

    // Built beside these tests (a project reference that is not linked in), in the same configuration.
    private static ProcessStartInfo BareFramesStart(string list, string times, string screenshot)
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Trailblaze.slnx")))
            root = root.Parent;
        Assert.NotNull(root);
        string output = Path.GetRelativePath(Path.Combine(root.FullName, "tests", "desktop.tests"), AppContext.BaseDirectory);
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (Path.GetFileNameWithoutExtension(start.FileName) != "dotnet")
            start.FileName = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        foreach (string arg in new[] { Path.Combine(root.FullName, "bench", "BareFrames", output, "BareFrames.dll"), list, "1", times, screenshot })
            start.ArgumentList.Add(arg);
        return start;
    }
}
