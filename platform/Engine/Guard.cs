using System.Diagnostics;

namespace Trailblaze.Platform;

/// <summary>
/// The one guard around outside code. Every handler, listener and callback that the engine, the toolkit
/// or the game calls on someone else's behalf goes through <see cref="Invoke"/>: each handler of the
/// delegate runs in turn, an exception is logged as an error line and the next handler runs, so nothing
/// outside code does can end a frame or skip the handlers after it. The same failure again is not
/// written again: it is counted, and "… repeated N times" follows once a second and at the end.
/// </summary>
public static class Guard
{
    private static readonly long FoldWindow = Stopwatch.Frequency;
    private static readonly object Gate = new();
    private static readonly Dictionary<string, int> Repeats = new();
    private static readonly List<string> Seen = new();
    private static long _windowStart;
    // How many failures are being folded; read without the lock, so a frame with none costs one read.
    private static int _tracked;

    /// <summary>Runs every handler of <paramref name="handlers"/> in turn; a failure is reported against <paramref name="source"/>.</summary>
    public static void Invoke(Action? handlers, object source)
    {
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler();
            }
            catch (Exception e)
            {
                Report(source, e);
            }
        }
    }

    /// <summary>Runs every handler of <paramref name="handlers"/> with <paramref name="arg"/>; a failure is reported against <paramref name="source"/>.</summary>
    public static void Invoke<T>(Action<T>? handlers, T arg, object source)
    {
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler(arg);
            }
            catch (Exception e)
            {
                Report(source, e);
            }
        }
    }

    /// <summary>Runs every handler of <paramref name="handlers"/> with two arguments; a failure is reported against <paramref name="source"/>.</summary>
    public static void Invoke<T1, T2>(Action<T1, T2>? handlers, T1 first, T2 second, object source)
    {
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler(first, second);
            }
            catch (Exception e)
            {
                Report(source, e);
            }
        }
    }

    /// <summary>
    /// Logs a failure of outside code as "source: exception", the first time in full and repeats folded.
    /// Hot loops that catch inline (to need no delegate) report through this.
    /// </summary>
    public static void Report(object source, Exception e)
    {
        string line = $"{source}: {e}";
        // A second that is up is closed first, so a failure quiet all through it is written in full again.
        WriteRepeats(untilNow: false);
        lock (Gate)
        {
            if (Repeats.TryGetValue(line, out int count))
            {
                Repeats[line] = count + 1;
            }
            else
            {
                Repeats.Add(line, 0);
                if (Repeats.Count == 1)
                    _windowStart = Stopwatch.GetTimestamp();
                _tracked = Repeats.Count;
                Log.Error(line);
            }
        }
    }

    /// <summary>Writes the counts of folded repeats once their second is up (called every frame), or all of them now.</summary>
    internal static void WriteRepeats(bool untilNow)
    {
        if (Volatile.Read(ref _tracked) == 0)
            return;
        lock (Gate)
        {
            if (Repeats.Count == 0 || (!untilNow && Stopwatch.GetTimestamp() - _windowStart < FoldWindow))
                return;
            foreach (var (line, count) in Repeats)
            {
                if (count > 0)
                {
                    int end = line.IndexOf('\n');
                    Log.Error($"{(end < 0 ? line : line[..end].TrimEnd('\r'))} … repeated {count} times");
                }
                Seen.Add(line);
            }
            // A failure quiet for a whole second is written in full again when it comes back.
            foreach (var line in Seen)
            {
                if (Repeats[line] == 0)
                    Repeats.Remove(line);
                else
                    Repeats[line] = 0;
            }
            Seen.Clear();
            if (untilNow)
                Repeats.Clear();
            _tracked = Repeats.Count;
            _windowStart = Stopwatch.GetTimestamp();
        }
    }
}
