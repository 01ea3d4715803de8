/*
 * Records engine calls as strings such as "a.enabled", with the label before the dot, so that a
 * test can give several recorders one list and compare the order of their calls.
 */
namespace Trailblaze.Platform.Tests.Core;

/// <summary>A component that writes each engine call it gets to a shared list.</summary>
public class CallRecorder : Component
{
    public List<string> Calls = new();
    public string Label = "";

    protected internal override void OnCreated() => Calls.Add(Label + ".created");
    protected internal override void OnEnabled() => Calls.Add(Label + ".enabled");
    protected internal override void OnFirstFrame() => Calls.Add(Label + ".first");
    protected internal override void OnFrame() => Calls.Add(Label + ".frame");
    protected internal override void OnFixedStep() => Calls.Add(Label + ".fixed");
    protected internal override void OnDisabled() => Calls.Add(Label + ".disabled");
    protected internal override void OnDestroyed() => Calls.Add(Label + ".destroyed");
}

/// <summary>
/// Records just as its base does; only its execution order differs.
/// </summary>
[ExecutionOrder(-100)]
public sealed class EarlyRecorder : CallRecorder;
