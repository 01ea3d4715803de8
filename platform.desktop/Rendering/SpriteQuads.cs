using System.Numerics;
using Raylib_cs;

namespace Trailblaze.Desktop.Rendering;

/// <summary>Sprites as textured quads in their object's local XY plane, image top towards local +y.</summary>
internal static class SpriteQuads
{
    /// <summary>Draws a quad of <paramref name="size"/> centred on the transform's origin (System.Numerics convention).</summary>
    public static void Draw(Texture2D texture, in Matrix4x4 transform, Vector2 size, Color tint)
    {
        float x = size.X / 2;
        float y = size.Y / 2;
        QuadEmitter.Emit(
            texture,
            Vector3.Transform(new Vector3(-x, y, 0), transform),
            Vector3.Transform(new Vector3(-x, -y, 0), transform),
            Vector3.Transform(new Vector3(x, -y, 0), transform),
            Vector3.Transform(new Vector3(x, y, 0), transform),
            tint);
    }
}
