using System.Runtime;

/// <summary>
/// Measures this thread's managed allocations with no background collection running or starting. Such a collection
/// voids every thread's allocation context as its marking ends: the unused rest of the context, up to the 8 KB the
/// collector hands out at a time, then reads as allocated by the thread although nothing was. A test beside, or work
/// on another thread of the same test, starts them at any time.
/// </summary>
internal static class Allocations
{
    /// <summary>The bytes this thread allocated while <paramref name="run"/> ran.</summary>
    public static long During(Action run) => WithoutBackgroundCollection(() =>
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        run();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    });

    /// <summary>Waits for a running background collection to end and keeps new ones from starting while <paramref name="measure"/> runs.</summary>
    public static T WithoutBackgroundCollection<T>(Func<T> measure)
    {
        // Tests measure side by side: the mode the process had comes back once the last of them is done.
        lock (Gate)
        {
            if (_measuring++ == 0)
            {
                _modeBefore = GCSettings.LatencyMode;
                GCSettings.LatencyMode = GCLatencyMode.LowLatency;
            }
        }
        try
        {
            GC.Collect(2, GCCollectionMode.Forced, blocking: true);
            return measure();
        }
        finally
        {
            lock (Gate)
            {
                if (--_measuring == 0)
                    GCSettings.LatencyMode = _modeBefore;
            }
        }
    }

    private static readonly object Gate = new();
    private static int _measuring;
    private static GCLatencyMode _modeBefore;
}
