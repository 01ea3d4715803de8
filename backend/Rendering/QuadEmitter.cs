using System.Numerics;
using Raylib_cs;

namespace Trailblaze.Backend.Rendering;

/// <summary>
/// Feeds textured quads into the immediate batch; consecutive quads with one texture share a draw call.
/// Each quad is emitted with both windings so it shows from either side while culling stays on for meshes.
/// </summary>
internal static class QuadEmitter
{
    /// <summary>Emits one quad; the corners go round the texture from its top-left corner.</summary>
    public static void Emit(IDrawTarget target, Texture2D texture, Vector3 topLeft, Vector3 bottomLeft, Vector3 bottomRight, Vector3 topRight, Color tint)
        => Emit(target, texture, new Rectangle(0, 0, 1, 1), topLeft, bottomLeft, bottomRight, topRight, tint);

    /// <summary>Emits one quad showing the region <paramref name="uv"/> of the texture (in 0..1, y down).</summary>
    public static void Emit(IDrawTarget target, Texture2D texture, Rectangle uv, Vector3 topLeft, Vector3 bottomLeft, Vector3 bottomRight, Vector3 topRight, Color tint)
    {
        float u0 = uv.X;
        float v0 = uv.Y;
        float u1 = uv.X + uv.Width;
        float v1 = uv.Y + uv.Height;
        target.BeginImmediate(DrawMode.Quads, texture, 8);
        target.Vertex(tint, u0, v0, topLeft);
        target.Vertex(tint, u0, v1, bottomLeft);
        target.Vertex(tint, u1, v1, bottomRight);
        target.Vertex(tint, u1, v0, topRight);
        target.Vertex(tint, u1, v0, topRight);
        target.Vertex(tint, u1, v1, bottomRight);
        target.Vertex(tint, u0, v1, bottomLeft);
        target.Vertex(tint, u0, v0, topLeft);
        target.EndImmediate();
    }
}
