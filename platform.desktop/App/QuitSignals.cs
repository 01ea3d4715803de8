using System.Runtime.InteropServices;

namespace Trailblaze.Desktop.App;

/// <summary>
/// Turns SIGTERM, SIGINT and SIGHUP into a request to quit that the frame loop takes at its next frame,
/// so a session ended from outside quits as a closed window does: quit calls, preferences written, the
/// recording closed. A second signal while the first is being taken ends the process the system's way.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    // Interrupted from the terminal: the shell's convention, 128 + SIGINT.
    private const int ExitInterrupted = 130;

    private readonly List<PosixSignalRegistration> _registrations = new();
    private int _signal;

    private QuitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, Take));
            }
            catch (PlatformNotSupportedException)
            {
                // A system without this signal cannot send it either.
            }
        }
    }

    /// <summary>Whether a signal asked to quit.</summary>
    public bool Requested => Volatile.Read(ref _signal) != 0;

    /// <summary>Listens from now until disposed.</summary>
    public static QuitSignals Listen() => new();

    /// <summary><paramref name="code"/>, or 130 in its place when an interrupt (Ctrl+C) ended a session that went well.</summary>
    public int ExitCode(int code) =>
        code == DesktopApp.ExitOk && Volatile.Read(ref _signal) == (int)PosixSignal.SIGINT ? ExitInterrupted : code;

    public void Dispose()
    {
        foreach (var registration in _registrations)
            registration.Dispose();
    }

    private void Take(PosixSignalContext context)
    {
        // The first is taken at the next frame; a second finds the quit stuck, so the system may end it.
        context.Cancel = Interlocked.CompareExchange(ref _signal, (int)context.Signal, 0) == 0;
    }
}
