/*
 * Replays one recorded frame from a binary draw list and measures how long it takes. A single
 * reader goes through the file front to back (header, shader sources, textures, meshes, then draw
 * calls), so the order of the reads is the file layout, and moving one shifts everything after it.
 * The window opens before anything is uploaded, because uploads need its GL context. The draw
 * calls are decoded once into closures holding their operands, and the frame loop only invokes
 * these, which keeps file reading and parsing out of the timings. Results are gathered in memory
 * and written after the last frame.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Trailblaze.DrawList;
using Op = Trailblaze.DrawList.DrawListFormat.Op;

namespace Trailblaze.Bench.BareFrames;

/// <summary>
/// Opens a window of the list's size and flags, uploads its shader, textures and meshes, turns its calls
/// into a list of window-library calls once, then issues them every frame.
/// </summary>
internal static unsafe class DrawListReplay
{
    // Only opens the 3D mode; its matrices are replaced by the recorded ones, as the app does.
    private static readonly Camera3D ModeOnly = new(Vector3.UnitZ, Vector3.Zero, Vector3.UnitY, 45, CameraProjection.Perspective);

    /// <summary>
    /// Returns 0 once the times are written and 1 if no window could be opened. A wrong header, an
    /// unknown call, an unreadable texture or an unwritable screenshot comes out as an exception,
    /// which the caller turns into a message.
    /// </summary>
    public static int Run(string listPath, int frames, string timesPath, string? screenshotPath)
    {
        using var reader = new BinaryReader(File.OpenRead(listPath));
        // The version is read only if the magic matched. When both match, 8 bytes are consumed and
        // the reader stands at the width.
        if (reader.ReadUInt32() != DrawListFormat.Magic || reader.ReadInt32() != DrawListFormat.Version)
            throw new InvalidDataException($"'{listPath}' is not a draw list of this version");
        int width = reader.ReadInt32();
        int height = reader.ReadInt32();
        int multisample = reader.ReadInt32();

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // The flags must be set before InitWindow, since multisampling is chosen when the window
        // is created. Any positive sample count in the list asks for 4x; zero asks for none.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (multisample > 0 ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(width, height, "Bare frames");
        if (!Raylib.IsWindowReady())
            return 1;
        // A target of 0 turns off the window library's own waiting in EndDrawing, so frame times
        // show the work and not a pace.
        Raylib.SetTargetFPS(0);

        // C# evaluates arguments left to right, so the first string in the file is the vertex
        // shader and the second the fragment shader.
        Shader shader = Raylib.LoadShaderFromMemory(reader.ReadString(), reader.ReadString());
        Material material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        // Texture names in the list are relative to the list's own folder, so the replay works
        // from any current directory.
        var texturesFolder = Path.GetDirectoryName(Path.GetFullPath(listPath))!;
        var textures = new Texture2D[reader.ReadInt32()];
        for (int i = 0; i < textures.Length; i++)
            textures[i] = LoadTexture(Path.Combine(texturesFolder, reader.ReadString()), reader.ReadInt32());
        var meshes = new Mesh[reader.ReadInt32()];
        for (int i = 0; i < meshes.Length; i++)
            meshes[i] = ReadMesh(reader);
        List<Action> calls = ReadCalls(reader, shader, material, textures, meshes, out int meshDraws);
        Console.WriteLine($"{meshDraws} mesh draws of {meshes.Length} meshes, {calls.Count} calls a frame");

        var times = new float[frames];
        var issued = new float[frames];
        for (int frame = 0; frame < frames; frame++)
        {
            long startedAt = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            // BeginDrawing sets up its own 2D matrices, so this has to follow it to take effect.
            BeginPixelSpace(width, height);
            foreach (Action call in calls)
                call();
            // The picture is taken before EndDrawing, which swaps the buffers: after that the back
            // buffer need not hold this frame any more.
            if (frame == frames - 1 && screenshotPath is not null)
                SaveScreen(screenshotPath);
            issued[frame] = (float)Stopwatch.GetElapsedTime(startedAt).TotalMilliseconds;
            Raylib.EndDrawing();
            // EndDrawing is what updates GetFrameTime, so it is read after it. It gives seconds:
            // 0.0165 is stored as 16.5 ms.
            times[frame] = Raylib.GetFrameTime() * 1000f;
        }

        using (var file = new StreamWriter(timesPath))
        {
            // One line a frame, whole frame time first and issue time second, such as "16.500
            // 2.250". The invariant culture keeps the decimal separator a point on every system.
            for (int frame = 0; frame < frames; frame++)
                file.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{times[frame]:0.000} {issued[frame]:0.000}"));
        }
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// Operands are read here, while decoding, and never inside a closure: by the time the closures
    /// run, the reader is past them. Each case declares its variables in its own block, so every
    /// closure captures its own values.
    /// </summary>
    private static List<Action> ReadCalls(BinaryReader reader, Shader shader, Material material, Texture2D[] textures, Mesh[] meshes, out int meshDraws)
    {
        meshDraws = 0;
        // Looked up once, so that the frames don't pay for the search by name. A uniform the
        // shader lacks gives -1, and setting that does nothing.
        int twoSidedAt = Raylib.GetShaderLocation(shader, "twoSided");
        int lightDirectionAt = Raylib.GetShaderLocation(shader, "lightDirection");
        int lightColorAt = Raylib.GetShaderLocation(shader, "lightColor");
        int ambientColorAt = Raylib.GetShaderLocation(shader, "ambientColor");
        int viewPositionAt = Raylib.GetShaderLocation(shader, "viewPosition");
        var calls = new List<Action>();
        // The end marker stops the loop without adding a call. A list cut short before it makes
        // the reader throw EndOfStreamException, which is an IOException.
        for (Op op = (Op)reader.ReadByte(); op != Op.End; op = (Op)reader.ReadByte())
        {
            switch (op)
            {
                case Op.Clear:
                    {
                        Color color = ReadColor(reader);
                        calls.Add(() => Raylib.ClearBackground(color));
                        break;
                    }
                case Op.Begin3D:
                    {
                        // Raylib keeps a matrix's translation in the fourth column,
                        // System.Numerics in the fourth row. Transposing moves a translation read
                        // into M41, M42 and M43 to M14, M24 and M34.
                        Matrix4x4 projection = Matrix4x4.Transpose(ReadMatrix(reader));
                        Matrix4x4 view = Matrix4x4.Transpose(ReadMatrix(reader));
                        int culled = reader.ReadInt32();
                        calls.Add(() =>
                        {
                            // This must come first: it loads matrices from the camera, which would
                            // overwrite the recorded ones if those were set before it.
                            Raylib.BeginMode3D(ModeOnly);
                            Rlgl.SetMatrixProjection(projection);
                            Rlgl.SetMatrixModelView(view);
                            Rlgl.SetCullFace(culled);
                        });
                        break;
                    }
                case Op.Light:
                    {
                        Vector3 direction = ReadVector(reader);
                        Vector3 light = ReadVector(reader);
                        Vector3 ambient = ReadVector(reader);
                        // Uniforms stay with the shader until set again, so one light call serves
                        // all the mesh calls up to the next one.
                        calls.Add(() =>
                        {
                            Raylib.SetShaderValue(shader, lightDirectionAt, direction, ShaderUniformDataType.Vec3);
                            Raylib.SetShaderValue(shader, lightColorAt, light, ShaderUniformDataType.Vec3);
                            Raylib.SetShaderValue(shader, ambientColorAt, ambient, ShaderUniformDataType.Vec3);
                        });
                        break;
                    }
                case Op.ViewPosition:
                    {
                        Vector3 position = ReadVector(reader);
                        calls.Add(() => Raylib.SetShaderValue(shader, viewPositionAt, position, ShaderUniformDataType.Vec3));
                        break;
                    }
                case Op.Mesh:
                    {
                        Mesh mesh = meshes[reader.ReadInt32()];
                        Matrix4x4 world = Matrix4x4.Transpose(ReadMatrix(reader));
                        Color tint = ReadColor(reader);
                        bool twoSided = reader.ReadBoolean();
                        meshDraws++;
                        calls.Add(() =>
                        {
                            if (twoSided)
                            {
                                // Vertices still waiting in the batch belong to earlier calls, so
                                // they are drawn before the culling state changes.
                                Rlgl.DrawRenderBatchActive();
                                Rlgl.DisableBackfaceCulling();
                            }
                            // DrawMesh goes straight to the GPU, past the batch. Flushing first
                            // keeps earlier batched shapes before this mesh, as in the list.
                            Rlgl.DrawRenderBatchActive();
                            Raylib.SetShaderValue(shader, twoSidedAt, twoSided ? 1 : 0, ShaderUniformDataType.Int);
                            // Maps is a pointer, so all the mesh closures write to the same
                            // colour. Each one has to set its tint, or it would draw with that of
                            // the mesh before it.
                            material.Maps[(int)MaterialMapIndex.Albedo].Color = tint;
                            Raylib.DrawMesh(mesh, material, world);
                            if (twoSided)
                                Rlgl.EnableBackfaceCulling();
                        });
                        break;
                    }
                case Op.UpdateMesh:
                    {
                        // Sends the arrays read at load again, unchanged: the picture stays the
                        // same, and the frame bears the cost of the upload. The mesh needs normals
                        // and colours as well as positions.
                        Mesh mesh = meshes[reader.ReadInt32()];
                        // The window library's buffer slots: positions 0, normals 2, colours 3.
                        calls.Add(() =>
                        {
                            Raylib.UpdateMeshBuffer(mesh, 0, (ReadOnlySpan<float>)mesh.VerticesAs<float>(), 0);
                            Raylib.UpdateMeshBuffer(mesh, 2, (ReadOnlySpan<float>)mesh.NormalsAs<float>(), 0);
                            Raylib.UpdateMeshBuffer(mesh, 3, (ReadOnlySpan<byte>)mesh.ColorsAs<byte>(), 0);
                        });
                        break;
                    }
                case Op.BeginTransparent:
                    calls.Add(() =>
                    {
                        // Flushed first so that batched opaque shapes still write depth. With the
                        // mask off, transparent surfaces are tested against the depth buffer but
                        // don't hide each other.
                        Rlgl.DrawRenderBatchActive();
                        Rlgl.DisableDepthMask();
                    });
                    break;
                case Op.EndTransparent:
                    calls.Add(() =>
                    {
                        // The batched transparent shapes must be drawn while depth writes are
                        // still off.
                        Rlgl.DrawRenderBatchActive();
                        Rlgl.EnableDepthMask();
                    });
                    break;
                case Op.End3D:
                    calls.Add(() =>
                    {
                        // Restores back-face culling, raylib's default; the recorded setting would
                        // otherwise carry over into the 2D calls and the next frame.
                        Rlgl.SetCullFace(1);
                        Raylib.EndMode3D();
                    });
                    break;
                case Op.Immediate:
                    calls.Add(ReadImmediate(reader, textures));
                    break;
                case Op.Rectangle:
                    {
                        Rectangle rect = ReadRectangle(reader);
                        Color color = ReadColor(reader);
                        calls.Add(() => Raylib.DrawRectangleRec(rect, color));
                        break;
                    }
                case Op.RoundedRectangle:
                    {
                        Rectangle rect = ReadRectangle(reader);
                        float roundness = reader.ReadSingle();
                        int segments = reader.ReadInt32();
                        Color color = ReadColor(reader);
                        calls.Add(() => Raylib.DrawRectangleRounded(rect, roundness, segments, color));
                        break;
                    }
                case Op.Texture:
                    {
                        Texture2D texture = textures[reader.ReadInt32()];
                        Rectangle source = ReadRectangle(reader);
                        Rectangle destination = ReadRectangle(reader);
                        Color color = ReadColor(reader);
                        // With a default origin and no rotation, the destination's X and Y are its
                        // top-left corner.
                        calls.Add(() => Raylib.DrawTexturePro(texture, source, destination, default, 0, color));
                        break;
                    }
                default:
                    // Calls carry no length, so an unknown one can't be skipped: where the next
                    // begins is not known.
                    throw new InvalidDataException($"unknown draw call {(byte)op}");
            }
        }
        return calls;
    }

    /// <summary>
    /// Reads a run of vertices now and returns the closure that feeds them to the batch each frame.
    /// A vertex takes 24 bytes: 4 of colour, 8 of texture coordinates, 12 of position; six of them
    /// take 144.
    /// </summary>
    private static Action ReadImmediate(BinaryReader reader, Texture2D[] textures)
    {
        var mode = (DrawMode)reader.ReadInt32();
        Texture2D texture = textures[reader.ReadInt32()];
        int count = reader.ReadInt32();
        var colors = new Color[count];
        var uvs = new Vector2[count];
        var positions = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            colors[i] = ReadColor(reader);
            uvs[i] = new Vector2(reader.ReadSingle(), reader.ReadSingle());
            positions[i] = ReadVector(reader);
        }
        return () =>
        {
            // Flushes the batch if this many vertices no longer fit, before Begin, so that the run
            // isn't broken in the middle.
            Rlgl.CheckRenderBatchLimit(count);
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin(mode);
            for (int i = 0; i < count; i++)
            {
                // Colour and texture coordinates only set the current state, which Vertex3f takes
                // up, so the position comes last.
                Rlgl.Color4ub(colors[i].R, colors[i].G, colors[i].B, colors[i].A);
                Rlgl.TexCoord2f(uvs[i].X, uvs[i].Y);
                Rlgl.Vertex3f(positions[i].X, positions[i].Y, positions[i].Z);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        };
    }

    private static void SaveScreen(string path)
    {
        // Shapes still in the batch are not in the framebuffer yet and would be missing from the
        // picture.
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        bool saved = Raylib.ExportImage(image, path);
        // Freed before the result is checked, so a failed export releases the image too.
        Raylib.UnloadImage(image);
        if (!saved)
            throw new IOException($"could not write '{path}'");
    }

    /// <summary>
    /// Flushes first, because waiting vertices were meant for the old matrices. Ortho gets the
    /// height as bottom and 0 as top, which puts (0, 0) at the top left: in 800 x 600, (400, 300)
    /// is the centre.
    /// </summary>
    private static void BeginPixelSpace(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    private static Texture2D LoadTexture(string path, int mipmaps)
    {
        Image image = Raylib.LoadImage(path);
        // LoadImage reports failure by returning an empty image rather than by throwing.
        if (image.Width == 0)
            throw new IOException($"could not read the texture '{path}'");
        // Only whether the count exceeds 1 matters: the library then builds the whole chain
        // itself. It must do so before the upload, which sends the levels the image holds, and
        // trilinear filtering blends between those.
        if (mipmaps > 1)
            Raylib.ImageMipmaps(&image);
        Texture2D texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>
    /// Reads vertex and triangle counts, a byte of flags, then the arrays in fixed order, positions
    /// always present. With 4 vertices and 2 triangles that is 48 bytes of positions, then as
    /// flagged 32 of texture coordinates, 48 of normals, 16 of colours and 12 of indices.
    /// </summary>
    private static Mesh ReadMesh(BinaryReader reader)
    {
        var mesh = new Mesh(reader.ReadInt32(), reader.ReadInt32());
        byte arrays = reader.ReadByte();
        mesh.AllocVertices();
        reader.ReadExactly(new Span<byte>(mesh.Vertices, mesh.VertexCount * 3 * sizeof(float)));
        if ((arrays & DrawListFormat.HasTexCoords) != 0)
        {
            mesh.AllocTexCoords();
            reader.ReadExactly(new Span<byte>(mesh.TexCoords, mesh.VertexCount * 2 * sizeof(float)));
        }
        if ((arrays & DrawListFormat.HasNormals) != 0)
        {
            mesh.AllocNormals();
            reader.ReadExactly(new Span<byte>(mesh.Normals, mesh.VertexCount * 3 * sizeof(float)));
        }
        if ((arrays & DrawListFormat.HasColors) != 0)
        {
            mesh.AllocColors();
            reader.ReadExactly(new Span<byte>(mesh.Colors, mesh.VertexCount * 4));
        }
        if ((arrays & DrawListFormat.HasIndices) != 0)
        {
            mesh.AllocIndices();
            reader.ReadExactly(new Span<byte>(mesh.Indices, mesh.TriangleCount * 3 * sizeof(ushort)));
        }
        // Comes last, since it uploads the arrays filled by now. It writes the buffer ids into the
        // struct, hence the ref, and the copies made of the mesh afterwards carry them.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static Color ReadColor(BinaryReader reader) => new(reader.ReadByte(), reader.ReadByte(), reader.ReadByte(), reader.ReadByte());

    private static Vector3 ReadVector(BinaryReader reader) => new(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());

    private static Rectangle ReadRectangle(BinaryReader reader) => new(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());

    /// <summary>
    /// Fills row by row, so the 13th number read lands in M41. Callers transpose the result before
    /// handing it to raylib.
    /// </summary>
    private static Matrix4x4 ReadMatrix(BinaryReader reader)
    {
        var m = new Matrix4x4();
        for (int row = 0; row < 4; row++)
        {
            for (int column = 0; column < 4; column++)
                m[row, column] = reader.ReadSingle();
        }
        return m;
    }
}
