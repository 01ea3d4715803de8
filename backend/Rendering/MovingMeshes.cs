using System.Numerics;
using Raylib_cs;

namespace Trailblaze.Backend.Rendering;

/// <summary>
/// The built-in shapes that move, gathered into one mesh rewritten every frame, so fan blades, pinwheels
/// and the character cost one draw call between them. Gather the frame's shapes, then draw; what does not
/// fit is left to the caller to draw on its own.
/// </summary>
internal sealed class MovingMeshes : IDisposable
{
    // The gathered mesh is indexed with 16 bits.
    private const int MaxVertices = ushort.MaxValue + 1;

    private readonly MergedGeometry _geometry = new();
    private Raylib_cs.Mesh _mesh;

    /// <summary>Starts the frame's gathering.</summary>
    public void Clear() => _geometry.Clear();

    /// <summary>Adds <paramref name="shape"/> at <paramref name="world"/>; false when it does not fit and must be drawn on its own.</summary>
    public bool TryAdd(Raylib_cs.Mesh shape, in Matrix4x4 world, Color tint)
    {
        if (!_geometry.Fits(shape.VertexCount, MaxVertices))
            return false;
        _geometry.Add(shape, world, tint);
        return true;
    }

    /// <summary>Draws what was gathered this frame.</summary>
    public void Draw(IDrawTarget target)
    {
        if (_geometry.IsEmpty)
            return;
        _geometry.UpdateInto(ref _mesh, target);
        target.Mesh(_mesh, Matrix4x4.Identity, Color.White, twoSided: false);
    }

    public void Dispose()
    {
        if (_mesh.VaoId != 0)
            Raylib.UnloadMesh(_mesh);
        _mesh = default;
    }
}
