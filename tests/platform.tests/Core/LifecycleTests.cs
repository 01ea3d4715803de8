/*
 * Pins down the order in which components get their callbacks: creation, enabling, first frame,
 * fixed step, every frame and disabling. Most tests attach recorders that append "label.callback"
 * to one shared list, then step the headless host or switch objects and compare the whole list.
 * The list is cleared between phases where only the later calls matter. Spawner, Thrower and
 * AppWatcher cover spawning during a frame, exceptions, and application events.
 */
namespace Trailblaze.Platform.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Switches the object off before attaching, so Label and Calls are set before any callback can
    /// run. The caller must call SetActive(true) to start the component, and with an inactive
    /// parent even that has no effect until the parent is switched on.
    /// </summary>
    private static T Add<T>(string label, List<string> calls, Transform? parent = null) where T : CallRecorder, new()
    {
        var obj = new SceneObject(label, parent);
        obj.SetActive(false);
        var c = obj.Attach<T>();
        c.Label = label;
        c.Calls = calls;
        return c;
    }

    [Fact]
    public void A_scene_runs_creation_then_first_frame_then_every_frame_with_execution_order_first()
    {
        var calls = new List<string>();
        var scenes = new[]
        {
            new SceneEntry("Test", _ =>
            {
                // While a scene is being built, Attach does not run creation yet: Label and Calls
                // are set after it, and still "late.created" lands in the list. The early recorder
                // is attached second but must come first.
                var late = new SceneObject("late").Attach<CallRecorder>();
                late.Label = "late";
                late.Calls = calls;
                var early = new SceneObject("early").Attach<EarlyRecorder>();
                early.Label = "early";
                early.Calls = calls;
            }),
        };
        using var host = new HeadlessHost(scenes);
        Assert.Equal(new[] { "early.created", "early.enabled", "late.created", "late.enabled" }, calls);

        calls.Clear();
        // A frame of 0.02 s holds exactly one fixed step, so each recorder gets one fixed call,
        // between its first-frame and every-frame calls.
        host.Step(0.02f);
        Assert.Equal(new[] { "early.first", "late.first", "early.fixed", "late.fixed", "early.frame", "late.frame" }, calls);
    }

    [Fact]
    public void An_object_made_during_a_frame_is_created_at_once_and_gets_its_first_frame_in_the_next()
    {
        var calls = new List<string>();
        using var host = new HeadlessHost();
        var spawner = new SceneObject("spawner").Attach<Spawner>();
        spawner.Calls = calls;
        host.Step();
        // SetActive(true) inside OnFrame creates and enables the child before it returns, but the
        // running frame gives the child nothing more.
        Assert.Equal(new[] { "spawned", "child.created", "child.enabled" }, calls);
        host.Step();
        // Two frames of 1/60 s add up to 0.033 s, past the 0.02 s step, so the second frame also
        // brings the child's first fixed call.
        Assert.Equal(new[] { "spawned", "child.created", "child.enabled", "child.first", "child.fixed", "child.frame" }, calls);
    }

    private sealed class Spawner : Component
    {
        public List<string> Calls = new();
        /// <summary>
        /// Limits the spawning to one child; otherwise the second step would add another "spawned"
        /// and spoil the exact comparison.
        /// </summary>
        private bool _done;

        protected internal override void OnFrame()
        {
            if (_done)
                return;
            _done = true;
            Calls.Add("spawned");
            Add<CallRecorder>("child", Calls).SceneObject.SetActive(true);
        }
    }

    [Fact]
    public void A_component_on_an_inactive_object_is_created_only_when_the_object_activates()
    {
        var calls = new List<string>();
        using var host = new HeadlessHost();
        var c = Add<CallRecorder>("a", calls);
        host.Step();
        Assert.Empty(calls);

        c.SceneObject.SetActive(true);
        Assert.Equal(new[] { "a.created", "a.enabled" }, calls);
        c.SceneObject.SetActive(false);
        Assert.Equal("a.disabled", calls[^1]);
        host.Step();
        // The object was switched on and off again between two steps, so its pending first frame
        // must not run while it is inactive.
        Assert.DoesNotContain("a.first", calls);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_children_and_reactivating_enables_them()
    {
        var calls = new List<string>();
        using var host = new HeadlessHost();
        var parent = Add<CallRecorder>("p", calls);
        var child = Add<CallRecorder>("c", calls, parent.Transform);
        child.SceneObject.SetActive(true);
        // The child's own flag is on now, but an inactive parent holds back its creation.
        Assert.Empty(calls);

        parent.SceneObject.SetActive(true);
        Assert.Equal(new[] { "p.created", "p.enabled", "c.created", "c.enabled" }, calls);
        Assert.True(child.SceneObject.ActiveInHierarchy);
        calls.Clear();
        parent.SceneObject.SetActive(false);
        // Switching off goes from parent to child, the same direction as switching on. The child's
        // own flag stays set, which is why reactivating the parent can bring it back.
        Assert.Equal(new[] { "p.disabled", "c.disabled" }, calls);
        Assert.False(child.SceneObject.ActiveInHierarchy);
        Assert.True(child.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Switching_follows_the_tree_as_it_is_after_objects_are_moved_in_and_out_of_it()
    {
        var calls = new List<string>();
        using var host = new HeadlessHost();
        var grand = new SceneObject("g");
        var recorders = new Dictionary<string, CallRecorder>();
        foreach (var label in new[] { "p", "k", "q", "m" })
        {
            // These objects are active, so Attach runs creation and enabling before Calls points
            // to the shared list. That is why the first comparison below holds only disabled
            // entries without a Clear.
            var recorder = new SceneObject(label).Attach<CallRecorder>();
            recorder.Calls = calls;
            recorder.Label = label;
            recorders[label] = recorder;
        }

        // Lone objects become the tree g > (p > k, q > m), then m leaves it again and q is left childless.
        recorders["p"].Transform.SetParent(grand.Transform);
        recorders["k"].Transform.SetParent(recorders["p"].Transform);
        recorders["q"].Transform.SetParent(grand.Transform);
        recorders["m"].Transform.SetParent(recorders["q"].Transform);
        recorders["m"].Transform.SetParent(null);

        recorders["p"].SceneObject.SetActive(false);
        Assert.Equal(new[] { "p.disabled", "k.disabled" }, calls);
        recorders["p"].SceneObject.SetActive(true);
        calls.Clear();
        grand.SetActive(false);
        Assert.Equal(new[] { "p.disabled", "k.disabled", "q.disabled" }, calls);
        // m was moved out of q before g was switched off, so it must neither appear in the list
        // nor lose its active state.
        Assert.True(recorders["m"].IsActiveAndEnabled);

        // The object that left switches on its own flag alone.
        calls.Clear();
        recorders["m"].SceneObject.SetActive(false);
        Assert.Equal(new[] { "m.disabled" }, calls);
    }

    [Fact]
    public void A_disabled_component_gets_no_every_frame_calls_and_its_first_frame_waits_until_enabled()
    {
        var calls = new List<string>();
        using var host = new HeadlessHost();
        var c = Add<CallRecorder>("a", calls);
        c.Enabled = false;
        c.SceneObject.SetActive(true);
        host.Step(3);
        // Creation depends on the object being active, not on Enabled, so it runs here even though
        // the component is disabled for all three frames.
        Assert.Equal(new[] { "a.created" }, calls);

        c.Enabled = true;
        host.Step();
        // Fixed time went on while the component was disabled. Three frames make 0.05 s and use up
        // two steps of 0.02 s; the fourth brings the 0.01 s left over to 0.027 s, enough for one
        // more step, hence a single "a.fixed".
        Assert.Equal(new[] { "a.created", "a.enabled", "a.first", "a.fixed", "a.frame" }, calls);
    }

    [Fact]
    public void An_exception_in_one_component_is_logged_and_the_others_still_run()
    {
        using var host = new HeadlessHost();
        new SceneObject("bad").Attach<Thrower>();
        var calls = new List<string>();
        var ok = new SceneObject("ok").Attach<CallRecorder>();
        ok.Label = "ok";
        ok.Calls = calls;
        // The exception from Thrower must not leave Step, or the test would end here; it is looked
        // for in the host's log instead.
        host.Step();
        Assert.Contains("ok.frame", calls);
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("boom"));
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Focus_pause_and_quit_reach_live_components()
    {
        using var host = new HeadlessHost();
        var watcher = new SceneObject("w").Attach<AppWatcher>();
        Engine.SetFocus(false);
        Engine.SetPaused(true);
        Engine.SetPaused(false);
        Engine.Quit();
        // No step is run, so each event must reach the component before the Engine call returns.
        // The capital letters come from how .NET writes a bool as text.
        Assert.Equal(new[] { "focus False", "pause True", "pause False", "quit" }, watcher.Calls);
    }

    private sealed class AppWatcher : Component
    {
        public readonly List<string> Calls = new();
        protected internal override void OnFocusChanged(bool hasFocus) => Calls.Add("focus " + hasFocus);
        protected internal override void OnPauseChanged(bool paused) => Calls.Add("pause " + paused);
        protected internal override void OnQuit() => Calls.Add("quit");
    }
}
