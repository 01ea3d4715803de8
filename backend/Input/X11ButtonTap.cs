using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Trailblaze.Backend.Window;

namespace Trailblaze.Backend.Input;

/// <summary>
/// Listens to the X server's raw mouse button events on the window's connection. Raylib keeps only the
/// button state at each poll, so a press and a release that arrive between two polls (a touchpad tap, a
/// quick click) leave no trace there; the raw events keep every one of them, in order.
/// </summary>
internal sealed unsafe partial class X11ButtonTap
{
    private const int GenericEventType = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;

    private readonly X11Connection _connection;
    private readonly int _opcode;

    private X11ButtonTap(X11Connection connection, int opcode)
    {
        _connection = connection;
        _opcode = opcode;
    }

    /// <summary>
    /// Starts listening on <paramref name="connection"/>, which stays its owner's; null, with why clicks may be
    /// missed instead, where the server lacks the input extension 2.2 or its library is missing.
    /// </summary>
    public static X11ButtonTap? TryListen(X11Connection connection, out string? lacking)
    {
        nint display = connection.Display;
        try
        {
            int major = 2;
            int minor = 2;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0
                || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                lacking = "the X server lacks the input extension 2.2";
                return null;
            }

            // One bit per event type: raw press (15) is bit 7 of byte 1, raw release (16) bit 0 of byte 2.
            byte* bits = stackalloc byte[4];
            new Span<byte>(bits, 4).Clear();
            bits[RawButtonPress / 8] |= 1 << (RawButtonPress % 8);
            bits[RawButtonRelease / 8] |= 1 << (RawButtonRelease % 8);
            var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = bits };
            XISelectEvents(display, connection.Root, &mask, 1);
            XFlush(display);
            lacking = null;
            return new X11ButtonTap(connection, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            lacking = "the X input library (libXi.so.6) is missing";
            return null;
        }
    }

    /// <summary>
    /// Hands every button event that arrived since the last call to <paramref name="history"/>, in order.
    /// Presses count only while <paramref name="pointerInWindow"/>: raw events come from the whole screen.
    /// </summary>
    public void Drain(ButtonHistory history, bool pointerInWindow)
    {
        nint display = _connection.Display;
        XEvent ev = default;
        ref GenericEventCookie cookie = ref Unsafe.As<XEvent, GenericEventCookie>(ref ev);
        while (XPending(display) > 0)
        {
            XNextEvent(display, &ev);
            if (cookie.Head.Type != GenericEventType || cookie.Head.Extension != _opcode || XGetEventData(display, &ev) == 0)
                continue;
            int type = cookie.Head.EvType;
            int button = EngineButton(((RawEvent*)cookie.Data)->Detail);
            XFreeEventData(display, &ev);
            if (button < 0)
                continue;
            if (type == RawButtonRelease)
                history.Report(button, down: false);
            else if (type == RawButtonPress && pointerInWindow)
                history.Report(button, down: true);
        }
    }

    /// <summary>X numbers the buttons 1 left, 2 middle, 3 right (4 to 7 are the wheel); the engine 0 left, 1 right, 2 middle.</summary>
    private static int EngineButton(int x11Button) => x11Button switch
    {
        1 => 0,
        2 => 2,
        3 => 1,
        _ => -1,
    };

    // Xlib's event union, 24 C longs; C long is pointer-sized on Linux.
    [InlineArray(24)]
    internal struct XEvent
    {
        private nint _long;
    }

    // Xlib's XGenericEvent: the head every generic event starts with, the input extension's events too.
    [StructLayout(LayoutKind.Sequential)]
    internal struct GenericEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
    }

    // Xlib's XGenericEventCookie: a generic event and where its data is once fetched.
    [StructLayout(LayoutKind.Sequential)]
    internal struct GenericEventCookie
    {
        public GenericEvent Head;
        public uint Cookie;
        public void* Data;
    }

    // The input extension's XIRawEvent, up to the fields read here (valuators and raw values follow).
    [StructLayout(LayoutKind.Sequential)]
    internal struct RawEvent
    {
        public GenericEvent Head;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(nint display, XEvent* ev);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(nint display, XEvent* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(nint display, XEvent* cookie);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(nint display, nint window, EventMask* masks, int count);
}
