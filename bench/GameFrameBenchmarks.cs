using BenchmarkDotNet.Attributes;
using Trailblaze.Platform;

namespace Trailblaze.Bench;

/// <summary>
/// One frame of the real level's game logic (no drawing): the menu, and an attempt waiting for a path
/// with every trap animating. A frame at 60 Hz has 16.7 ms; this is what the game takes of it.
/// </summary>
[MemoryDiagnoser]
public class GameFrameBenchmarks
{
    private const float Delta = 1f / 60f;
    private HeadlessHost _host = null!;

    [GlobalSetup(Target = nameof(MenuFrame))]
    public void SetupMenu()
    {
        _host = new HeadlessHost(GameBuildList.Scenes);
        _host.Step(120, Delta);
    }

    [GlobalSetup(Target = nameof(PlayingFrame))]
    public void SetupPlaying()
    {
        SetupMenu();
        GameController.Instance.PrePlay();
        _host.Step(120, Delta);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void MenuFrame() => Engine.Frame(Delta);

    [Benchmark]
    public void PlayingFrame() => Engine.Frame(Delta);
}
