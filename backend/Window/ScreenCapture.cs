using Raylib_cs;

namespace Trailblaze.Backend.Window;

/// <summary>Reads back what has been drawn this frame.</summary>
internal static class ScreenCapture
{
    /// <summary>
    /// Copies the back buffer into an image of exactly <paramref name="width"/> x <paramref name="height"/>.
    /// Call it after drawing and before EndDrawing: the back buffer is undefined after the swap.
    /// The framebuffer is read at its own size (a window manager or a high-DPI display may have changed
    /// it), then scaled to the size asked for.
    /// </summary>
    public static unsafe Image Grab(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        int pixelWidth = Raylib.GetRenderWidth();
        int pixelHeight = Raylib.GetRenderHeight();
        var image = new Image
        {
            Data = Rlgl.ReadScreenPixels(pixelWidth, pixelHeight),
            Width = pixelWidth,
            Height = pixelHeight,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        if (image.Width != width || image.Height != height)
            Raylib.ImageResize(ref image, width, height);
        return image;
    }

    /// <summary>Writes this frame as a PNG of the given size; false when the file could not be written.</summary>
    public static bool SavePng(string path, int width, int height)
    {
        Image image = Grab(width, height);
        try
        {
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
