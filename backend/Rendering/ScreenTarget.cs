using System.Numerics;
using Raylib_cs;

namespace Trailblaze.Backend.Rendering;

/// <summary>Draws straight to the window through the window library.</summary>
internal sealed class ScreenTarget(LitShader lit) : IDrawTarget
{
    // The window library's culling modes.
    public const int CullFront = 0;
    public const int CullBack = 1;

    // Only opens the window library's 3D mode; its matrices are replaced by the engine camera's at once.
    private static readonly Camera3D ModeOnly = new(Vector3.UnitZ, Vector3.Zero, Vector3.UnitY, 45, CameraProjection.Perspective);

    public void Clear(Color color) => Raylib.ClearBackground(color);

    public void Begin3D(in Matrix4x4 projection, in Matrix4x4 view, int culledFace)
    {
        // Begin the 3D mode for its state (saved 2D projection, depth test), then put the engine's matrices in.
        Raylib.BeginMode3D(ModeOnly);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.SetCullFace(culledFace);
    }

    public void Light(Vector3 direction, Vector3 light, Vector3 ambient) => lit.SetLight(direction, light, ambient);

    public void ViewPosition(Vector3 position) => lit.SetViewPosition(position);

    public void Mesh(Mesh mesh, in Matrix4x4 world, Color tint, bool twoSided)
    {
        // Meshes are drawn at once while quads wait in the window library's batch: flush it so draw order holds.
        Rlgl.DrawRenderBatchActive();
        if (twoSided)
            Rlgl.DisableBackfaceCulling();
        lit.Draw(mesh, world, tint, twoSided);
        if (twoSided)
            Rlgl.EnableBackfaceCulling();
    }

    public unsafe void UpdateMesh(Mesh mesh)
    {
        Raylib.UpdateMeshBuffer(mesh, VertexBuffer.Positions, (ReadOnlySpan<float>)mesh.VerticesAs<float>(), 0);
        Raylib.UpdateMeshBuffer(mesh, VertexBuffer.Normals, (ReadOnlySpan<float>)mesh.NormalsAs<float>(), 0);
        Raylib.UpdateMeshBuffer(mesh, VertexBuffer.Colors, (ReadOnlySpan<byte>)mesh.ColorsAs<byte>(), 0);
    }

    public void BeginTransparent()
    {
        // The window library batches immediate geometry; a state change applies only to what is flushed after it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
    }

    public void EndTransparent()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    public void End3D()
    {
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
    }

    public void BeginImmediate(DrawMode mode, Texture2D texture, int vertices)
    {
        Rlgl.CheckRenderBatchLimit(vertices);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(mode);
    }

    public void Vertex(Color color, float u, float v, Vector3 position)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }

    public void EndImmediate()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Rectangle(Rectangle rect, Color color) => Raylib.DrawRectangleRec(rect, color);

    public void RoundedRectangle(Rectangle rect, float roundness, int segments, Color color) =>
        Raylib.DrawRectangleRounded(rect, roundness, segments, color);

    public void Texture(Texture2D texture, Rectangle source, Rectangle destination, Color color) =>
        Raylib.DrawTexturePro(texture, source, destination, default, 0, color);

    // The window library's slots for a mesh's vertex buffers.
    private static class VertexBuffer
    {
        public const int Positions = 0;
        public const int Normals = 2;
        public const int Colors = 3;
    }
}
