using Trailblaze.Platform;

namespace QuorelTools;

/// <summary>
/// Hands callbacks from any thread to the main thread: <see cref="QueueOnMainThread"/> appends under a lock on
/// the shared list, and each dispatcher drains it once per frame, in queueing order, holding the lock meanwhile.
/// </summary>
public sealed class MainThread : Component
{
    private static readonly WorldLocal<MainThread?> instanceInWorld = new();
    private static ref MainThread? _instance => ref instanceInWorld.Value;

    // Also the lock of every access to itself. Workers run no world, so the queue is the process's.
    [SharedAcrossWorlds("the hand-off from worker threads, which run no world")]
    private static readonly List<Action> Actions = new();

    // This dispatcher's batch, reused from frame to frame; callbacks queued during the drain land in Actions.
    private readonly List<Action> _batch = new();

    /// <summary>Creates a dispatcher on "Main Thread", which survives scene loads; each call creates one more. Main thread only.</summary>
    public static void Init()
    {
        var host = new SceneObject("Main Thread");
        _instance = host.Attach<MainThread>();
        host.KeepAcrossLoads();
    }

    /// <summary>Queues <paramref name="action"/> for the next drain; safe from any thread, also from inside a queued callback.</summary>
    public static void QueueOnMainThread(Action action)
    {
        lock (Actions)
            Actions.Add(action);
    }

    protected override void OnFrame()
    {
        lock (Actions)
        {
            _batch.AddRange(Actions);
            Actions.Clear();
            try
            {
                foreach (var action in _batch)
                    action();
            }
            catch (Exception e)
            {
                // The rest of this batch is dropped; whatever is queued meanwhile runs at the next drain.
                Guard.Report(this, e);
            }
            finally
            {
                _batch.Clear();
            }
        }
    }
}
