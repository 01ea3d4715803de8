using System.Numerics;
using Raylib_cs;

namespace Trailblaze.Backend.Rendering;

/// <summary>
/// Every call the renderer draws a frame with. The renderer draws through the one target its kit chose
/// when it was loaded: the screen, or a draw-list recorder in front of the screen. Nothing in the renderer
/// calls the window library's drawing on its own, so a recorded list holds the whole frame.
/// </summary>
internal interface IDrawTarget
{
    /// <summary>Fills the frame with <paramref name="color"/>.</summary>
    void Clear(Color color);

    /// <summary>Enters 3D drawing with the camera's matrices (System.Numerics order) and the face to cull.</summary>
    void Begin3D(in Matrix4x4 projection, in Matrix4x4 view, int culledFace);

    /// <summary>Sets the light: the unit direction it travels, its colour and the ambient colour (0..1 each).</summary>
    void Light(Vector3 direction, Vector3 light, Vector3 ambient);

    /// <summary>Where the camera is this frame, for lighting two-sided meshes.</summary>
    void ViewPosition(Vector3 position);

    /// <summary>
    /// Draws a mesh lit and tinted (alpha below 255 blends) at <paramref name="world"/> (System.Numerics
    /// convention). A two-sided mesh is drawn with culling off and lit on whichever side faces the camera.
    /// </summary>
    void Mesh(Mesh mesh, in Matrix4x4 world, Color tint, bool twoSided);

    /// <summary>Writes the mesh's positions, normals and colours, as they are in its arrays now, to the GPU again.</summary>
    void UpdateMesh(Mesh mesh);

    /// <summary>
    /// Starts the blended pass: shadows, sprites, ribbons, billboards and translucent meshes, sorted back to
    /// front, leave depth unwritten so a near translucent draw never hides a farther one drawn after it.
    /// </summary>
    void BeginTransparent();

    /// <summary>Ends the blended pass: depth writes on again.</summary>
    void EndTransparent();

    /// <summary>Leaves 3D drawing.</summary>
    void End3D();

    /// <summary>Starts <paramref name="vertices"/> immediate vertices in <paramref name="mode"/> with <paramref name="texture"/>; end them with <see cref="EndImmediate"/>.</summary>
    void BeginImmediate(DrawMode mode, Texture2D texture, int vertices);

    /// <summary>One immediate vertex: its colour, texture coordinates and position.</summary>
    void Vertex(Color color, float u, float v, Vector3 position);

    void EndImmediate();

    /// <summary>A filled rectangle in screen pixels.</summary>
    void Rectangle(Rectangle rect, Color color);

    /// <summary>A filled rectangle with round corners in screen pixels.</summary>
    void RoundedRectangle(Rectangle rect, float roundness, int segments, Color color);

    /// <summary>The region <paramref name="source"/> of a texture stretched over <paramref name="destination"/> in screen pixels.</summary>
    void Texture(Texture2D texture, Rectangle source, Rectangle destination, Color color);
}
