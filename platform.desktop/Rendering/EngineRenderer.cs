using Raylib_cs;
using Trailblaze.Platform;

namespace Trailblaze.Desktop.Rendering;

/// <summary>Draws the loaded scenes' looks once a frame, called by the engine between the frame's calls and its end.</summary>
internal sealed class EngineRenderer : IFrameRenderer, IDisposable
{
    private static readonly Raylib_cs.Color Sky = new(180, 214, 236, 255);

    private readonly TextureCache _textures;
    private readonly InterfacePass _interface;

    public EngineRenderer(DrawingKit kit)
    {
        _textures = new TextureCache(kit.Sprites);
        _interface = new InterfacePass(kit.Text, _textures);
    }

    public void Draw()
    {
        Raylib.ClearBackground(Sky);
        _interface.Draw();
    }

    public void Dispose() => _textures.Dispose();
}
