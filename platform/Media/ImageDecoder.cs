using StbImageSharp;

namespace Trailblaze.Platform;

/// <summary>Decodes image files (PNG, JPEG, BMP, TGA, GIF's first frame) into RGBA textures, rows from the top.</summary>
public static class ImageDecoder
{
    /// <summary>A new texture of the image in <paramref name="data"/>, or null when the bytes are not an image it reads.</summary>
    public static Texture? Decode(byte[] data)
    {
        var image = TryRead(data);
        return image is null ? null : new Texture(image.Width, image.Height, image.Data);
    }

    /// <summary>
    /// Replaces the size and pixels of <paramref name="texture"/> with the image in <paramref name="data"/>;
    /// false, and the texture left as it was, when the bytes are not an image it reads.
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
            return ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NullReferenceException)
        {
            // The decoder reports unreadable or truncated files by throwing.
            return null;
        }
    }
}
