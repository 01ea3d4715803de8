namespace QuorelTools;

/// <summary>
/// A small callback record served once per frame by <see cref="EventManagerTools"/>. The kinds are nested
/// here: create one, set its public fields, then hand it to <see cref="EventManagerTools.StartEvent"/>.
/// </summary>
public partial class EventEntryBase
{
    // One shared no-op for the default callbacks, so creating an entry allocates no delegates.
    private static readonly Action NoOp = static () => { };
    private static readonly Action<float> NoOpFloat = static _ => { };

    /// <summary>Does this frame's work; true when the entry has finished and can be dropped.</summary>
    public virtual bool OperateAndCheck() => false;

    /// <summary>Called once when the entry is started.</summary>
    public virtual void Initialize()
    {
    }

    // The interval measured in the cached game time: in unscaled mode the seconds are scaled by the cached time scale.
    private static float Interval(EventTimeMode mode, float seconds) =>
        mode == EventTimeMode.Scaled ? seconds : seconds * EventManagerTools.timeScale;
}
