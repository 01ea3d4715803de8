using System.Numerics;
using Raylib_cs;

namespace Trailblaze.Backend.Rendering;

/// <summary>Sprites as textured quads in their object's local XY plane, image top towards local +y.</summary>
internal static class SpriteQuads
{
    /// <summary>
    /// Draws the texture's region <paramref name="source"/> (in texture pixels) over the local rectangle from
    /// <paramref name="low"/> to <paramref name="high"/>, placed by <paramref name="transform"/> (System.Numerics convention).
    /// </summary>
    public static void Draw(IDrawTarget target, Texture2D texture, Rectangle source, in Matrix4x4 transform, Vector2 low, Vector2 high, Color tint)
    {
        var uv = new Rectangle(source.X / texture.Width, source.Y / texture.Height, source.Width / texture.Width, source.Height / texture.Height);
        QuadEmitter.Emit(
            target,
            texture,
            uv,
            Vector3.Transform(new Vector3(low.X, high.Y, 0), transform),
            Vector3.Transform(new Vector3(low.X, low.Y, 0), transform),
            Vector3.Transform(new Vector3(high.X, low.Y, 0), transform),
            Vector3.Transform(new Vector3(high.X, high.Y, 0), transform),
            tint);
    }
}
