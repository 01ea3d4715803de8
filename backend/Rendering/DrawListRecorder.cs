/*
 * Records a frame's draw calls as bytes while passing them on to another target, so the picture on
 * screen and the saved list come from the same calls. Most drawing methods append an operation
 * byte, then their operands in a fixed order, and then forward the call; meshes and textures are
 * stored as indices into two tables that grow on first use. BeginFrame empties the stream and both
 * tables together, since recorded indices only mean something against the tables of the same
 * frame. Save then writes a header, the tables and the call stream, so it belongs after a finished
 * frame and before the next BeginFrame.
 */
using System.Numerics;
using Raylib_cs;
using Trailblaze.DrawList;

namespace Trailblaze.Backend.Rendering;

/// <summary>
/// Keeps what the renderer drew in the latest frame, call by call, on its way to the screen, and writes it
/// in the <see cref="DrawListFormat"/> with the meshes and textures it used, so a bare program can issue
/// the same draws. Only made when asked for.
/// </summary>
internal sealed unsafe class DrawListRecorder : IDrawTarget, IDisposable
{
    private readonly IDrawTarget _screen;
    private readonly MemoryStream _calls = new();
    private readonly BinaryWriter _writer;
    private readonly List<Texture2D> _textures = new();
    private readonly List<Mesh> _meshes = new();
    /// <summary>
    /// Byte position in the call stream of the open immediate batch's vertex count; only meaningful
    /// between BeginImmediate and EndImmediate.
    /// </summary>
    private long _vertexCountAt;
    private int _vertexCount;

    /// <param name="screen">Where every call goes on to.</param>
    public DrawListRecorder(IDrawTarget screen)
    {
        _screen = screen;
        _writer = new BinaryWriter(_calls);
    }

    /// <summary>Forgets the previous frame.</summary>
    public void BeginFrame()
    {
        // Shortening the stream also pulls its position back to 0, so the next write starts at the
        // beginning, while the buffer already grown is kept for reuse.
        _calls.SetLength(0);
        _textures.Clear();
        _meshes.Clear();
    }

    public void Clear(Color color)
    {
        Write(DrawListFormat.Op.Clear);
        Write(color);
        _screen.Clear(color);
    }

    public void Begin3D(in Matrix4x4 projection, in Matrix4x4 view, int culledFace)
    {
        Write(DrawListFormat.Op.Begin3D);
        Write(projection);
        Write(view);
        _writer.Write(culledFace);
        _screen.Begin3D(projection, view, culledFace);
    }

    public void Light(Vector3 direction, Vector3 light, Vector3 ambient)
    {
        Write(DrawListFormat.Op.Light);
        Write(direction);
        Write(light);
        Write(ambient);
        _screen.Light(direction, light, ambient);
    }

    public void ViewPosition(Vector3 position)
    {
        Write(DrawListFormat.Op.ViewPosition);
        Write(position);
        _screen.ViewPosition(position);
    }

    public void Mesh(Mesh mesh, in Matrix4x4 world, Color tint, bool twoSided)
    {
        Write(DrawListFormat.Op.Mesh);
        _writer.Write(IndexOf(mesh));
        Write(world);
        Write(tint);
        _writer.Write(twoSided);
        _screen.Mesh(mesh, world, tint, twoSided);
    }

    /// <summary>
    /// Only the mesh's index is recorded, not its new vertex data: the arrays are read when Save
    /// runs, so the file holds their contents at that moment.
    /// </summary>
    public void UpdateMesh(Mesh mesh)
    {
        Write(DrawListFormat.Op.UpdateMesh);
        _writer.Write(IndexOf(mesh));
        _screen.UpdateMesh(mesh);
    }

    public void BeginTransparent()
    {
        Write(DrawListFormat.Op.BeginTransparent);
        _screen.BeginTransparent();
    }

    public void EndTransparent()
    {
        Write(DrawListFormat.Op.EndTransparent);
        _screen.EndTransparent();
    }

    public void End3D()
    {
        Write(DrawListFormat.Op.End3D);
        _screen.End3D();
    }

