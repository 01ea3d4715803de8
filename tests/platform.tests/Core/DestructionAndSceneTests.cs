/*
 * Checks when destroyed objects and components really go, how scene loads and delayed calls behave
 * around that, and in which order a search returns what is there. The tests step a HeadlessHost
 * and compare recorded calls: CallRecorder fills a list made by the test, while SceneWatcher fills
 * the static SceneCalls. Destruction and loading are requested at one point and carried out by a
 * later Step, so several tests check the state both before and after that step.
 */
namespace Trailblaze.Platform.Tests.Core;

public class DestructionAndSceneTests
{
    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame_but_tests_as_gone_at_once()
    {
        var calls = new List<string>();
        using var host = new HeadlessHost();
        var parent = new SceneObject("p").Attach<CallRecorder>();
        parent.Calls = calls;
        parent.Label = "p";
        var child = new SceneObject("c", parent.Transform).Attach<CallRecorder>();
        child.Calls = calls;
        child.Label = "c";
        host.Step();
        // Drops the calls of creation and the first frame, so that the list holds just what
        // destruction causes.
        calls.Clear();

        Engine.Destroy(parent.SceneObject);
        Assert.True(parent.SceneObject.IsDestroyed);
        Assert.False(child.IsAlive());
        Assert.Empty(calls);
        Assert.Null(Scenes.FindObject("c"));

        host.Step();
        // The parent gets both of its calls before the child gets its first.
        Assert.Equal(new[] { "p.disabled", "p.destroyed", "c.disabled", "c.destroyed" }, calls);
        Assert.Empty(Scenes.Active.Roots);
    }

