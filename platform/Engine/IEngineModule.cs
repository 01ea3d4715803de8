namespace Trailblaze.Platform;

/// <summary>A part of the engine world (physics, tweens, input, UI) that takes part in the frame.</summary>
internal interface IEngineModule
{
    /// <summary>Drops every state; called when the engine resets.</summary>
    void Reset();

    /// <summary>Phase 1: start of the frame (input snapshot).</summary>
    void BeginFrame() { }

    /// <summary>Phase 2: after each fixed step's calls and routines (physics contacts).</summary>
    void FixedStep() { }

    /// <summary>Phase 4: after delayed calls and routines (tweens).</summary>
    void AfterFrameCalls() { }

    /// <summary>Phase 5: UI pointer events.</summary>
    void PointerEvents() { }

    /// <summary>A component started or stopped taking part in the frame.</summary>
    void ComponentLive(Component component, bool live) { }
}