    public void BeginImmediate(DrawMode mode, Texture2D texture, int vertices)
    {
        Write(DrawListFormat.Op.Immediate);
        _writer.Write((int)mode);
        _writer.Write(IndexOf(texture));
        // The number of vertices is counted as they arrive rather than taken from the argument, so
        // a zero holds its place here until EndImmediate fills it in.
        _vertexCountAt = _calls.Position;
        _vertexCount = 0;
        _writer.Write(0);
        _screen.BeginImmediate(mode, texture, vertices);
    }

    /// <summary>
    /// Writes 24 bytes without an operation byte: 4 of colour, 8 of texture coordinates, 12 of
    /// position. It therefore has to fall between BeginImmediate and EndImmediate, where the count
    /// tells a reader how many follow.
    /// </summary>
    public void Vertex(Color color, float u, float v, Vector3 position)
    {
        Write(color);
        _writer.Write(u);
        _writer.Write(v);
        Write(position);
        _vertexCount++;
        _screen.Vertex(color, u, v, position);
    }

    public void EndImmediate()
    {
        // Goes back to fill in the count, then returns to the end, or the next call would
        // overwrite the vertices. For a batch starting at byte 100, the operation, mode and
        // texture index take 9 bytes, so the count is at 109; three vertices run from 113 to 185,
        // 3 is written at 109 and recording resumes at 185.
        long end = _calls.Position;
        _calls.Position = _vertexCountAt;
        _writer.Write(_vertexCount);
        _calls.Position = end;
        _screen.EndImmediate();
    }

    public void Rectangle(Rectangle rect, Color color)
    {
        Write(DrawListFormat.Op.Rectangle);
        Write(rect);
        Write(color);
        _screen.Rectangle(rect, color);
    }

    public void RoundedRectangle(Rectangle rect, float roundness, int segments, Color color)
    {
        Write(DrawListFormat.Op.RoundedRectangle);
        Write(rect);
        _writer.Write(roundness);
        _writer.Write(segments);
        Write(color);
        _screen.RoundedRectangle(rect, roundness, segments, color);
    }

    public void Texture(Texture2D texture, Rectangle source, Rectangle destination, Color color)
    {
        Write(DrawListFormat.Op.Texture);
        _writer.Write(IndexOf(texture));
        Write(source);
        Write(destination);
        Write(color);
        _screen.Texture(texture, source, destination, color);
    }

    /// <summary>
    /// Writes the latest frame to <paramref name="path"/> and its textures as PNG files beside it, for a window
    /// of <paramref name="multisample"/> samples a pixel; needs the window still open.
    /// </summary>
    public void Save(string path, int multisample)
    {
        using var file = new BinaryWriter(File.Create(path));
        file.Write(DrawListFormat.Magic);
        file.Write(DrawListFormat.Version);
        file.Write(Raylib.GetRenderWidth());
        file.Write(Raylib.GetRenderHeight());
        file.Write(multisample);
        file.Write(LitShader.VertexSource);
        file.Write(LitShader.FragmentSource);

        file.Write(_textures.Count);
        for (int i = 0; i < _textures.Count; i++)
        {
            // For "frame.bin" the first texture becomes "frame.bin.texture-0.png". Only this name
            // goes into the list, without a directory, so the images have to stay beside it.
            string name = $"{Path.GetFileName(path)}.texture-{i}.png";
            Image image = Raylib.LoadImageFromTexture(_textures[i]);
            // A one-channel texture is coverage, read by the GPU as white with that alpha: so the bare program gets it.
            if (image.Format == PixelFormat.UncompressedGrayscale)
                image = CoverageTexture.ToGreyAlpha(image);
            bool exported = Raylib.ExportImage(image, Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, name));
            // Freed before the result is checked, so a failed export does not leak the image.
            Raylib.UnloadImage(image);
            if (!exported)
                throw new IOException($"could not write the texture '{name}' beside '{path}'");
            file.Write(name);
            file.Write(_textures[i].Mipmaps);
        }

        file.Write(_meshes.Count);
        foreach (Mesh mesh in _meshes)
            WriteMesh(file, mesh);

