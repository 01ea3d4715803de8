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
/// What play reads of it comes from outside the frame, so it arrives through <see cref="Input.Arrival"/>: a
/// replay reads what the recorded session read, and writes nothing to the clipboard.
/// </summary>
public static class Clipboard
{
    /// <summary>What a read of the clipboard arrives in play as.</summary>
    public const string TextArrival = "clipboard";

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
        get => Input.Arrival(TextArrival, Input.IsReplay ? null : Device.Text) ?? "";
        set
        {
            if (!Input.IsReplay)
                Device.Text = value;
        }
    }
}
