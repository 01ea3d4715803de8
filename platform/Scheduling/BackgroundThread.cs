using System.Runtime.InteropServices;

namespace Trailblaze.Platform;

/// <summary>
/// A dedicated thread for work beside the frame (a proof, a search) that must never take the frame's cores
/// from it. The runtime's thread priority is ignored on Linux, where each thread has a nice value of its own,
/// so there the thread raises its own nice value as it starts.
/// </summary>
public static class BackgroundThread
{
    /// <summary>The nice value a background thread adds on Linux: it gets about a tenth of a core the frame wants.</summary>
    public const int NiceStep = 10;

    /// <summary>Starts <paramref name="body"/> on a background thread called <paramref name="name"/>, below the frame's threads.</summary>
    public static Thread Start(string name, Action body)
    {
        var thread = new Thread(() =>
        {
            LowerCurrent();
            body();
        })
        { IsBackground = true, Name = name, Priority = ThreadPriority.BelowNormal };
        thread.Start();
        return thread;
    }

    // Only ever up: a thread without privileges cannot lower its nice value again, and this one never needs to.
    private static void LowerCurrent()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            int thread = GetThreadId();
            Marshal.SetLastPInvokeError(0);
            int now = GetPriority(PriorityOfProcess, thread);
            if (now == -1 && Marshal.GetLastPInvokeError() != 0)
                return;
            SetPriority(PriorityOfProcess, thread, Math.Min(now + NiceStep, 19));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A system without them runs the thread at the runtime's priority.
        }
    }

    // On Linux "process" with a thread's id names that one thread.
    private const int PriorityOfProcess = 0;

    [DllImport("libc", EntryPoint = "gettid")]
    private static extern int GetThreadId();

    [DllImport("libc", EntryPoint = "getpriority", SetLastError = true)]
    private static extern int GetPriority(int which, int who);

    [DllImport("libc", EntryPoint = "setpriority", SetLastError = true)]
    private static extern int SetPriority(int which, int who, int priority);
}
