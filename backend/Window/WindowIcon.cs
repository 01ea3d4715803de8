using Raylib_cs;

namespace Trailblaze.Backend.Window;

/// <summary>The window's icon, the PNG that ships in assets/icon (drawn by tools/IconArt).</summary>
internal static class WindowIcon
{
    public static readonly string DefaultPath = Path.Combine(AppContext.BaseDirectory, "assets", "icon", "trailblaze.png");

    /// <summary>The icon's pixels, ready for the window system; null when the file is missing or unreadable. Any thread.</summary>
    public static Image? Read(string path)
    {
        if (!File.Exists(path))
            return null;

        Image icon = Raylib.LoadImage(path);
        if (icon.Width == 0)
            return null;

        // The window system takes 32-bit RGBA only.
        Raylib.ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
        return icon;
    }

    /// <summary>Sets <paramref name="icon"/> as the open window's icon and frees it; none leaves the default icon.</summary>
    public static void Apply(Image? icon)
    {
        if (icon is not { } image)
            return;
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
