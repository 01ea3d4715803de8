using System.Numerics;
using Raylib_cs;
using SpriteShape = Trailblaze.Platform.SpriteShape;

namespace Trailblaze.Backend.Rendering;

/// <summary>The engine's procedural sprite shapes as textures, generated once (in the enum's order) from signed distances.</summary>
internal sealed class SpriteTextures : IDisposable
{
    private const int Size = 128;

    private static readonly Vector2[] ArrowOutline =
    [
        new(0, 0.95f), new(-0.75f, 0.15f), new(-0.28f, 0.15f), new(-0.28f, -0.95f),
        new(0.28f, -0.95f), new(0.28f, 0.15f), new(0.75f, 0.15f),
    ];

    private readonly Texture2D[] _textures;

    private SpriteTextures(Image[] images)
    {
        _textures = new Texture2D[images.Length];
        for (int i = 0; i < images.Length; i++)
            _textures[i] = ProceduralTexture.Upload(images[i]);
    }

    /// <summary>The shapes' images, in the enum's order; on any thread.</summary>
    public static Image[] Draw() =>
        [
            ProceduralTexture.FromAlpha(4, _ => 1),
            ProceduralTexture.FromDistance(Size, p => p.Length() - 0.95f),
            ProceduralTexture.FromDistance(Size, p => MathF.Abs(p.Length() - 0.78f) - 0.17f),
            ProceduralTexture.FromDistance(Size, p => RoundedBox(p, 0.95f, 0.3f)),
            ProceduralTexture.FromDistance(Size, p => Polygon(p, ArrowOutline)),
            ProceduralTexture.FromAlpha(Size / 2, p => MathF.Pow(Math.Clamp(1 - p.Length(), 0, 1), 1.6f)),
        ];

    /// <summary>Uploads the images <see cref="Draw"/> made and frees them; needs an open window.</summary>
    public static SpriteTextures Upload(Image[] images) => new(images);

    public Texture2D this[SpriteShape shape] => _textures[(int)shape];

    public void Dispose()
    {
        foreach (Texture2D texture in _textures)
            Raylib.UnloadTexture(texture);
    }

    private static float RoundedBox(Vector2 p, float halfSize, float radius)
    {
        Vector2 q = Vector2.Abs(p) - new Vector2(halfSize - radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    // Signed distance to a simple polygon (concave allowed): nearest edge, sign from the crossing count.
    private static float Polygon(Vector2 p, ReadOnlySpan<Vector2> outline)
    {
        float nearest = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
        {
            Vector2 a = outline[j];
            Vector2 b = outline[i];
            Vector2 edge = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, edge) / edge.LengthSquared(), 0, 1);
            nearest = MathF.Min(nearest, Vector2.Distance(p, a + edge * t));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * edge.X)
                inside = !inside;
        }

        return inside ? -nearest : nearest;
    }
}
