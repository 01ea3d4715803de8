using System.Globalization;
using System.Net.Sockets;

namespace Trailblaze.Desktop.App;

/// <summary>
/// Tells whether a window can be opened at all. Raylib crashes inside InitWindow when its X11 display
/// cannot be opened, so on Linux the display's socket is tried first. It must not open an X connection:
/// opening and closing one in the process that then opens the window makes InitWindow crash now and then
/// (a GL function left null), so only a bare socket is connected and dropped.
/// </summary>
internal static class DisplayProbe
{
    private const string LocalSocketFolder = "/tmp/.X11-unix/X";
    private const int TcpBasePort = 6000;
    private static readonly TimeSpan TcpPatience = TimeSpan.FromSeconds(2);

    /// <summary>Null when a display is there; otherwise why not.</summary>
    public static string? WhyNoDisplay() =>
        OperatingSystem.IsLinux() ? WhyNoDisplay(Environment.GetEnvironmentVariable("DISPLAY")) : null;

    /// <summary>Null when something listens at the X server address <paramref name="display"/> names; otherwise why not.</summary>
    internal static string? WhyNoDisplay(string? display)
    {
        if (string.IsNullOrEmpty(display))
            return "no display to open a window on (DISPLAY is not set); try xvfb-run";
        if (Locate(display) is not { } address)
            return $"the display '{display}' is not a name of the form [host]:number[.screen]";
        return Reachable(address) ? null : $"no X server answers at '{display}'";
    }

    /// <summary>Where the X server of <paramref name="display"/> listens, or null for a name that is not of the usual form.</summary>
    internal static DisplayAddress? Locate(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0)
            return null;
        string host = display[..colon];
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        string number = dot < 0 ? rest : rest[..dot];
        if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n > 65535 - TcpBasePort)
            return null;
        // "host/unix:N" and an empty host are local; a real host name is reached over TCP.
        if (host.Length == 0 || host == "unix" || host.EndsWith("/unix", StringComparison.Ordinal))
            return new DisplayAddress(LocalSocketFolder + n, null, 0);
        if (host.Contains('/'))
            host = host[..host.IndexOf('/')];
        return new DisplayAddress(null, host, TcpBasePort + n);
    }

    private static bool Reachable(DisplayAddress address)
    {
        try
        {
            if (address.SocketPath is { } path)
                return ConnectsLocally(path) || ConnectsLocally("\0" + path);
            using var client = new TcpClient();
            return client.ConnectAsync(address.Host!, address.Port).Wait(TcpPatience) && client.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }

    // The server's file socket, or its abstract one (a name starting with NUL) where the file is gone.
    private static bool ConnectsLocally(string path)
    {
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}

/// <summary>An X server's listening address: a local socket path, or a host and TCP port.</summary>
internal readonly record struct DisplayAddress(string? SocketPath, string? Host, int Port);
