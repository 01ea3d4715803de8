using Raylib_cs;

namespace Trailblaze.Desktop.App;

/// <summary>Reads back what has been drawn this frame.</summary>
internal static class ScreenCapture
{
    /// <summary>
    /// Copies the back buffer into an image of exactly <paramref name="width"/> x <paramref name="height"/>.
    /// Call it after drawing and before EndDrawing: the back buffer is undefined after the swap.
    /// On a high-DPI screen the framebuffer is larger than the window, so the image is scaled back.
    /// </summary>
    public static Image Grab(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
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