        // The end marker joins the recorded calls themselves and stays there until BeginFrame
        // empties the stream.
        _writer.Write((byte)DrawListFormat.Op.End);
        _writer.Flush();
        // The stream's own buffer is written without a copy; it can be longer than what was
        // recorded, so the length limits it.
        file.Write(_calls.GetBuffer(), 0, (int)_calls.Length);
    }

    /// <summary>
    /// Closes the call stream along with the writer; the target behind the recorder is left to
    /// whoever created it.
    /// </summary>
    public void Dispose() => _writer.Dispose();

    /// <summary>
    /// Reads the mesh's arrays from CPU memory, so they must still be allocated when saving. The
    /// flag byte tells a reader which optional arrays follow the positions, in the order tested
    /// here. With 4 vertices, 2 triangles and all arrays present, that is 48 bytes of positions, 32
    /// of texture coordinates, 48 of normals, 16 of colours and 12 of indices.
    /// </summary>
    private static void WriteMesh(BinaryWriter file, Mesh mesh)
    {
        byte arrays = 0;
        if (mesh.TexCoords is not null)
            arrays |= DrawListFormat.HasTexCoords;
        if (mesh.Normals is not null)
            arrays |= DrawListFormat.HasNormals;
        if (mesh.Colors is not null)
            arrays |= DrawListFormat.HasColors;
        if (mesh.Indices is not null)
            arrays |= DrawListFormat.HasIndices;
        file.Write(mesh.VertexCount);
        file.Write(mesh.TriangleCount);
        file.Write(arrays);
        file.Write(new ReadOnlySpan<byte>(mesh.Vertices, mesh.VertexCount * 3 * sizeof(float)));
        if (mesh.TexCoords is not null)
            file.Write(new ReadOnlySpan<byte>(mesh.TexCoords, mesh.VertexCount * 2 * sizeof(float)));
        if (mesh.Normals is not null)
            file.Write(new ReadOnlySpan<byte>(mesh.Normals, mesh.VertexCount * 3 * sizeof(float)));
        if (mesh.Colors is not null)
            file.Write(new ReadOnlySpan<byte>(mesh.Colors, mesh.VertexCount * 4));
        if (mesh.Indices is not null)
            file.Write(new ReadOnlySpan<byte>(mesh.Indices, mesh.TriangleCount * 3 * sizeof(ushort)));
    }

    /// <summary>
    /// Meshes count as the same when their vertex array id matches, whatever else differs in the
    /// struct; the first one seen is kept. An index equals the entry's place in the list, so
    /// entries must not be reordered or removed within a frame.
    /// </summary>
    private int IndexOf(Mesh mesh)
    {
        for (int i = 0; i < _meshes.Count; i++)
        {
            if (_meshes[i].VaoId == mesh.VaoId)
                return i;
        }
        _meshes.Add(mesh);
        return _meshes.Count - 1;
    }

    private int IndexOf(Texture2D texture)
    {
        for (int i = 0; i < _textures.Count; i++)
        {
            if (_textures[i].Id == texture.Id)
                return i;
        }
        _textures.Add(texture);
        return _textures.Count - 1;
    }

    private void Write(DrawListFormat.Op op) => _writer.Write((byte)op);

    private void Write(Color color)
    {
        _writer.Write(color.R);
        _writer.Write(color.G);
        _writer.Write(color.B);
        _writer.Write(color.A);
    }

    private void Write(Vector3 v)
    {
        _writer.Write(v.X);
        _writer.Write(v.Y);
        _writer.Write(v.Z);
    }

    private void Write(Rectangle rect)
    {
        _writer.Write(rect.X);
        _writer.Write(rect.Y);
        _writer.Write(rect.Width);
        _writer.Write(rect.Height);
    }

    /// <summary>
    /// Goes row by row in System.Numerics order, which puts a world matrix's translation in the
    /// 13th to 15th of the 16 floats.
    /// </summary>
    private void Write(in Matrix4x4 m)
    {
        for (int row = 0; row < 4; row++)
        {
            for (int column = 0; column < 4; column++)
                _writer.Write(m[row, column]);
        }
    }
}
