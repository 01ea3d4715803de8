using System.Numerics;

namespace Trailblaze.Platform;

/// <summary>A screen rectangle in pixels, measured from the bottom-left corner.</summary>
public readonly struct PixelRect : IEquatable<PixelRect>
{
    /// <summary>A rectangle from its bottom-left corner and size.</summary>
    public PixelRect(float x, float y, float width, float height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    /// <summary>Left edge.</summary>
    public float X { get; }

    /// <summary>Bottom edge.</summary>
    public float Y { get; }

    public float Width { get; }

    public float Height { get; }

    /// <summary>The bottom-left corner.</summary>
    public Vector2 Min => new(X, Y);

    /// <summary>The top-right corner.</summary>
    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>The rectangle between two opposite corners, in either order.</summary>
    public static PixelRect FromCorners(Vector2 a, Vector2 b)
    {
        var min = Vector2.Min(a, b);
        var size = Vector2.Max(a, b) - min;
        return new PixelRect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>Whether <paramref name="point"/> lies inside; the left and bottom edges count, the right and top do not.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.Y >= Y && point.X < X + Width && point.Y < Y + Height;

    public bool Equals(PixelRect other) => X == other.X && Y == other.Y && Width == other.Width && Height == other.Height;

    public override bool Equals(object? obj) => obj is PixelRect r && Equals(r);

    public override int GetHashCode() => HashCode.Combine(X, Y, Width, Height);

    public static bool operator ==(PixelRect a, PixelRect b) => a.Equals(b);

    public static bool operator !=(PixelRect a, PixelRect b) => !a.Equals(b);

    public override string ToString() => $"({X}, {Y}, {Width} x {Height})";
}
