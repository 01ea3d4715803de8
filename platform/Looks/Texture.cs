namespace Trailblaze.Platform;

/// <summary>An RGBA8 image in memory, rows from the top; the renderer uploads it when drawn.</summary>
public sealed class Texture : Asset
{
    /// <summary>Wraps <paramref name="rgba"/> (not copied); throws when its length is not width × height × 4.</summary>
    public Texture(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture size {width}x{height} is not positive.");
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"A {width}x{height} RGBA texture needs {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] Pixels { get; private set; }

    /// <summary>Bumped when the pixels change, so the renderer uploads them again.</summary>
    public int Version { get; private set; }

    /// <summary>Call after writing into <see cref="Pixels"/>, so the renderer uploads them again.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Takes a new size and pixels, as decoding an image file into an existing texture does.</summary>
    internal void Replace(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Pixels = rgba;
        MarkChanged();
    }
}
