namespace QuorelTools;

public partial class EventEntryBase
{
    /// <summary>Calls once after <see cref="framesToWait"/> further passes.</summary>
    public class DelayedFramesCallEventEntry : EventEntryBase
    {
        /// <summary>The call this entry makes.</summary>
        public Action methodToCall = NoOp;
        /// <summary>Passes to let go by before the call; 0 calls at the first pass.</summary>
        public int framesToWait = 1;

        public override bool OperateAndCheck()
        {
            if (framesToWait <= 0)
            {
                methodToCall();
                return true;
            }
            framesToWait--;
            return false;
        }
    }

    /// <summary>Calls once at the first pass at which the cached time is past the start by more than the interval.</summary>
    public class DelayedTimeCallEventEntry : EventEntryBase
    {
        /// <summary>Whether the wait follows the time scale or real time.</summary>
        public EventTimeMode eventTimeMode = EventTimeMode.Scaled;
        /// <summary>The call this entry makes.</summary>
        public Action methodToCall = NoOp;
        /// <summary>The wait in seconds.</summary>
        public float waitForSeconds;
        private float _startTime = EventManagerTools.time;

        public override void Initialize() => _startTime = EventManagerTools.time;

        public override bool OperateAndCheck()
        {
            if (EventManagerTools.time > _startTime + Interval(eventTimeMode, waitForSeconds))
            {
                methodToCall();
                return true;
            }
            return false;
        }
    }

    /// <summary>Calls once at the first pass at which <see cref="waitUntil"/> holds.</summary>
    public class DelayedPredicateCallEventEntry : EventEntryBase
    {
        /// <summary>The call comes at the first pass at which this holds; unset drops the entry.</summary>
        public Func<bool>? waitUntil;
        /// <summary>The call this entry makes.</summary>
        public Action methodToCall = NoOp;

        public override bool OperateAndCheck()
        {
            // An unset predicate throws here, and the manager drops the entry.
            if (waitUntil!())
            {
                methodToCall();
                return true;
            }
            return false;
        }
    }
}
