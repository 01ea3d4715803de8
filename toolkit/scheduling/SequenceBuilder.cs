using Trailblaze.Platform;

namespace QuorelTools;

/// <summary>
/// A one-shot chain of steps (actions, waits, timers) described fluently and advanced once per frame by
/// <see cref="SequencerTools"/> after <see cref="Run"/>. Steps that finish at once chain within the same frame.
/// </summary>
public sealed partial class SequenceBuilder
{
    private const string EmptyRunWarning =
        "No events were registered to the sequence, please register events or remove unnecessary code.";

    private readonly Queue<SequenceEvent> _events = new();

    // The step taken last; it stays set after the chain has finished.
    private SequenceEvent? _currentRunningEvent;

    /// <summary>A new builder with no steps, not yet running.</summary>
    public static SequenceBuilder Sequence() => new();

    /// <summary>Adds a step that invokes <paramref name="action"/> once.</summary>
    public SequenceBuilder Append(Action action) => Add(new SequenceAction(action));

    /// <summary>Adds a wait of <paramref name="seconds"/>, in game time unless <paramref name="ignoreTimeScale"/>.</summary>
    public SequenceBuilder WaitForSeconds(float seconds, bool ignoreTimeScale = false) =>
        Add(new SequenceWaitForSeconds(seconds, ignoreTimeScale));

    /// <summary>Adds a wait that passes at the first check at which <paramref name="waitUntil"/> returns true.</summary>
    public SequenceBuilder WaitUntil(Func<bool> waitUntil) => Add(new SequenceWaitUntil(waitUntil));

    /// <summary>Adds a timer that passes its progress from 0 to exactly 1 to <paramref name="callback"/>, once per frame.</summary>
    public SequenceBuilder Timer(float duration, Action<float> callback, TimerIterationMode iterationMode = TimerIterationMode.Delta) =>
        Add(new SequenceTimer(duration, callback, iterationMode));

    /// <summary>Adds a wait of <paramref name="frameCount"/> frames.</summary>
    public SequenceBuilder WaitForFrames(int frameCount) => Add(new SequenceWaitForFrames(frameCount));

    /// <summary>Registers the builder with the driver; its first step runs at the driver's next pass.</summary>
    public SequenceBuilder Run()
    {
        if (_events.Count == 0)
        {
            Log.Warning(EmptyRunWarning);
            return this;
        }
        SequencerTools.AddSequenceBuilder(this);
        return this;
    }

    /// <summary>Unregisters the builder; the queued steps stay, so a later <see cref="Run"/> goes on where it stopped.</summary>
    public void Destroy() => SequencerTools.RemoveSequenceBuilder(this);

    /// <summary>Advances the chain; called by the driver once per frame for each registration.</summary>
    public void Update()
    {
        while (true)
        {
            try
            {
                if (_currentRunningEvent is null || _currentRunningEvent.IsEventFinished())
                    _currentRunningEvent = _events.Dequeue();
            }
            catch (Exception)
            {
                // Above all an empty queue: the chain ends silently.
                SequencerTools.RemoveSequenceBuilder(this);
                return;
            }

            _currentRunningEvent.Update();

            // The finish test is not cached: a step may be asked several times in one frame.
            if (_events.Count == 0 && _currentRunningEvent.IsEventFinished())
            {
                SequencerTools.RemoveSequenceBuilder(this);
                return;
            }
            if (!_currentRunningEvent.IsEventFinished())
                return;
        }
    }

    private SequenceBuilder Add(SequenceEvent step)
    {
        _events.Enqueue(step);
        return this;
    }
}
