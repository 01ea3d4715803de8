using Trailblaze.Platform;

namespace QuorelTools;

public sealed partial class SequenceBuilder
{
    /// <summary>How a timer counts its elapsed time.</summary>
    public enum TimerIterationMode
    {
        /// <summary>Elapsed time follows the time scale.</summary>
        Delta = 0,

        /// <summary>Elapsed time ignores the time scale.</summary>
        DeltaUnscaled = 1,
    }

    /// <summary>A step of a chain; the base does nothing and is finished at once.</summary>
    public class SequenceEvent
    {
        /// <summary>Called once per frame while the step is current, from the frame it becomes current.</summary>
        public virtual void Update() { }

        /// <summary>Whether the chain may move past the step; asked afresh at every check.</summary>
        public virtual bool IsEventFinished() => true;
    }

    /// <summary>Invokes its action once; finished at once.</summary>
    public class SequenceAction(Action action) : SequenceEvent
    {
        public Action action = action;

        public override void Update() => action();
    }

    /// <summary>Waits until the time since its first check reaches <see cref="seconds"/>.</summary>
    public class SequenceWaitForSeconds(float seconds, bool ignoreTimeScale) : SequenceEvent
    {
        public float seconds = seconds;
        public bool ignoreTimeScale = ignoreTimeScale;
        private float _startTime;

        public override bool IsEventFinished()
        {
            if (_startTime == 0f)
                _startTime = Clock.UnscaledTime;
            float elapsed = Clock.UnscaledTime - _startTime;
            // The scale applies to the whole wait at each check, so a change rescales the time already waited.
            if (!ignoreTimeScale)
                elapsed *= Clock.TimeScale;
            return elapsed >= seconds;
        }
    }

    /// <summary>Finished when its predicate returns true at that check.</summary>
    public class SequenceWaitUntil(Func<bool> waitUntil) : SequenceEvent
    {
        public Func<bool> waitUntil = waitUntil;

        public override bool IsEventFinished() => waitUntil();
    }

    /// <summary>Waits until <see cref="frameCount"/> frames have passed since its first check.</summary>
    public class SequenceWaitForFrames(int frameCount) : SequenceEvent
    {
        public int frameCount = frameCount;
        private int _startFrame;

        public override bool IsEventFinished()
        {
            if (_startFrame == 0)
                _startFrame = Clock.FrameCount;
            return Clock.FrameCount - _startFrame >= frameCount;
        }
    }

    /// <summary>Passes its progress, 0 in its first frame and exactly 1 in its last, to its action once per frame.</summary>
    public class SequenceTimer(float duration, Action<float> action, TimerIterationMode iterationMode) : SequenceEvent
    {
        public float duration = duration;
        public Action<float> action = action;
        public TimerIterationMode iterationMode = iterationMode;
        private float _startTime;
        private float _t;

        public override void Update()
        {
            if (_startTime == 0f)
                _startTime = Clock.UnscaledTime;
            float elapsed = Clock.UnscaledTime - _startTime;
            if (iterationMode != TimerIterationMode.DeltaUnscaled)
                elapsed *= Clock.TimeScale;
            float x = elapsed / duration;
            // Stored before the callback, so a failing callback resumes from the same progress.
            _t = 1f < x ? 1f : x;
            action(_t);
        }

        public override bool IsEventFinished() => _t >= 1f;
    }
}
