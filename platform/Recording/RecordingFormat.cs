namespace Trailblaze.Platform;

/// <summary>
/// The binary recording of a session, little-endian, in this order:
/// <list type="number">
/// <item>header: the magic "TBREC" and a format version (u16); the build (string); seed (i32);
/// screen width and height (u16 each); platform (u8) and mobile flag (u8); the preferences at the start
/// (a long text: u32 length and UTF-8, JSON as the store's file holds it); the attachments (u8 count, then
/// per attachment its name as a string and its content as a long text); frames between checks (u16);
/// the check's value count (u8) and, per value, its name (string) and kind (u8: 0 whole number, 1 float).</item>
/// <item>records, each opened by a tag byte: <c>F</c> a frame, <c>C</c> a check of the state after the
/// frame before it, <c>A</c> a text that arrived from outside the frame in the frame after it (its name as a
/// string, then the text as a long text; the frame's arrivals come right before it, in the order play took
/// them), <c>E</c> the end (frame count u32, check count u32), after which nothing follows.</item>
/// </list>
/// A frame: real delta (f32); flags (u8: bits 0-2 mouse buttons held, 3 focus, 4 paused, 5 more follows);
/// mouse x, y (f32). With "more": a second flags byte (bit 0 screen size u16 w, u16 h; bit 1 wheel f32 x, y;
/// bit 2 axes f32 horizontal, vertical; bit 3 touches: u8 count, then per touch finger i32, x, y f32, phase u8;
/// bit 4 key presses: u8 count, then per press the key u8; bit 5 keys held: u32, one bit per key value).
/// A check: a mask of the values that changed since the check before (one bit per value, lowest bit
/// first, whole bytes), then each changed value as i32 (a float as its bits); the first check holds all.
/// Strings are a u8 length and UTF-8. A frame at rest is 13 bytes and its check 3 or 4; a minute at 60
/// frames per second with a check every frame stays near 100 kB while the character runs, less at rest.
/// </summary>
public static class RecordingFormat
{
    /// <summary>Raised whenever the layout above changes; other versions are refused, never guessed at.</summary>
    public const ushort Version = 5;

    /// <summary>The first bytes of every recording.</summary>
    public static ReadOnlySpan<byte> Magic => "TBREC"u8;

    /// <summary>The longest text a header or an arrival holds (the preferences store's own limit).</summary>
    internal const int MaxTextBytes = 1 << 20;

    /// <summary>The file extension recordings are written with.</summary>
    public const string Extension = ".tbrec";

    internal const byte FrameTag = (byte)'F';
    internal const byte CheckTag = (byte)'C';
    internal const byte EndTag = (byte)'E';
    internal const byte ArrivalTag = (byte)'A';

    internal const byte FocusBit = 1 << 3;
    internal const byte PausedBit = 1 << 4;
    internal const byte MoreBit = 1 << 5;

    internal const byte ScreenBit = 1 << 0;
    internal const byte ScrollBit = 1 << 1;
    internal const byte AxesBit = 1 << 2;
    internal const byte TouchesBit = 1 << 3;
    internal const byte KeysBit = 1 << 4;
    internal const byte HeldKeysBit = 1 << 5;

    internal static int MaskBytes(int values) => (values + 7) / 8;

    // The end record: its tag and two u32 counts.
    private const int EndLength = 9;

    /// <summary>
    /// Whether <paramref name="stream"/> ends where an end record would: a quick look at its last bytes, not a
    /// check (a frame whose bytes happen to end so passes too). A recording cut short mostly does not.
    /// </summary>
    public static bool EndsLikeAWholeRecording(Stream stream)
    {
        if (stream.Length < EndLength)
            return false;
        stream.Position = stream.Length - EndLength;
        return stream.ReadByte() == EndTag;
    }
}
