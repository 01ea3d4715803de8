/*
 * Exercises PoolManager, which hands out copies of a template and reuses those that are inactive.
 * A test opens a HeadlessHost, builds a template with BulletTemplate, takes copies through Request
 * or Create and gives them back with Remove; whether a copy was reused is told by reference
 * identity. Delayed removals advance only with the host's frames and time scale, so those tests
 * step in quarter seconds. The host's log shows whether the pool met a destroyed copy or refused a
 * pooled type.
 */
using System.Numerics;
using Trailblaze.Platform;

namespace QuorelTools.Tests.Objects;

public class PoolManagerTests
{
    private const string NotRemovedProperly = "Object not removed properly from pool manager";

    private sealed class Bullet : Component
    {
    }

    /// <summary>
    /// Counts the calls the pool makes, which tells a first set-up from a reuse.
    /// </summary>
    private sealed class Tracker : Component, IPooledObject
    {
        public int Initialized;
        public int Respawned;

        public void Initialize() => Initialized++;

        public void OnRespawned() => Respawned++;
    }

    private interface ISomething
    {
    }

    /// <summary>
    /// The active state set here is passed on to the copies, so active: false yields copies that
    /// the pool sees as free from the start.
    /// </summary>
    private static SceneObject BulletTemplate(bool active = true, bool withTracker = false) =>
        Scenes.CreateTemplate("Bullet", root =>
        {
            root.Attach<Bullet>();
            if (withTracker)
                root.Attach<Tracker>();
            root.SetActive(active);
        });

    /// <summary>
    /// Uses the origin and no rotation, for tests in which the pose does not matter.
    /// </summary>
    private static Bullet Request(SceneObject template, Transform? parent = null, Type? pooled = null) =>
        PoolManager.Create<Bullet>(template, Vector3.Zero, Quaternion.Identity, parent, pooled)!;

    [Fact]
    public void A_request_reuses_the_earliest_free_copy_and_otherwise_instantiates()
    {
        using var host = new HeadlessHost();
        var template = BulletTemplate();

        var a = Request(template);
        // The first copy is still active and therefore in use, so a second one has to be made.
        var b = Request(template);
        Assert.NotSame(a, b);
        PoolManager.Remove(a);
        Assert.Same(a, Request(template));
        Assert.True(a.SceneObject.ActiveSelf);

        // The later copy is freed first, yet the earlier one is handed out first: the order of
        // creation decides, not the order of release.
        PoolManager.Remove(b.SceneObject);
        PoolManager.Remove(a);
        Assert.Same(a, Request(template));
        Assert.Same(b, Request(template));
        var c = Request(template);
        Assert.NotSame(a, c);
        Assert.NotSame(b, c);
        // Six requests produced three copies, and the template itself is not among the objects
        // found.
        Assert.Equal(3, Scenes.FindAll<Bullet>().Count);
        Assert.Empty(host.LogLines);
    }

    [Fact]
    public void A_copy_is_placed_at_the_requested_pose_and_reparented_only_when_asked()
    {
        using var host = new HeadlessHost();
        var template = BulletTemplate();
        var first = new SceneObject("first parent");
        first.Transform.Position = new Vector3(100, 0, 0);
        // This parent is shifted and turned, so a pose applied as local would miss: a height of 2
        // would end up at 52.
        var second = new SceneObject("second parent");
        second.Transform.Position = new Vector3(0, 50, 0);
        second.Transform.Rotation = Rotations.Euler(0, 90, 0);
        var pose = (Position: new Vector3(1, 2, 3), Rotation: Rotations.Euler(0, 45, 0));

        var bullet = PoolManager.Create<Bullet>(template, pose.Position, pose.Rotation, first.Transform)!;
        Assert.Same(first.Transform, bullet.Transform.Parent);
        PoolManager.Remove(bullet);

        // Asking for another component type still finds the same copy, since the pool goes by
        // template. Without a parent argument the copy stays where it was attached.
        var kept = PoolManager.Create<Transform>(template, pose.Position, pose.Rotation)!;
        Assert.Same(bullet.Transform, kept);
        Assert.Same(first.Transform, kept.Parent);
        PoolManager.Remove(bullet);

        var moved = PoolManager.Create<Transform>(template, pose.Position, pose.Rotation, second.Transform)!;
        Assert.Same(second.Transform, moved.Parent);
        // The tolerances absorb rounding from converting between world and parent space.
        Assert.True(Vector3.Distance(pose.Position, moved.Position) < 1e-4f);
        Assert.True(Rotations.Angle(pose.Rotation, moved.Rotation) < 0.01f);
    }

