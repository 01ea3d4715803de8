using System.Runtime.InteropServices;

namespace Trailblaze.Backend.Audio;

/// <summary>
/// Silences the process's native stderr for a moment. Probing for a sound device on Linux without a sound
/// card makes the system's ALSA library print dozens of lines straight to file descriptor 2; the app says
/// it in one line of its own instead.
/// </summary>
internal static partial class NativeErrorsMuted
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    /// <summary>Runs <paramref name="action"/> with native stderr sent to /dev/null (on Linux; elsewhere as is).</summary>
    public static void Run(Action action)
    {
        if (!OperatingSystem.IsLinux())
        {
            action();
            return;
        }

        Console.Error.Flush();
        int saved = Dup(StandardError);
        int sink = Open("/dev/null", WriteOnly);
        if (saved < 0 || sink < 0)
        {
            action();
            return;
        }

        Dup2(sink, StandardError);
        try
        {
            action();
        }
        finally
        {
            Dup2(saved, StandardError);
            Close(saved);
            Close(sink);
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc.so.6", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int target);

    [LibraryImport("libc.so.6", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc.so.6", EntryPoint = "close")]
    private static partial int Close(int fd);
}
