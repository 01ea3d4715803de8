using System.Runtime.InteropServices;

namespace Trailblaze.Backend.Input;

/// <summary>
/// Listens to the X server's raw mouse button events on a connection of its own. Raylib keeps only the
/// button state at each poll, so a press and a release that arrive between two polls (a touchpad tap, a
/// quick click) leave no trace there; the raw events keep every one of them, in order.
/// </summary>
internal sealed unsafe partial class X11ButtonTap : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;

    // Xlib's XEvent union is 24 longs.
    private const int EventSize = 24 * 8;

    // Offsets in XGenericEventCookie and XIRawEvent on 64-bit Linux (LP64).
    private const int CookieExtension = 32;
    private const int CookieEvType = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    private nint _display;
    private readonly int _opcode;

    private X11ButtonTap(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>
    /// Opens the listener, or null where there is no X server with the input extension 2.2 (other systems,
    /// Wayland without its X server). Open it after the window: see the start-up notes on X connections.
    /// </summary>
    public static X11ButtonTap? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess)
            return null;
        try
        {
            nint display = XOpenDisplay(0);
            if (display == 0)
                return null;
            int major = 2;
            int minor = 2;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0
                || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }

            // One bit per event type: raw press (15) is bit 7 of byte 1, raw release (16) bit 0 of byte 2.
            byte* bits = stackalloc byte[4];
            new Span<byte>(bits, 4).Clear();
            bits[RawButtonPress / 8] |= 1 << (RawButtonPress % 8);
            bits[RawButtonRelease / 8] |= 1 << (RawButtonRelease % 8);
            var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = bits };
            XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            XFlush(display);
            return new X11ButtonTap(display, opcode);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The connection itself, for other reads of the server's state on it.</summary>
    public nint Display => _display;

    /// <summary>
    /// Hands every button event that arrived since the last call to <paramref name="history"/>, in order.
    /// Presses count only while <paramref name="pointerInWindow"/>: raw events come from the whole screen.
    /// </summary>
    public void Drain(ButtonHistory history, bool pointerInWindow)
    {
        byte* ev = stackalloc byte[EventSize];
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, ev);
            if (*(int*)ev != GenericEvent || *(int*)(ev + CookieExtension) != _opcode || XGetEventData(_display, ev) == 0)
                continue;
            int type = *(int*)(ev + CookieEvType);
            byte* data = *(byte**)(ev + CookieData);
            int button = EngineButton(*(int*)(data + RawDetail));
            XFreeEventData(_display, ev);
            if (button < 0)
                continue;
            if (type == RawButtonRelease)
                history.Report(button, down: false);
            else if (type == RawButtonPress && pointerInWindow)
                history.Report(button, down: true);
        }
    }

    public void Dispose()
    {
        if (_display == 0)
            return;
        XCloseDisplay(_display);
        _display = 0;
    }

    /// <summary>X numbers the buttons 1 left, 2 middle, 3 right (4 to 7 are the wheel); the engine 0 left, 1 right, 2 middle.</summary>
    private static int EngineButton(int x11Button) => x11Button switch
    {
        1 => 0,
        2 => 2,
        3 => 1,
        _ => -1,
    };

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(nint display, byte* ev);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(nint display, byte* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(nint display, byte* cookie);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(nint display, nint window, EventMask* masks, int count);
}
