using System.Numerics;
using Raylib_cs;

namespace Trailblaze.Backend.Rendering;

/// <summary>
/// Feeds textured quads into Raylib's immediate batch; consecutive quads with one texture share a draw call.
/// Each quad is emitted with both windings so it shows from either side while culling stays on for meshes.
/// </summary>
internal static class QuadEmitter
{
    /// <summary>Emits one quad; the corners go round the texture from its top-left corner.</summary>
    public static void Emit(Texture2D texture, Vector3 topLeft, Vector3 bottomLeft, Vector3 bottomRight, Vector3 topRight, Color tint)
        => Emit(texture, new Rectangle(0, 0, 1, 1), topLeft, bottomLeft, bottomRight, topRight, tint);

    /// <summary>Emits one quad showing the region <paramref name="uv"/> of the texture (in 0..1, y down).</summary>
    public static void Emit(Texture2D texture, Rectangle uv, Vector3 topLeft, Vector3 bottomLeft, Vector3 bottomRight, Vector3 topRight, Color tint)
    {
        float u0 = uv.X;
        float v0 = uv.Y;
        float u1 = uv.X + uv.Width;
        float v1 = uv.Y + uv.Height;
        DrawListRecorder? recorder = DrawListRecorder.Active;
        Rlgl.CheckRenderBatchLimit(8);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        recorder?.BeginImmediate(DrawMode.Quads, texture);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Corner(topLeft, u0, v0, tint, recorder);
        Corner(bottomLeft, u0, v1, tint, recorder);
        Corner(bottomRight, u1, v1, tint, recorder);
        Corner(topRight, u1, v0, tint, recorder);
        Corner(topRight, u1, v0, tint, recorder);
        Corner(bottomRight, u1, v1, tint, recorder);
        Corner(bottomLeft, u0, v1, tint, recorder);
        Corner(topLeft, u0, v0, tint, recorder);
        Rlgl.End();
        recorder?.EndImmediate();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Vector3 p, float u, float v, Color tint, DrawListRecorder? recorder)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
        recorder?.Vertex(tint, u, v, p);
    }
}
