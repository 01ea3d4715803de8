/*
 * Turns authored indexed meshes into Raylib meshes and keeps them until disposal. Get answers from
 * the dictionary or has Upload build and send the mesh first; a hit doesn't read the authored
 * arrays again. The cache owns the returned meshes, so callers must not unload them.
 */
using System.Numerics;
using Raylib_cs;

namespace Trailblaze.Backend.Rendering;

/// <summary>
/// The engine's authored meshes on the GPU, uploaded the first time each is drawn. Triangles are split
/// apart so every face gets its own flat normal; the winding is left as authored, so they draw two-sided.
/// </summary>
internal sealed unsafe class AuthoredMeshes : IDisposable
{
    private readonly Dictionary<Platform.Mesh, Mesh> _uploaded = new();

    public Mesh Get(Platform.Mesh authored)
    {
        if (_uploaded.TryGetValue(authored, out Mesh mesh))
            return mesh;
        mesh = Upload(authored);
        _uploaded.Add(authored, mesh);
        return mesh;
    }

    public void Dispose()
    {
        foreach (Mesh mesh in _uploaded.Values)
            Raylib.UnloadMesh(mesh);
        // Emptying the cache keeps a second Dispose from unloading the same meshes twice.
        _uploaded.Clear();
    }

    private static Mesh Upload(Platform.Mesh authored)
    {
        int[] indices = authored.Indices;
        // One vertex per index, without an index buffer: a quad of 4 vertices and 6 indices
        // becomes 6 vertices and 2 triangles.
        var mesh = new Mesh(indices.Length, indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        Span<float> vertices = mesh.VerticesAs<float>();
        Span<float> normals = mesh.NormalsAs<float>();
        Span<byte> colors = mesh.ColorsAs<byte>();
        for (int t = 0; t < indices.Length; t += 3)
        {
            Vector3 a = authored.Vertices[indices[t]];
            Vector3 b = authored.Vertices[indices[t + 1]];
            Vector3 c = authored.Vertices[indices[t + 2]];
            Vector3 cross = Vector3.Cross(b - a, c - a);
            // A triangle without area has a zero cross product, which would normalize to NaN.
            Vector3 normal = cross.LengthSquared() > 0 ? Vector3.Normalize(cross) : Vector3.UnitY;
            for (int k = 0; k < 3; k++)
            {
                // For t = 3 and k = 1, v is 4: floats 12 to 14 and colour bytes 16 to 19.
                int v = t + k;
                Vector3 p = authored.Vertices[indices[v]];
                p.CopyTo(vertices.Slice(v * 3, 3));
                normal.CopyTo(normals.Slice(v * 3, 3));
                Raylib_cs.Color color = authored.Colors is { } tints ? tints[indices[v]].ToRaylib() : Raylib_cs.Color.White;
                colors[v * 4] = color.R;
                colors[v * 4 + 1] = color.G;
                colors[v * 4 + 2] = color.B;
                colors[v * 4 + 3] = color.A;
            }
        }

        // Fills in the GPU buffer ids through the ref, so the struct is returned and cached only
        // afterwards.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
