namespace QuorelTools;

public partial class EventEntryBase
{
    /// <summary>Calls <see cref="onFinishCall"/> at every pass at which <see cref="waitEvery"/> holds, and once more when the kill switch ends it.</summary>
    public class InfiniteLoop_PredicateEventEntry : EventEntryBase
    {
        public Func<bool>? waitEvery;
        public Func<bool>? killSwitchPredicate;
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
        public EventTimeMode eventTimeMode = EventTimeMode.Scaled;
        public Func<bool>? killSwitchPredicate;
        public Action methodToCall = NoOp;
        public Action onFinishCall = NoOp;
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
        public Func<bool>? killSwitchPredicate;
        public Action methodToCall = NoOp;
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
        public EventTimeMode eventTimeMode = EventTimeMode.Scaled;
        public Action<float> methodToCall = NoOpFloat;
        public Action onFinishCall = NoOp;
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
