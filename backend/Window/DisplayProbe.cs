using System.Globalization;

namespace Trailblaze.Backend.Window;

/// <summary>
/// Tells whether a window can be opened at all, before raylib tries: raylib crashes inside InitWindow when
/// its display cannot be opened. It must not talk to the X server either: opening and closing an X
/// connection in the process that then opens the window makes InitWindow crash now and then (a GL
/// function left null). So it only reads what the system shows of a local server: the sockets that
/// listen (the kernel's table of Unix sockets), the server's lock file and its socket file.
/// </summary>
internal static class DisplayProbe
{
    private const string ListeningFlag = "00010000";

    /// <summary>Null when a display is there; otherwise why not.</summary>
    public static string? WhyNoDisplay() =>
        OperatingSystem.IsLinux() ? WhyNoDisplay(Environment.GetEnvironmentVariable("DISPLAY"), "/tmp", "/proc/net/unix") : null;

    /// <summary>
    /// Null when the X server <paramref name="display"/> names is there, judged by the listening sockets in
    /// <paramref name="socketTable"/> (the form of /proc/net/unix) and what a server keeps in <paramref name="tempFolder"/>; otherwise why not.
    /// </summary>
    internal static string? WhyNoDisplay(string? display, string tempFolder, string socketTable)
    {
        if (string.IsNullOrEmpty(display))
            return "no display to open a window on (DISPLAY is not set); try xvfb-run";
        if (Locate(display) is not { } address)
            return $"the display '{display}' is not a name of the form [host]:number[.screen]";
        // A server on another host is taken on trust: finding out would mean talking to it.
        if (address.Host is not null)
            return null;

        // The X server's socket path is fixed; only its folder moves with the temporary folder in tests.
        string socket = Path.Combine(tempFolder, ".X11-unix", $"X{address.Number}");
        if (Listens(socketTable, socket))
            return null;
        // A lock file beside no listening socket is what a server that died leaves.
        string lockFile = Path.Combine(tempFolder, $".X{address.Number}-lock");
        if (File.Exists(lockFile))
            return $"the X server of '{display}' is gone (its lock file {lockFile} is stale)";
        // A socket shared into this system from outside (a container's) listens elsewhere: taken on trust.
        return File.Exists(socket) ? null : $"no X server runs at '{display}' (no socket {socket})";
    }

    /// <summary>The display number and, for a server reached over the network, its host; null for a name not of the usual form.</summary>
    internal static DisplayAddress? Locate(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0)
            return null;
        string host = display[..colon];
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (!int.TryParse(dot < 0 ? rest : rest[..dot], NumberStyles.None, CultureInfo.InvariantCulture, out int number))
            return null;
        // "unix:N", "host/unix:N" and an empty host are this machine's server.
        bool local = host.Length == 0 || host == "unix" || host.EndsWith("/unix", StringComparison.Ordinal);
        return new DisplayAddress(number, local ? null : host);
    }

    /// <summary>Whether the kernel's socket table lists a socket listening at <paramref name="path"/>, or at its abstract twin.</summary>
    private static bool Listens(string socketTable, string path)
    {
        try
        {
            foreach (string line in File.ReadLines(socketTable))
            {
                // "Num RefCount Protocol Flags Type St Inode Path": the path comes last, "@" for an abstract name.
                string[] fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (fields.Length >= 8 && fields[3] == ListeningFlag && (fields[^1] == path || fields[^1] == "@" + path))
                    return true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No table to read: the files decide.
        }
        return false;
    }
}

/// <summary>An X server's display number, and its host when it is reached over the network.</summary>
internal readonly record struct DisplayAddress(int Number, string? Host);