    /// <summary>
    /// Scaled time must exceed the delay, not just reach it. At scale 0.5 a frame adds 0.125 s, so
    /// four frames give exactly 0.5 and the fifth removes the copy. At scale 0 time stands still,
    /// and a delay of zero or less acts within the call.
    /// </summary>
    public static TheoryData<float, float, int> Delays => new()
    {
        // delay, time scale, frames of 0.25 s after which the copy is inactive (-1: not within 20)
        { 0f, 1f, 0 },
        { -1f, 1f, 0 },
        { 2f, 1f, 9 },      // 2.25 s is the first time more than 2 s past the call
        { 0.5f, 0.5f, 5 },
        { 2f, 0f, -1 },
    };

    [Theory]
    [MemberData(nameof(Delays))]
    public void A_delayed_removal_deactivates_in_the_first_frame_past_its_delay(float delay, float timeScale, int frames)
    {
        using var host = new HeadlessHost();
        host.TimeScale = timeScale;
        var bullet = Request(BulletTemplate());

        PoolManager.Remove(bullet, delay);

        // 0 stands for a copy already deactivated by Remove itself, before a frame has run.
        int inactiveAfter = bullet.SceneObject.ActiveSelf ? -1 : 0;
        for (int i = 1; i <= 20 && inactiveAfter < 0; i++)
        {
            host.Step(0.25f);
            if (!bullet.SceneObject.ActiveSelf)
                inactiveAfter = i;
        }
        Assert.Equal(frames, inactiveAfter);
    }

