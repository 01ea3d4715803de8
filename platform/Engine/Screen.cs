namespace Trailblaze.Platform;

/// <summary>The size of the drawing surface in pixels, of the calling thread's <see cref="World"/>.</summary>
public static class Screen
{
    public static int Width => World.Current.Screen.Width;

    public static int Height => World.Current.Screen.Height;

    /// <summary>Sets the size; the desktop backend calls it when the window is resized.</summary>
    public static void Set(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"Screen size {width}x{height} is not positive.");
        var screen = World.Current.Screen;
        screen.Width = width;
        screen.Height = height;
    }
}

/// <summary>The screen size of one world.</summary>
internal sealed class ScreenState
{
    public int Width = 1080;

    public int Height = 1920;
}
