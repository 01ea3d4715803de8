namespace Trailblaze.Platform;

/// <summary>The size of the drawing surface in pixels.</summary>
public static class Screen
{
    public static int Width { get; private set; } = 1080;

    public static int Height { get; private set; } = 1920;

    /// <summary>Sets the size; the desktop backend calls it when the window is resized.</summary>
    public static void Set(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"Screen size {width}x{height} is not positive.");
        Width = width;
        Height = height;
    }
}