    [Fact]
    public void A_pending_removal_ends_when_the_copy_is_deactivated_by_other_means()
    {
        using var host = new HeadlessHost();
        var template = BulletTemplate();
        var bullet = Request(template);
        PoolManager.Remove(bullet, 1f);

        host.Step(0.25f);
        bullet.SceneObject.SetActive(false);
        // This frame lets the pending removal see the inactive copy and end; without it the
        // removal would still be waiting when the copy is handed out again.
        host.Step(0.25f);
        Assert.Same(bullet, Request(template));
        // Ten frames are 2.5 s, well past the 1 s delay, so a removal still pending would have
        // struck by now.
        host.Step(10, 0.25f);

        Assert.True(bullet.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_copy_handed_out_again_before_the_next_check_is_still_removed_when_the_delay_has_passed()
    {
        using var host = new HeadlessHost();
        var template = BulletTemplate();
        var bullet = Request(template);
        PoolManager.Remove(bullet, 1f);

        host.Step(0.25f);
        // Release and reuse happen between two frames, so the pending removal never sees the copy
        // inactive and keeps its original deadline.
        PoolManager.Remove(bullet);
        Assert.Same(bullet, Request(template));
        // These frames bring the time to exactly 1 s, which is not yet past the delay; the next
        // one reaches 1.25 s.
        host.Step(3, 0.25f);
        Assert.True(bullet.SceneObject.ActiveSelf);
        host.Step(0.25f);

        Assert.False(bullet.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_copy_destroyed_while_its_removal_is_pending_is_dropped_silently()
    {
        using var host = new HeadlessHost();
        var bullet = Request(BulletTemplate());
        PoolManager.Remove(bullet, 0.5f);

        Engine.Destroy(bullet.SceneObject);
        // Eight frames cover 2 s, so the 0.5 s delay runs out with the copy already gone.
        host.Step(8, 0.25f);

        Assert.Empty(host.LogLines);
    }

    [Fact]
    public void After_a_scene_load_the_pool_forgets_its_copies_without_a_warning()
    {
        var scenes = new[] { new SceneEntry("A", static _ => { }), new SceneEntry("B", static _ => { }) };
        using var host = new HeadlessHost(scenes);
        var template = BulletTemplate();
        var before = Request(template);
        var survivor = Request(template);
        // This copy outlives the load and is free, so reuse would be possible if the pool still
        // remembered it.
        survivor.SceneObject.KeepAcrossLoads();
        PoolManager.Remove(survivor);

        Scenes.Load(1);
        host.Step();
        var after = Request(template);

        Assert.True(before.IsDestroyed);
        Assert.NotSame(survivor, after);
        Assert.False(survivor.IsDestroyed);
        Assert.Empty(host.LogLines);
    }

    [Fact]
    public void A_copy_destroyed_before_the_first_free_one_is_purged_with_one_warning()
    {
        using var host = new HeadlessHost();
        var template = BulletTemplate();
        var a = Request(template);
        var b = Request(template);
        var c = Request(template);
        PoolManager.Remove(c);
        Engine.Destroy(a.SceneObject);
        host.Step();

        // The search runs from the oldest copy: it meets the destroyed a, drops it with a warning,
        // passes b, which is in use, and returns c.
        Assert.Same(c, Request(template));
        Assert.Equal(new LogLine(LogLevel.Warning, NotRemovedProperly), Assert.Single(host.LogLines));

        PoolManager.Remove(b);
        Assert.Same(b, Request(template));
        // A second search from the front logs nothing new, so the destroyed entry really has left
        // the pool.
        Assert.Single(host.LogLines);
    }

    [Fact]
    public void A_destroyed_copy_after_the_chosen_one_is_not_met()
    {
        using var host = new HeadlessHost();
        var template = BulletTemplate();
        var a = Request(template);
        var b = Request(template);
        PoolManager.Remove(a);
        Engine.Destroy(b.SceneObject);
        host.Step();

        // The search stops at the first free copy and does not reach the destroyed one behind it,
        // hence no warning.
        Assert.Same(a, Request(template));
        Assert.Empty(host.LogLines);
    }

    /// <summary>
    /// One type is an interface and cannot be attached; the other is a component but does not
    /// implement IPooledObject.
    /// </summary>
    public static TheoryData<Type, string> WrongTypes => new()
    {
        { typeof(ISomething), "The type ISomething is an interface and cannot be added as a component" },
        { typeof(Bullet), "The type Bullet doesn't use IPooledObject interface and was requested to be added into a pooledObject" },
    };

    [Theory]
    [MemberData(nameof(WrongTypes))]
    public void A_pooled_type_that_cannot_be_used_is_reported_and_the_copy_still_returned(Type pooled, string error)
    {
        using var host = new HeadlessHost();
        var template = BulletTemplate();

        var bullet = Request(template, pooled: pooled);

        Assert.NotNull(bullet);
        Assert.True(bullet.SceneObject.ActiveInHierarchy);
        // Only the template's own Bullet is there, so the refused type was not attached.
        Assert.Equal(1, bullet.SceneObject.ComponentCount);
        Assert.Equal(new LogLine(LogLevel.Error, error), Assert.Single(host.LogLines));
    }

    [Fact]
    public void The_pooled_component_is_added_and_initialised_once_then_told_of_each_reuse()
    {
        using var host = new HeadlessHost();
        var template = BulletTemplate();

        var bullet = Request(template, pooled: typeof(Tracker));
        var tracker = bullet.Get<Tracker>()!;
        // Adding the component calls Initialize and not OnRespawned; the two reuses below then
        // account for both respawns.
        Assert.Equal((1, 0), (tracker.Initialized, tracker.Respawned));
        PoolManager.Remove(bullet);
        Request(template, pooled: typeof(Tracker));
        PoolManager.Remove(bullet);
        Request(template, pooled: typeof(Tracker));

        Assert.Same(tracker, bullet.Get<Tracker>());
        Assert.Equal((1, 2), (tracker.Initialized, tracker.Respawned));
    }

    [Fact]
    public void A_fresh_copy_of_a_template_that_carries_the_component_is_told_it_was_respawned()
    {
        using var host = new HeadlessHost();
        var template = BulletTemplate(withTracker: true);

        var tracker = Request(template, pooled: typeof(Tracker)).Get<Tracker>()!;

        // Nothing had to be added, so Initialize is skipped and even the first request counts as a
        // respawn.
        Assert.Equal((0, 1), (tracker.Initialized, tracker.Respawned));
    }

    [Fact]
    public void Copies_of_an_inactive_template_are_free_at_once()
    {
        using var host = new HeadlessHost();
        var template = BulletTemplate(active: false);

        var a = Request(template);
        // A fresh copy keeps the template's inactive state; only reuse activates it, which is why
        // the second request returns the same copy, now active.
        Assert.False(a.SceneObject.ActiveSelf);
        var b = Request(template);

        Assert.Same(a, b);
        Assert.True(b.SceneObject.ActiveSelf);
    }
}
