namespace Trailblaze.Platform;

/// <summary>Where copied text goes: the window system's clipboard on the desktop.</summary>
public interface IClipboard
{
    /// <summary>The text on the clipboard; empty when it holds none.</summary>
    string Text { get; set; }
}

/// <summary>
/// The clipboard for text the player copies out of the game or pastes into it (course codes). Without a
/// device (headless runs, tests) it is a box of the world's own, so nothing reaches the machine's clipboard.
/// </summary>
public static class Clipboard
{
    private sealed class Box : IClipboard
    {
        public string Text { get; set; } = "";
    }

    private static readonly WorldLocal<IClipboard?> DeviceInWorld = new();

    private static IClipboard Device => DeviceInWorld.Value ??= new Box();

    /// <summary>Makes <paramref name="device"/> the clipboard; null goes back to a box of the world's own.</summary>
    public static void Use(IClipboard? device) => DeviceInWorld.Value = device;

    public static string Text
    {
        get => Device.Text;
        set => Device.Text = value;
    }
}
