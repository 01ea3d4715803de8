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
    /// Failures are the same when they come from the same source with the same type from the same method,
    /// whatever their message says, so a message that carries a changing value still folds.
    /// Hot loops that catch inline (to need no delegate) report through this.
    /// </summary>
    public static void Report(object source, Exception e) => World.Current.Guard.Report(source, e);

    /// <summary>Writes the counts of folded repeats once their second is up (called every frame), or all of them now.</summary>
    internal static void WriteRepeats(bool untilNow) => World.Current.Guard.WriteRepeats(untilNow);

    /// <summary>What makes two failures the same: the source, the exception's type and the method that threw (its type and name).</summary>
    internal readonly record struct FailureKey(object Source, Type Type, string? SiteType, string? SiteName)
    {
        public static FailureKey Of(object source, Exception e)
        {
            // The method's name, not its reflection object: the name is kept in a trimmed native build too.
            var site = new StackTrace(e, fNeedFileInfo: false).GetFrame(0) is { } frame ? DiagnosticMethodInfo.Create(frame) : null;
            return new FailureKey(source, e.GetType(), site?.DeclaringTypeName, site?.Name);
        }
    }

    internal sealed class FoldedFailure(string headline)
    {
        public string Headline { get; } = headline;
        public int Count { get; set; }
    }
}

/// <summary>The folded failures of one world.</summary>
internal sealed class GuardState
{
    // Seconds of the engine's unscaled clock, so a run of frames folds the same way however fast it goes.
    private const double FoldWindow = 1.0;
    private readonly object _gate = new();
    private readonly Dictionary<Guard.FailureKey, Guard.FoldedFailure> _repeats = new();
    private readonly List<Guard.FailureKey> _quiet = new();
    private double _windowStart;
    // How many failures are being folded; read without the lock, so a frame with none costs one read.
    private int _tracked;

    public void Report(object source, Exception e)
    {
        // A second that is up is closed first, so a failure quiet all through it is written in full again.
        WriteRepeats(untilNow: false);
        var key = Guard.FailureKey.Of(source, e);
        lock (_gate)
        {
            if (_repeats.TryGetValue(key, out var folded))
            {
                folded.Count++;
                return;
            }
            // Only a line that is written pays for the text of the exception and its stack trace.
            string line = $"{source}: {e}";
            int end = line.IndexOf('\n');
            _repeats.Add(key, new Guard.FoldedFailure(end < 0 ? line : line[..end].TrimEnd('\r')));
            if (_repeats.Count == 1)
                _windowStart = Clock.UnscaledTimePrecise;
            _tracked = _repeats.Count;
            Log.Error(line);
        }
    }

    public void WriteRepeats(bool untilNow)
    {
        if (Volatile.Read(ref _tracked) == 0)
            return;
        lock (_gate)
        {
            double now = Clock.UnscaledTimePrecise;
            if (_repeats.Count == 0 || (!untilNow && now - _windowStart < FoldWindow))
                return;
            foreach (var (key, folded) in _repeats)
            {
                if (folded.Count > 0)
                    Log.Error($"{folded.Headline} … repeated {folded.Count} times");
                else
                    _quiet.Add(key);
                folded.Count = 0;
            }
            // A failure quiet for a whole second is written in full again when it comes back.
            foreach (var key in _quiet)
                _repeats.Remove(key);
            _quiet.Clear();
            if (untilNow)
                _repeats.Clear();
            _tracked = _repeats.Count;
            _windowStart = now;
        }
    }
}
