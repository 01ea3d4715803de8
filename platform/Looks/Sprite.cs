using System.Numerics;

namespace Trailblaze.Platform;

/// <summary>Shapes the renderer can draw without a texture.</summary>
public enum SpriteShape
{
    Square,
    Circle,
    Ring,
    RoundedSquare,
    Arrow,
    SoftDot,
}

/// <summary>A 2D image for sprite renderers and UI images: a region of a texture, or a procedural shape.</summary>
public sealed class Sprite : Asset
{
    private Sprite(Texture? texture, SpriteShape shape, float x, float y, float width, float height, Vector2 pivot, float pixelsPerUnit)
    {
        Texture = texture;
        Shape = shape;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>The texture, or null for a procedural shape.</summary>
    public Texture? Texture { get; }

    /// <summary>The shape drawn when there is no texture.</summary>
    public SpriteShape Shape { get; }

    /// <summary>Region of the texture in pixels (from the top-left).</summary>
    public float X { get; }

    /// <summary>Top of the region in pixels.</summary>
    public float Y { get; }

    /// <summary>Width of the region in pixels.</summary>
    public float Width { get; }

    /// <summary>Height of the region in pixels.</summary>
    public float Height { get; }

    /// <summary>Pivot as a fraction of the size, (0.5, 0.5) the centre.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Texture pixels per world unit.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>A sprite over a region of a texture.</summary>
    public static Sprite Create(Texture texture, float x, float y, float width, float height, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        if (width <= 0 || height <= 0 || x < 0 || y < 0 || x + width > texture.Width || y + height > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(width), "The sprite's region is not inside its texture.");
        return new Sprite(texture, SpriteShape.Square, x, y, width, height, pivot, pixelsPerUnit);
    }

    /// <summary>A procedural shape one world unit across.</summary>
    public static Sprite FromShape(SpriteShape shape, string name = "") =>
        new(null, shape, 0, 0, 100, 100, new Vector2(0.5f, 0.5f), 100f) { Name = name.Length > 0 ? name : shape.ToString() };
}