    [Fact]
    public void A_delayed_destruction_counts_game_time()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("x");
        Engine.Destroy(obj, 0.5f);
        // 29 frames make about 0.483 s and 31 about 0.517 s; the checks keep clear of frame 30,
        // where rounding would decide.
        host.Step(29, 1f / 60f);
        Assert.True(obj.IsAlive());
        host.Step(2, 1f / 60f);
        Assert.False(obj.IsAlive());
    }

    /// <summary>
    /// Static because the scene builders that create the watchers are static too; the tests of this
    /// class share it, so each one that uses it clears it first.
    /// </summary>
    private static readonly List<string> SceneCalls = new();

    private sealed class SceneWatcher : Component
    {
        public string Label = "";
        protected internal override void OnCreated() => SceneCalls.Add(Label + ".created");
        protected internal override void OnEnabled() => SceneCalls.Add(Label + ".enabled");
        protected internal override void OnFirstFrame() => SceneCalls.Add(Label + ".first");
        protected internal override void OnDestroyed() => SceneCalls.Add(Label + ".destroyed");
        public void Mark() => SceneCalls.Add(Label + ".delayed");
    }

    /// <summary>
    /// The label is set after Attach returns and still shows up in "b.created", so a component
    /// built here gets its first calls only after that assignment.
    /// </summary>
    private static SceneEntry[] TwoScenes() => new[]
    {
        new SceneEntry("A", _ => new SceneObject("a").Attach<SceneWatcher>().Label = "a"),
        new SceneEntry("B", _ => new SceneObject("b").Attach<SceneWatcher>().Label = "b"),
    };

    [Fact]
    public void A_load_destroys_the_old_scene_builds_the_new_one_then_notifies_and_first_frames_come_next_frame()
    {
        SceneCalls.Clear();
        using var host = new HeadlessHost(TwoScenes());
        var survivor = new SceneObject("survivor");
        survivor.KeepAcrossLoads();
        Scenes.SceneLoaded += (scene, mode) => SceneCalls.Add($"loaded {scene.Name} {mode}");
        host.Step();
        SceneCalls.Clear();

        Scenes.Load(1);
        Assert.Empty(SceneCalls);
        host.Step();
        // There is no "a.disabled" because SceneWatcher does not record that call, and no
        // "b.first" because it waits for the next frame.
        Assert.Equal(new[] { "a.destroyed", "b.created", "b.enabled", "loaded B Single" }, SceneCalls);
        host.Step();
        Assert.Equal("b.first", SceneCalls[^1]);

        Assert.True(survivor.IsAlive());
        Assert.Equal(new[] { "B", "Survives Loads" }, Scenes.Loaded.Select(s => s.Name));
        // The survivor now sits in a scene of its own, listed after the loaded one.
        Assert.Same(survivor, Scenes.Loaded[1].Roots.Single());
    }

    [Fact]
    public void A_pending_delayed_call_of_a_component_destroyed_by_a_load_never_runs()
    {
        SceneCalls.Clear();
        using var host = new HeadlessHost(TwoScenes());
        var a = Scenes.FindFirst<SceneWatcher>()!;
        a.CallLater(a.Mark, 0.1f);
        Scenes.Load(1);
        host.Step(30);
        Assert.DoesNotContain("a.delayed", SceneCalls);
    }

    [Fact]
    public void A_delayed_call_runs_after_its_game_time_and_stops_at_time_scale_zero()
    {
        SceneCalls.Clear();
        using var host = new HeadlessHost(TwoScenes());
        var a = Scenes.FindFirst<SceneWatcher>()!;
        a.CallLater(a.Mark, 1f);
        // 0.9 s of game time pass here and none in the 50 frames at scale zero, so the single 0.1
        // s frame at the end brings the call to its due time.
        host.Step(9, 0.1f);
        host.TimeScale = 0f;
        host.Step(50, 0.1f);
        Assert.DoesNotContain("a.delayed", SceneCalls);
        host.TimeScale = 1f;
        host.Step(1, 0.1f);
        Assert.Contains("a.delayed", SceneCalls);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_destroyed_component_leaves_the_others_in_order_and_still_switched_with_their_object(int doomed)
    {
        var calls = new List<string>();
        using var host = new HeadlessHost();
        var obj = new SceneObject("o");
        var recorders = new List<CallRecorder>();
        foreach (var label in new[] { "a", "b", "c" })
        {
            var recorder = obj.Attach<CallRecorder>();
            recorder.Calls = calls;
            recorder.Label = label;
            recorders.Add(recorder);
        }
        Engine.Destroy(recorders[doomed]);
        host.Step();
        var later = obj.Attach<CallRecorder>();
        later.Calls = calls;
        later.Label = "d";
        calls.Clear();

        obj.SetActive(false);
        obj.SetActive(true);

        // With doomed = 1 this gives a, c, d; the calls must then be a.disabled, c.disabled,
        // d.disabled, followed by the same three enabled.
        var kept = new[] { "a", "b", "c", "d" }.Where((_, i) => i != doomed).ToArray();
        var found = new List<CallRecorder>();
        obj.GetAll(found);
        Assert.Equal(kept, found.Select(r => r.Label));
        Assert.Equal(3, obj.ComponentCount);
        Assert.Equal(kept.Select(l => l + ".disabled").Concat(kept.Select(l => l + ".enabled")), calls);
    }

    [Fact]
    public void FindAll_walks_scene_by_scene_roots_in_order_depth_first_root_first()
    {
        using var host = new HeadlessHost();
        var r1 = new SceneObject("r1");
        var r1a = new SceneObject("r1a", r1.Transform);
        // Attached before the marker on r1, so a search in order of attachment would return r1a1
        // first.
        new SceneObject("r1a1", r1a.Transform).Attach<Marker>();
        r1.Attach<Marker>();
        new SceneObject("r1b", r1.Transform).Attach<Marker>();
        var inactive = new SceneObject("r2");
        inactive.Attach<Marker>();
        inactive.SetActive(false);
        var survivor = new SceneObject("s");
        survivor.Attach<Marker>();
        survivor.KeepAcrossLoads();

        Assert.Equal(new[] { "r1", "r1a1", "r1b", "s" }, Scenes.FindAll<Marker>().Select(m => m.SceneObject.Name));
        Assert.Equal(new[] { "r1", "r1a1", "r1b", "r2", "s" }, Scenes.FindAll<Marker>(includeInactive: true).Select(m => m.SceneObject.Name));
    }

    private sealed class Marker : Component;
}
