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

    // The steps in order, with the next one to take; kept in the builder itself so that a frame's pass over
    // many builders reads only the builder and its current step.
    private SequenceEvent?[] _steps = new SequenceEvent?[4];
    private int _stepCount;
    private int _nextStep;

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
        if (_stepCount == _nextStep)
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
                {
                    if (_nextStep == _stepCount)
                    {
                        // No steps left: the chain ends silently, keeping its last step.
                        SequencerTools.RemoveSequenceBuilder(this);
                        return;
                    }
                    _currentRunningEvent = TakeNextStep();
                }
            }
            catch (Exception)
            {
                // A failing finish test ends the chain silently too.
                SequencerTools.RemoveSequenceBuilder(this);
                return;
            }

            _currentRunningEvent.Update();

            // The finish test is not cached: a step may be asked several times in one frame.
            if (_nextStep == _stepCount && _currentRunningEvent.IsEventFinished())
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
        if (_stepCount == _steps.Length)
            Array.Resize(ref _steps, _steps.Length * 2);
        _steps[_stepCount++] = step;
        return this;
    }

    // The taken step leaves the list, so a finished chain does not hold on to what its steps refer to.
    private SequenceEvent TakeNextStep()
    {
        var step = _steps[_nextStep]!;
        _steps[_nextStep++] = null;
        return step;
    }
}
