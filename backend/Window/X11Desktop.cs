using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Trailblaze.Backend.Window;

/// <summary>
/// What the window manager tells of the desktop through root and window properties, read over the window's
/// X connection: the work area (the desktop less its panels) and the frame drawn round this process's window.
/// </summary>
internal static unsafe partial class X11Desktop
{
    // Type and format of a property as the server hands it over: any type, and 32-bit items come as C longs.
    private const nint AnyPropertyType = 0;
    private const int LongItems = 32;

    private const int MaxDesktops = 64;
    private const int MaxClients = 1024;

    /// <summary>The current desktop's work area, or null where no window manager reports one.</summary>
    public static DesktopRect? WorkArea(X11Connection connection)
    {
        nint display = connection.Display;
        nint root = connection.Root;
        Span<long> desktop = stackalloc long[1];
        long current = ReadLongs(display, root, "_NET_CURRENT_DESKTOP", desktop) == 1 ? desktop[0] : 0;
        Span<long> areas = stackalloc long[4 * MaxDesktops];
        int count = ReadLongs(display, root, "_NET_WORKAREA", areas);
        if (count < 4)
            return null;
        int at = current >= 0 && 4 * current + 4 <= count ? 4 * (int)current : 0;
        var area = new DesktopRect((int)areas[at], (int)areas[at + 1], (int)areas[at + 2], (int)areas[at + 3]);
        return area.Width > 0 && area.Height > 0 ? area : null;
    }

    /// <summary>
    /// The frame round this process's window once the window manager has taken it on (no frame: all zero),
    /// or null while it has not, or where no window manager lists its windows.
    /// </summary>
    public static FrameExtents? OwnFrame(X11Connection connection)
    {
        nint display = connection.Display;
        var clients = new long[MaxClients];
        int count = ReadLongs(display, connection.Root, "_NET_CLIENT_LIST", clients);
        Span<long> values = stackalloc long[4];
        for (int i = 0; i < count; i++)
        {
            var window = (nint)clients[i];
            if (ReadLongs(display, window, "_NET_WM_PID", values) != 1 || values[0] != Environment.ProcessId)
                continue;
            return ReadLongs(display, window, "_NET_FRAME_EXTENTS", values) == 4
                ? new FrameExtents((int)values[0], (int)values[1], (int)values[2], (int)values[3])
                : default(FrameExtents);
        }

        return null;
    }

    /// <summary>Up to <paramref name="into"/>'s length of a 32-bit list property; how many were read (0 where it is missing).</summary>
    private static int ReadLongs(nint display, nint window, string property, Span<long> into)
    {
        nint atom = XInternAtom(display, property, onlyIfExists: 1);
        if (atom == 0)
            return 0;
        // A window listed a moment ago may be gone: its error must not reach Xlib's default handler, which ends the process.
        delegate* unmanaged[Cdecl]<nint, nint, int> previous = XSetErrorHandler(&IgnoreError);
        byte* data = null;
        try
        {
            if (XGetWindowProperty(display, window, atom, 0, into.Length, 0, AnyPropertyType, out _, out int format, out nuint items, out _, out data) != 0
                || data is null || format != LongItems)
                return 0;
            int count = (int)Math.Min(items, (nuint)into.Length);
            new ReadOnlySpan<long>(data, count).CopyTo(into);
            return count;
        }
        finally
        {
            if (data is not null)
                XFree(data);
            XSetErrorHandler(previous);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int IgnoreError(nint display, nint error) => 0;

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(
        nint display, nint window, nint property, nint offset, nint length, int delete, nint type,
        out nint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out byte* data);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(void* data);

    [LibraryImport("libX11.so.6")]
    private static partial delegate* unmanaged[Cdecl]<nint, nint, int> XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);
}
