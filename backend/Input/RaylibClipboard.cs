using Raylib_cs;
using Trailblaze.Platform;

namespace Trailblaze.Backend.Input;

/// <summary>The window system's clipboard, through the window library.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string Text
    {
        get => Raylib.GetClipboardText_() ?? "";
        set => Raylib.SetClipboardText(value);
    }
}
