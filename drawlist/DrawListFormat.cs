namespace Trailblaze.DrawList;

/// <summary>
/// The file a frame's draw list is written to, for a bare program to issue the same draws: a header
/// (<see cref="Magic"/>, <see cref="Version"/>, the framebuffer's width and height, the multisample count),
/// the mesh shader's two sources, the textures (a PNG file name beside the list and the mipmap count), the
/// meshes (vertex and triangle counts, a byte of which arrays follow, then each array), and the frame's
/// calls, each an <see cref="Op"/> byte and its values, up to <see cref="Op.End"/>. Little-endian; strings
/// as a .NET binary writer writes them; matrices as 16 floats in System.Numerics order.
/// </summary>
public static class DrawListFormat
{
    public const uint Magic = 0x4C44_4254; // "TBDL"
    public const int Version = 1;

    // Which arrays a mesh carries.
    public const byte HasTexCoords = 1;
    public const byte HasNormals = 2;
    public const byte HasColors = 4;
    public const byte HasIndices = 8;

    public enum Op : byte
    {
        End,

        /// <summary>Clear colour (4 bytes).</summary>
        Clear,

        /// <summary>Projection and view matrices, then the culled face (int).</summary>
        Begin3D,

        /// <summary>Light direction (3 floats, unit), light and ambient colour (3 floats each, 0..1).</summary>
        Light,

        /// <summary>The camera's position (3 floats).</summary>
        ViewPosition,

        /// <summary>Mesh index (int), world matrix, tint (4 bytes), two-sided (bool: drawn with culling off).</summary>
        Mesh,

        /// <summary>Start of the blended pass: flush, depth writes off.</summary>
        BeginTransparent,

        /// <summary>End of the blended pass: flush, depth writes on.</summary>
        EndTransparent,

        /// <summary>Immediate geometry: draw mode (int), texture index (int), vertex count (int), then per vertex its colour (4 bytes), uv (2 floats) and position (3 floats).</summary>
        Immediate,

        /// <summary>Leaves the 3D mode.</summary>
        End3D,

        /// <summary>A filled rectangle: x, y, width, height (floats), colour (4 bytes).</summary>
        Rectangle,

        /// <summary>A rounded rectangle: the rectangle, roundness (float), segments (int), colour.</summary>
        RoundedRectangle,

        /// <summary>A texture region stretched over a rectangle: texture index (int), source and destination rectangles, colour.</summary>
        Texture,

        /// <summary>A mesh's positions, normals and colours written to the GPU again: mesh index (int).</summary>
        UpdateMesh,
    }
}
