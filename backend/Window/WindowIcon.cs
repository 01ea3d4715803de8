using Raylib_cs;

namespace Trailblaze.Backend.Window;

/// <summary>The window's icon, the PNG that ships in assets/icon (drawn by tools/IconArt).</summary>
internal static class WindowIcon
{
    public static readonly string DefaultPath = Path.Combine(AppContext.BaseDirectory, "assets", "icon", "trailblaze.png");

    /// <summary>Sets the icon of the open window; a missing or unreadable file leaves the default icon.</summary>
    public static void Apply(string path)
    {
        if (!File.Exists(path))
            return;

        Image icon = Raylib.LoadImage(path);
        if (icon.Width == 0)
            return;

        // The window system takes 32-bit RGBA only.
        Raylib.ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }
}
