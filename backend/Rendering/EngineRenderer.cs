using Raylib_cs;
using Trailblaze.Platform;
using Camera = Trailblaze.Platform.Camera;

namespace Trailblaze.Backend.Rendering;

/// <summary>
/// Draws the loaded scenes' looks once a frame, called by the engine between the frame's calls and its end:
/// the world through the main camera, then the UI over it. Nothing here allocates once every texture and
/// mesh has been uploaded.
/// </summary>
internal sealed class EngineRenderer : IFrameRenderer, IDisposable
{
    private static readonly Raylib_cs.Color NoCamera = new(24, 26, 34, 255);

    private readonly IDrawTarget _target;
    private readonly TextureCache _textures;
    private readonly WorldPass _world;
    private readonly InterfacePass _interface;

    /// <param name="kit">What it draws with.</param>
    /// <param name="gathers">Whether meshes are merged and gathered into few draw calls, or each drawn on its own (the reference picture).</param>
    public EngineRenderer(DrawingKit kit, bool gathers = true)
    {
        _target = kit.Target;
        _textures = new TextureCache(kit.Sprites);
        _world = new WorldPass(kit, _textures, gathers);
        _interface = new InterfacePass(kit.Text, _textures, kit.Target);
    }

    /// <summary>How many of the live meshes were drawn merged in the latest frame.</summary>
    internal int MergedMeshCount => _world.MergedMeshCount;

    public void Draw()
    {
        if (Camera.Main is { } camera)
        {
            _target.Clear(camera.BackgroundColor.ToRaylib());
            _world.Draw(camera);
        }
        else
        {
            _target.Clear(NoCamera);
        }

        _interface.Draw();
    }

    public void Dispose()
    {
        _world.Dispose();
        _textures.Dispose();
    }
}
