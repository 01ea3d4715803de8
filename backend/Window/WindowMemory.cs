using Trailblaze.Platform;

namespace Trailblaze.Backend.Window;

/// <summary>The window as the player left it, kept with the preferences: its windowed place and size, and whether it was fullscreen.</summary>
internal readonly record struct WindowMemory(DesktopRect Windowed, bool Fullscreen)
{
    private const string X = "Window.X";
    private const string Y = "Window.Y";
    private const string Width = "Window.Width";
    private const string Height = "Window.Height";
    private const string FullscreenKey = "Window.Fullscreen";

    /// <summary>What the preferences hold, or null when they hold no usable window.</summary>
    public static WindowMemory? Recall()
    {
        if (!Preferences.HasKey(Width) || !Preferences.HasKey(Height))
            return null;
        var rect = new DesktopRect(Preferences.GetInt(X), Preferences.GetInt(Y), Preferences.GetInt(Width), Preferences.GetInt(Height));
        if (rect.Width is < 1 or > DesktopWindow.MaxSide || rect.Height is < 1 or > DesktopWindow.MaxSide)
            return null;
        return new WindowMemory(rect, Preferences.GetInt(FullscreenKey) != 0);
    }

    /// <summary>Puts this into the preferences and writes them: the game may have quit, and written them, already.</summary>
    public void Store()
    {
        Preferences.SetInt(X, Windowed.X);
        Preferences.SetInt(Y, Windowed.Y);
        Preferences.SetInt(Width, Windowed.Width);
        Preferences.SetInt(Height, Windowed.Height);
        Preferences.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
        Preferences.Save();
    }
}
