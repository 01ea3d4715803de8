using System.Globalization;

namespace Trailblaze.Desktop.App;

/// <summary>
/// Tells whether a window can be opened at all, before raylib tries. It must not talk to the X server:
/// opening and closing an X connection in the process that then opens the window makes InitWindow crash
/// now and then (a GL function left null), so it only looks at what a local server leaves in the file
/// system, its lock file and its socket.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>Null when a display is there; otherwise why not.</summary>
    public static string? WhyNoDisplay() =>
        OperatingSystem.IsLinux() ? WhyNoDisplay(Environment.GetEnvironmentVariable("DISPLAY"), "/tmp") : null;

    /// <summary>Null when the X server <paramref name="display"/> names is there, judged by what it keeps in <paramref name="tempFolder"/>; otherwise why not.</summary>
    internal static string? WhyNoDisplay(string? display, string tempFolder)
    {
        if (string.IsNullOrEmpty(display))
            return "no display to open a window on (DISPLAY is not set); try xvfb-run";
        if (Locate(display) is not { } address)
            return $"the display '{display}' is not a name of the form [host]:number[.screen]";
        // A server on another host is taken on trust: finding out would mean talking to it.
        if (address.Host is not null)
            return null;

        string lockFile = Path.Combine(tempFolder, $".X{address.Number}-lock");
        if (ReadLockOwner(lockFile) is { } pid)
            return Directory.Exists($"/proc/{pid}") ? null : $"the X server of '{display}' (process {pid}) is gone";
        string socket = Path.Combine(tempFolder, ".X11-unix", $"X{address.Number}");
        return File.Exists(socket) ? null : $"no X server runs at '{display}' (neither {lockFile} nor {socket} is there)";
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

    // The lock file holds the server's process id as text.
    private static int? ReadLockOwner(string lockFile)
    {
        try
        {
            return int.TryParse(File.ReadAllText(lockFile).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int pid) ? pid : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}

/// <summary>An X server's display number, and its host when it is reached over the network.</summary>
internal readonly record struct DisplayAddress(int Number, string? Host);
