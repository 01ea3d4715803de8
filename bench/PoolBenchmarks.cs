using System.Numerics;
using BenchmarkDotNet.Attributes;
using QuorelTools;
using Trailblaze.Platform;

namespace Trailblaze.Bench;

/// <summary>
/// One frame's pool traffic for Count copies: every copy is taken back and handed out again. The copies are
/// spread over templates of ten, since a request scans its template's list.
/// </summary>
[Config(typeof(PerItemConfig))]
public class PoolBenchmarks
{
    private const int CopiesPerTemplate = 10;

    private sealed class Bullet : Component
    {
    }

    private HeadlessHost _host = null!;
    private SceneObject[] _templates = [];
    private Bullet[] _copies = [];

    [Params(10_000, 100_000)]
    public int Count { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _templates = new SceneObject[Count / CopiesPerTemplate];
        _copies = new Bullet[Count];
        for (int t = 0; t < _templates.Length; t++)
        {
            _templates[t] = Scenes.CreateTemplate("Bullet " + t, static root => root.Attach<Bullet>());
            for (int c = 0; c < CopiesPerTemplate; c++)
                _copies[t * CopiesPerTemplate + c] = PoolManager.Create<Bullet>(_templates[t], Vector3.Zero, Quaternion.Identity)!;
        }
        RemoveAndRequestAll();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void RemoveAndRequestAll()
    {
        foreach (var copy in _copies)
            PoolManager.Remove(copy);
        for (int t = 0; t < _templates.Length; t++)
        {
            for (int c = 0; c < CopiesPerTemplate; c++)
                PoolManager.Create<Bullet>(_templates[t], new Vector3(c, 0, 0), Quaternion.Identity);
        }
    }
}
