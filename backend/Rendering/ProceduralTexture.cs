using System.Numerics;
using Raylib_cs;

namespace Trailblaze.Backend.Rendering;

/// <summary>
/// White images whose alpha is drawn from a function of the point in [-1, 1]², y up, mipmapped; drawn on any
/// thread and uploaded once the window is open.
/// </summary>
internal static unsafe class ProceduralTexture
{
    /// <summary>Alpha from a signed distance (negative inside, in the same units), anti-aliased over one pixel.</summary>
    public static Image FromDistance(int size, Func<Vector2, float> signedDistance)
    {
        float pixel = 2f / size;
        return FromAlpha(size, p => Math.Clamp(0.5f - signedDistance(p) / pixel, 0, 1));
    }

    /// <summary>Alpha straight from <paramref name="alpha"/> (0..1).</summary>
    public static Image FromAlpha(int size, Func<Vector2, float> alpha)
    {
        Image image = Raylib.GenImageColor(size, size, Color.Blank);
        var pixels = new Span<Color>(image.Data, size * size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) / size * 2 - 1, 1 - (y + 0.5f) / size * 2);
                pixels[y * size + x] = new Color((byte)255, (byte)255, (byte)255, (byte)MathF.Round(alpha(p) * 255));
            }
        }

        // Mipmapped on the CPU: much cheaper than asking a software GL to do it.
        Raylib.ImageMipmaps(&image);
        return image;
    }

    /// <summary>The image as a trilinear texture, so it stays smooth when small; frees the image. Needs an open window.</summary>
    public static Texture2D Upload(Image image)
    {
        Texture2D texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }
}
