using System.Numerics;
using Raylib_cs;

namespace Trailblaze.Desktop.Rendering;

/// <summary>
/// Feeds textured quads into Raylib's immediate batch; consecutive quads with one texture share a draw call.
/// Each quad is emitted with both windings so it shows from either side while culling stays on for meshes.
/// </summary>
internal static class QuadEmitter
{
    /// <summary>Emits one quad; the corners go round the texture from its top-left corner.</summary>
    public static void Emit(Texture2D texture, Vector3 topLeft, Vector3 bottomLeft, Vector3 bottomRight, Vector3 topRight, Color tint)
    {
        Rlgl.CheckRenderBatchLimit(8);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Corner(topLeft, 0, 0);
        Corner(bottomLeft, 0, 1);
        Corner(bottomRight, 1, 1);
        Corner(topRight, 1, 0);
        Corner(topRight, 1, 0);
        Corner(bottomRight, 1, 1);
        Corner(bottomLeft, 0, 1);
        Corner(topLeft, 0, 0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
