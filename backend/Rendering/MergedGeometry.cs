using System.Numerics;
using Raylib_cs;

namespace Trailblaze.Backend.Rendering;

/// <summary>
/// Gathers meshes placed in the world into one mesh: positions and normals turned as the GPU would turn them
/// (normals by the inverse transpose, left unnormalised as the shader expects), each tint multiplied into
/// the vertex colours. The buffers are kept for the next merge.
/// </summary>
internal sealed unsafe class MergedGeometry
{
    private float[] _positions = new float[3 * 1024];
    private float[] _normals = new float[3 * 1024];
    private byte[] _colors = new byte[4 * 1024];
    private ushort[] _indices = new ushort[3 * 1024];
    private int _vertexCount;
    private int _indexCount;

    /// <summary>Whether <paramref name="vertices"/> more stay within <paramref name="maxVertices"/>.</summary>
    public bool Fits(int vertices, int maxVertices) => _vertexCount + vertices <= maxVertices;

    public void Clear()
    {
        _vertexCount = 0;
        _indexCount = 0;
    }

    /// <summary>Adds <paramref name="source"/> placed by <paramref name="world"/> (System.Numerics convention) and tinted.</summary>
    public void Add(Mesh source, in Matrix4x4 world, Color tint)
    {
        int first = _vertexCount;
        int count = source.VertexCount;
        int indices = source.Indices is not null ? source.TriangleCount * 3 : count;
        Reserve(first + count, _indexCount + indices);
        Matrix4x4.Invert(world, out Matrix4x4 inverse);
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
        for (int v = 0; v < count; v++)
        {
            var p = Vector3.Transform(new Vector3(source.Vertices[v * 3], source.Vertices[v * 3 + 1], source.Vertices[v * 3 + 2]), world);
            var n = source.Normals is null
                ? Vector3.UnitY
                : Vector3.TransformNormal(new Vector3(source.Normals[v * 3], source.Normals[v * 3 + 1], source.Normals[v * 3 + 2]), normalMatrix);
            int at = (first + v) * 3;
            _positions[at] = p.X;
            _positions[at + 1] = p.Y;
            _positions[at + 2] = p.Z;
            _normals[at] = n.X;
            _normals[at + 1] = n.Y;
            _normals[at + 2] = n.Z;
            int c = (first + v) * 4;
            if (source.Colors is null)
            {
                _colors[c] = tint.R;
                _colors[c + 1] = tint.G;
                _colors[c + 2] = tint.B;
                _colors[c + 3] = tint.A;
            }
            else
            {
                _colors[c] = Multiply(source.Colors[v * 4], tint.R);
                _colors[c + 1] = Multiply(source.Colors[v * 4 + 1], tint.G);
                _colors[c + 2] = Multiply(source.Colors[v * 4 + 2], tint.B);
                _colors[c + 3] = Multiply(source.Colors[v * 4 + 3], tint.A);
            }
        }

        for (int i = 0; i < indices; i++)
            _indices[_indexCount + i] = (ushort)(first + (source.Indices is not null ? source.Indices[i] : i));
        _vertexCount += count;
        _indexCount += indices;
    }

    /// <summary>Whether nothing was gathered.</summary>
    public bool IsEmpty => _vertexCount == 0;

    /// <summary>Uploads what was gathered as one mesh added to <paramref name="meshes"/>, then starts afresh; nothing when empty.</summary>
    public void UploadInto(List<Mesh> meshes)
    {
        if (_vertexCount == 0)
            return;
        meshes.Add(Upload(dynamic: false));
        Clear();
    }

    /// <summary>
    /// Puts what was gathered into <paramref name="mesh"/>, a mesh made here before (or default): while the vertex
    /// count and the triangles are those it was made with, its vertices are rewritten in place (the copy in
    /// memory too, so the mesh always holds what is drawn), else it is made anew.
    /// </summary>
    public void UpdateInto(ref Mesh mesh, IDrawTarget target)
    {
        if (mesh.VaoId != 0 && mesh.VertexCount == _vertexCount && _indices.AsSpan(0, _indexCount).SequenceEqual(new ReadOnlySpan<ushort>(mesh.Indices, mesh.TriangleCount * 3)))
        {
            Span<float> positions = mesh.VerticesAs<float>();
            Span<float> normals = mesh.NormalsAs<float>();
            Span<byte> colors = mesh.ColorsAs<byte>();
            _positions.AsSpan(0, positions.Length).CopyTo(positions);
            _normals.AsSpan(0, normals.Length).CopyTo(normals);
            _colors.AsSpan(0, colors.Length).CopyTo(colors);
            target.UpdateMesh(mesh);
            return;
        }
        if (mesh.VaoId != 0)
            Raylib.UnloadMesh(mesh);
        mesh = _vertexCount == 0 ? default : Upload(dynamic: true);
    }

    private Mesh Upload(bool dynamic)
    {
        var mesh = new Mesh(_vertexCount, _indexCount / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        _positions.AsSpan(0, _vertexCount * 3).CopyTo(mesh.VerticesAs<float>());
        _normals.AsSpan(0, _vertexCount * 3).CopyTo(mesh.NormalsAs<float>());
        _colors.AsSpan(0, _vertexCount * 4).CopyTo(mesh.ColorsAs<byte>());
        _indices.AsSpan(0, _indexCount).CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, dynamic);
        return mesh;
    }

    // The product the shader forms from a colour and a tint, rounded to a byte.
    private static byte Multiply(byte color, byte tint) => (byte)((color * tint + 127) / 255);

    private void Reserve(int vertices, int indices)
    {
        if (_positions.Length < vertices * 3)
        {
            int size = Math.Max(vertices, _positions.Length / 3 * 2);
            Array.Resize(ref _positions, size * 3);
            Array.Resize(ref _normals, size * 3);
            Array.Resize(ref _colors, size * 4);
        }
        if (_indices.Length < indices)
            Array.Resize(ref _indices, Math.Max(indices, _indices.Length * 2));
    }
}
