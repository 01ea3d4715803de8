using System.Net.Sockets;
using System.Globalization;

namespace Trailblaze.Backend.Window;

/// <summary>
/// Tells whether a window can be opened at all, before raylib tries: raylib crashes inside InitWindow when
/// its display cannot be opened, and waits for ever on a socket that takes the connection but never
/// answers as an X server does. It must not open an X connection through Xlib either: opening and
/// closing one in the process that then opens the window makes InitWindow crash now and then (a GL
/// function left null). So it knocks on the server's socket itself: it connects, sends the opening bytes
/// of the X protocol and waits a moment for the first byte of any answer (accepted, refused or asked for
/// authentication: an X server either way); Xlib never hears of it. The window's opening holds that
/// connection until the window has its own: a server started without -noreset (xvfb-run's) resets when
/// its last client leaves, and a window opened during the reset is what crashes.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>How long a server may take to answer before it counts as none.</summary>
    internal static readonly TimeSpan Patience = TimeSpan.FromSeconds(3);

    // The connection setup: byte order "l" (least significant first), protocol 11.0, no authorisation.
    private static readonly byte[] Hello = [(byte)'l', 0, 11, 0, 0, 0, 0, 0, 0, 0, 0, 0];

    /// <summary>Null when a display is there; otherwise why not.</summary>
    public static string? WhyNoDisplay()
    {
        string? why = WhyNoDisplay(out var held);
        held?.Dispose();
        return why;
    }

    /// <summary>Null when a display is there, with <paramref name="held"/> the knock's connection to it, to close once the window has its own; otherwise why not.</summary>
    public static string? WhyNoDisplay(out IDisposable? held)
    {
        held = null;
        return OperatingSystem.IsLinux() ? WhyNoDisplay(Environment.GetEnvironmentVariable("DISPLAY"), "/tmp", out held) : null;
    }

    internal static string? WhyNoDisplay(string? display, string tempFolder)
    {
        string? why = WhyNoDisplay(display, tempFolder, out var held);
        held?.Dispose();
        return why;
    }

    /// <summary>
    /// Null when the X server <paramref name="display"/> names answers at its socket, whose folder is under
    /// <paramref name="tempFolder"/> (the socket's own name, or its abstract twin); otherwise why not.
    /// </summary>
    internal static string? WhyNoDisplay(string? display, string tempFolder, out IDisposable? held)
    {
        held = null;
        if (string.IsNullOrEmpty(display))
            return "no display to open a window on (DISPLAY is not set); try xvfb-run";
        if (Locate(display) is not { } address)
            return $"the display '{display}' is not a name of the form [host]:number[.screen]";
        // A server on another host is taken on trust: Xlib reaches it over the network, with its own time-outs.
        if (address.Host is not null)
            return null;

        // The X server's socket path is fixed; only its folder moves with the temporary folder in tests.
        string socket = Path.Combine(tempFolder, ".X11-unix", $"X{address.Number}");
        // The abstract name first, as Xlib tries it: a server shared in from outside may have only the file.
        Answer answer = Knock("\0" + socket, out held);
        if (answer == Answer.NoConnection)
            answer = Knock(socket, out held);
        if (answer == Answer.XServer)
            return null;
        if (answer == Answer.Silent)
            return $"the socket {socket} of '{display}' takes a connection but answers as no X server does (nothing within {Patience.TotalSeconds:0} s)";
        // A lock file beside a socket that takes no connection is what a server that died leaves.
        string lockFile = Path.Combine(tempFolder, $".X{address.Number}-lock");
        if (File.Exists(lockFile))
            return $"the X server of '{display}' is gone (its lock file {lockFile} is stale)";
        return Path.Exists(socket)
            ? $"no X server runs at '{display}' ({socket} takes no connection)"
            : $"no X server runs at '{display}' (no socket {socket})";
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

    private enum Answer { NoConnection, Silent, XServer }

    /// <summary>
    /// Connects to the Unix socket at <paramref name="path"/> (a leading NUL: an abstract name) and says how it
    /// answered the X protocol's opening; an X server's connection is handed over in <paramref name="held"/>.
    /// </summary>
    private static Answer Knock(string path, out IDisposable? held)
    {
        held = null;
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        Answer answer = Ask(socket, path);
        if (answer == Answer.XServer)
            held = socket;
        else
            socket.Dispose();
        return answer;
    }

    private static Answer Ask(Socket socket, string path)
    {
        try
        {
            using (var connecting = new CancellationTokenSource(Patience))
                socket.ConnectAsync(new UnixDomainSocketEndPoint(path), connecting.Token).AsTask().GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or ArgumentException)
        {
            return Answer.NoConnection;
        }
        try
        {
            socket.ReceiveTimeout = (int)Patience.TotalMilliseconds;
            socket.Send(Hello);
            Span<byte> first = stackalloc byte[1];
            return socket.Receive(first) == 1 && first[0] <= 2 ? Answer.XServer : Answer.Silent;
        }
        catch (SocketException)
        {
            return Answer.Silent;
        }
    }
}

/// <summary>An X server's display number, and its host when it is reached over the network.</summary>
internal readonly record struct DisplayAddress(int Number, string? Host);
