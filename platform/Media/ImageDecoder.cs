using StbImageSharp;

namespace Trailblaze.Platform;

/// <summary>Decodes image files (PNG, JPEG, BMP, TGA, GIF's first frame) into RGBA textures, rows from the top. Safe from any thread.</summary>
public static class ImageDecoder
{
    /// <summary>The widest image decoded; a file that declares more is refused before decoding, like a bad image.</summary>
    [SharedAcrossWorlds("a limit of the decoder, which workers of any world call; not game state")]
    public static int MaxWidth { get; set; } = 4096;

    /// <summary>The tallest image decoded; a file that declares more is refused before decoding, like a bad image.</summary>
    [SharedAcrossWorlds("a limit of the decoder, which workers of any world call; not game state")]
    public static int MaxHeight { get; set; } = 4096;

    /// <summary>A new texture of the image in <paramref name="data"/>, or null when the bytes are not an image it reads or it is too large.</summary>
    public static Texture? Decode(byte[] data)
    {
        var image = TryRead(data);
        return image is null ? null : new Texture(image.Width, image.Height, image.Data);
    }

    /// <summary>
    /// Replaces the size and pixels of <paramref name="texture"/> with the image in <paramref name="data"/>;
    /// false, and the texture left as it was, when the bytes are not an image it reads or it is too large.
    /// </summary>
    public static bool DecodeInto(Texture texture, byte[] data)
    {
        var image = TryRead(data);
        if (image is null)
            return false;
        texture.Replace(image.Width, image.Height, image.Data);
        return true;
    }

    private static ImageResult? TryRead(byte[] data)
    {
        if (data.Length == 0)
            return null;
        try
        {
            // The header alone tells the size: a small file can declare an image of gigabytes.
            if (ImageInfo.FromStream(new MemoryStream(data, writable: false)) is not { } info
                || info.Width <= 0 || info.Height <= 0 || info.Width > MaxWidth || info.Height > MaxHeight)
                return null;
            return ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NullReferenceException or OverflowException)
        {
            // The decoder reports unreadable or truncated files by throwing.
            return null;
        }
    }
}
