namespace QuorelTools;

public partial class EventEntryBase
{
    /// <summary>Calls <see cref="onFinishCall"/> at every pass at which <see cref="waitEvery"/> holds, and once more when the kill switch ends it.</summary>
    public class InfiniteLoop_PredicateEventEntry : EventEntryBase
    {
        /// <summary>Each pass at which this holds calls <see cref="onFinishCall"/>; unset drops the entry.</summary>
        public Func<bool>? waitEvery;
        /// <summary>Ends the entry, with <see cref="onFinishCall"/>, at the first pass at which it holds; unset drops the entry.</summary>
        public Func<bool>? killSwitchPredicate;
        /// <summary>Called at each pass at which <see cref="waitEvery"/> holds, and once more at the end.</summary>
        public Action onFinishCall = NoOp;

        public override bool OperateAndCheck()
        {
            if (killSwitchPredicate!())
            {
                onFinishCall();
                return true;
            }
            if (waitEvery!())
                onFinishCall();
            return false;
        }
    }

    /// <summary>Calls at the first pass after each interval of cached time until the kill switch holds.</summary>
    public class InfiniteLoop_ThresholdEventEntry : EventEntryBase
    {
        /// <summary>Whether the wait follows the time scale or real time.</summary>
        public EventTimeMode eventTimeMode = EventTimeMode.Scaled;
        /// <summary>Ends the entry, with <see cref="onFinishCall"/>, at the first pass at which it holds; unset drops the entry.</summary>
        public Func<bool>? killSwitchPredicate;
        /// <summary>The call this entry makes.</summary>
        public Action methodToCall = NoOp;
        /// <summary>Called once when the kill switch ends the loop.</summary>
        public Action onFinishCall = NoOp;
        /// <summary>The wait in seconds.</summary>
        public float waitForSeconds;
        private float _lastUpdateTime;

        public override bool OperateAndCheck()
        {
            if (killSwitchPredicate!())
            {
                onFinishCall();
                return true;
            }
            float now = EventManagerTools.time;
            if (now > _lastUpdateTime + Interval(eventTimeMode, waitForSeconds))
            {
                _lastUpdateTime = now;
                methodToCall();
            }
            return false;
        }
    }

    /// <summary>Calls at every pass until the kill switch, asked first, holds.</summary>
    public class InfiniteLoop_DeltaTimeEventEntry : EventEntryBase
    {
        /// <summary>Ends the entry, with <see cref="onFinishCall"/>, at the first pass at which it holds; unset drops the entry.</summary>
        public Func<bool>? killSwitchPredicate;
        /// <summary>The call this entry makes.</summary>
        public Action methodToCall = NoOp;
        /// <summary>Called once when the kill switch ends the loop.</summary>
        public Action onFinishCall = NoOp;

        public override bool OperateAndCheck()
        {
            if (killSwitchPredicate!())
            {
                onFinishCall();
                return true;
            }
            methodToCall();
            return false;
        }
    }

    /// <summary>Reports its progress frame by frame, ending with exactly 1 and then <see cref="onFinishCall"/>.</summary>
    public class Timer_DeltaTimeEventEntry : EventEntryBase
    {
        /// <summary>Whether the progress adds the scaled or the unscaled frame delta.</summary>
        public EventTimeMode eventTimeMode = EventTimeMode.Scaled;
        /// <summary>Receives the progress, ending with exactly 1.</summary>
        public Action<float> methodToCall = NoOpFloat;
        /// <summary>Called once, after the last progress value.</summary>
        public Action onFinishCall = NoOp;
        /// <summary>The timer's length in seconds.</summary>
        public float duration;
        private float _t;

        public override bool OperateAndCheck()
        {
            float delta = eventTimeMode == EventTimeMode.Scaled ? EventManagerTools.deltaTime : EventManagerTools.unscaledDeltaTime;
            _t += delta / duration;
            if (_t >= 1f)
            {
                methodToCall(1f);
                onFinishCall();
                return true;
            }
            methodToCall(_t);
            return false;
        }
    }
}
