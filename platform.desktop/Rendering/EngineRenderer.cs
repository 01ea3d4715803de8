using Raylib_cs;
using Trailblaze.Platform;

namespace Trailblaze.Desktop.Rendering;

/// <summary>Draws the loaded scenes' looks once a frame, called by the engine between the frame's calls and its end.</summary>
internal sealed class EngineRenderer : IFrameRenderer, IDisposable
{
    private static readonly Raylib_cs.Color Sky = new(180, 214, 236, 255);

    private readonly DrawingKit _kit;

    public EngineRenderer(DrawingKit kit) => _kit = kit;

    public void Draw()
    {
        Raylib.ClearBackground(Sky);
    }

    public void Dispose()
    {
    }
}
