/*
 * Checks when the physics world reports contacts between colliders, to whom, and which shapes
 * count as touching. Tests build objects with PhysicsFixtures.Make, attach a ContactLog to the
 * sides of interest, advance a HeadlessHost and compare the logged "begin" and "end" lines.
 * Changes are made between steps and contact calls are expected during a step, so a host.Step must
 * come before the log is read. The small components here react to a contact by disarming, throwing
 * or noting a position.
 */
using System.Numerics;
using static Trailblaze.Platform.Tests.Collisions.PhysicsFixtures;

namespace Trailblaze.Platform.Tests.Collisions;

public class PhysicsContactTests
{
    /// <summary>
    /// At this length one host frame makes one fixed step, so step counts in the tests translate
    /// directly into distance moved.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>
    /// The last value is not handled in the tests' switch code but by attaching DisarmOnContact,
    /// which acts inside the contact call.
    /// </summary>
    public enum SwitchOff { ColliderOff, ObjectInactive, ObjectDestroyed, ColliderOffInItsOwnBeginCall }

    /// <summary>Switches its object's colliders off as soon as a contact begins, as a trap does.</summary>
    private sealed class DisarmOnContact : Component
    {
        protected internal override void OnContactBegin(Collider other)
        {
            foreach (var c in SceneObject.GetAllInTree<Collider>(includeInactive: true))
                c.Enabled = false;
        }
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnContactBegin(Collider other) => throw new InvalidOperationException("boom");
    }

    private sealed class PositionAtContact : Component
    {
        /// <summary>
        /// NaN lies in no range, so a call that never comes fails the range checks instead of
        /// passing with a default position.
        /// </summary>
        public float BeginX = float.NaN, EndX = float.NaN;

        protected internal override void OnContactBegin(Collider other) => BeginX = Transform.Position.X;

        protected internal override void OnContactEnd(Collider other) => EndX = Transform.Position.X;
    }

    [Fact]
    public void A_capsule_body_moved_through_a_trigger_box_gets_one_begin_and_one_end_on_both_objects()
    {
        using var host = new HeadlessHost();
        var trap = Make("Trap", "box", Vector3.Zero, trigger: true);
        var trapLog = trap.Attach<ContactLog>();
        var runner = Make("Runner", "capsuleY", new Vector3(-5f, 0f, 0f), body: true);
        var runnerLog = runner.Attach<ContactLog>();
        var at = runner.Attach<PositionAtContact>();
        // The pair touches while |x| is below 1 + 0.5 = 1.5. From -5 at 0.2 a step, the runner is
        // at -1.4 after 18 steps and at 1.6 after 33; 60 steps take it to 7, well clear.
        runner.Attach<Mover>().Velocity = new Vector3(10f, 0f, 0f);

        host.Step(60, Step);

        Assert.Equal(["begin Runner", "end Runner"], trapLog.Events);
        Assert.Equal(["begin Trap", "end Trap"], runnerLog.Events);
        // 0.2 per step: the first step that touches (capsule edge at the box face) and the first that is clear.
        Assert.InRange(at.BeginX, -1.5f, -1.3f);
        Assert.InRange(at.EndX, 1.5f, 1.7f);
    }

    [Theory]
    [InlineData(SwitchOff.ColliderOff, true)]
    [InlineData(SwitchOff.ColliderOff, false)]
    [InlineData(SwitchOff.ObjectInactive, true)]
    [InlineData(SwitchOff.ObjectInactive, false)]
    [InlineData(SwitchOff.ObjectDestroyed, true)]
    [InlineData(SwitchOff.ObjectDestroyed, false)]
    [InlineData(SwitchOff.ColliderOffInItsOwnBeginCall, true)]
    public void Switching_a_side_off_mid_contact_drops_the_contact_without_an_end(SwitchOff how, bool trapSide)
    {
        using var host = new HeadlessHost();
        var trap = Make("Trap", "box", Vector3.Zero, trigger: true);
        var trapLog = trap.Attach<ContactLog>();
        var runner = Make("Runner", "sphere", Vector3.Zero, body: true);
        var runnerLog = runner.Attach<ContactLog>();
        // The trap switches itself off while the begin calls are being delivered, yet the runner
        // must still get its own begin.
        if (how == SwitchOff.ColliderOffInItsOwnBeginCall)
            trap.Attach<DisarmOnContact>();
        host.Step(Step);
        Assert.Equal(["begin Runner"], trapLog.Events);

        var side = trapSide ? trap : runner;
        // The disarm case has no branch, since its collider already went off during the step
        // above.
        switch (how)
        {
            case SwitchOff.ColliderOff:
                side.Get<Collider>()!.Enabled = false;
                break;
            case SwitchOff.ObjectInactive:
                side.SetActive(false);
                break;
            case SwitchOff.ObjectDestroyed:
                Engine.Destroy(side);
                break;
        }
        // Several steps in the frame of the switch, then the runner walks away.
        host.Step(0.1f);
        // Had the contact been kept, this move would separate the pair and the following steps
        // would log an end.
        runner.Transform.Position = new Vector3(50f, 0f, 0f);
        host.Step(5, Step);

        Assert.Equal(["begin Runner"], trapLog.Events);
        Assert.Equal(["begin Trap"], runnerLog.Events);
    }

    [Theory]
    [InlineData(SwitchOff.ColliderOff, true, 3)]
    [InlineData(SwitchOff.ColliderOff, false, 3)]
    [InlineData(SwitchOff.ColliderOff, true, 0)]
    [InlineData(SwitchOff.ObjectInactive, true, 3)]
    [InlineData(SwitchOff.ObjectInactive, false, 0)]
    [InlineData(SwitchOff.ColliderOffInItsOwnBeginCall, true, 3)]
    [InlineData(SwitchOff.ColliderOffInItsOwnBeginCall, true, 0)]
    public void Switching_back_on_while_overlapping_begins_again_at_the_next_step(SwitchOff how, bool trapSide, int framesOff)
    {
        using var host = new HeadlessHost();
        var trap = Make("Trap", "box", Vector3.Zero, trigger: true);
        var trapLog = trap.Attach<ContactLog>();
        var runner = Make("Runner", "sphere", Vector3.Zero, body: true);
        var runnerLog = runner.Attach<ContactLog>();
        if (how == SwitchOff.ColliderOffInItsOwnBeginCall)
            trap.Attach<DisarmOnContact>();
        host.Step(Step);
        var side = trapSide ? trap : runner;
        if (how == SwitchOff.ObjectInactive)
            side.SetActive(false);
        else
            side.Get<Collider>()!.Enabled = false;
        // With framesOff 0 no step runs while the side is off, so the second begin shows that
        // switching off itself drops the contact, not a later step that notices it.
        host.Step(framesOff, Step);

        if (how == SwitchOff.ObjectInactive)
            side.SetActive(true);
        else
            side.Get<Collider>()!.Enabled = true;
        // Switching back on makes no call by itself; the second begin has to come from the next
        // step.
        Assert.Single(trapLog.Events);
        host.Step(Step);

        // Two begins with no end between them, so a component that pairs begins with ends must
        // allow for a side being switched off.
        Assert.Equal(["begin Runner", "begin Runner"], trapLog.Events);
        Assert.Equal(["begin Trap", "begin Trap"], runnerLog.Events);
    }

    [Theory]
    [InlineData(true, false, false, true, true)]
    [InlineData(true, true, false, true, true)]
    [InlineData(true, true, false, false, true)]
    [InlineData(true, true, true, true, true)]
    [InlineData(true, false, true, false, false)]
    [InlineData(false, true, false, true, false)]
    [InlineData(true, false, false, false, false)]
    public void Contacts_need_a_trigger_on_one_side_and_a_body_on_one_side(bool aTrigger, bool aBody, bool bTrigger, bool bBody, bool contact)
    {
        using var host = new HeadlessHost();
        // The shapes overlap in each row, so the flags alone decide. The rule is (aTrigger or
        // bTrigger) and (aBody or bBody): both may sit on the same side, as in the row with A as
        // trigger and body, while two triggers without a body give nothing.
        var a = Make("A", "box", Vector3.Zero, aTrigger, aBody);
        var aLog = a.Attach<ContactLog>();
        var b = Make("B", "sphere", new Vector3(0.5f, 0f, 0f), bTrigger, bBody);
        var bLog = b.Attach<ContactLog>();

        host.Step(Step);

        Assert.Equal(contact ? ["begin B"] : [], aLog.Events);
        Assert.Equal(contact ? ["begin A"] : [], bLog.Events);
    }

    [Fact]
    public void Colliders_of_one_body_do_not_touch_each_other()
    {
        using var host = new HeadlessHost();
        var runner = Make("Runner", "capsuleY", Vector3.Zero, body: true);
        var runnerLog = runner.Attach<ContactLog>();
        var sensor = new SceneObject("Sensor", runner.Transform);
        // The sensor lies inside the runner's capsule and the pair has both a trigger and a body,
        // so belonging to the same body is what rules it out.
        sensor.Attach<SphereCollider>().IsTrigger = true;

        host.Step(3, Step);

        Assert.Empty(runnerLog.Events);
    }

    [Fact]
    public void A_child_collider_of_a_moving_body_follows_it_and_reports_to_its_object_and_the_body()
    {
        using var host = new HeadlessHost();
        // Only the child, one unit below the body, can reach this trap.
        var trap = Make("Trap", "box", new Vector3(3f, -1.5f, 0f), trigger: true);
        // The box spans x 2.5 to 3.5 and y -2 to -1. The feet sphere, radius 0.3 at y = -1,
        // therefore reaches it from about x = 2.2.
        trap.Get<BoxCollider>()!.Size = Vector3.One;
        var trapLog = trap.Attach<ContactLog>();
        var runner = new SceneObject("Runner");
        runner.Attach<KinematicBody>();
        var runnerLog = runner.Attach<ContactLog>();
        runner.Attach<Mover>().Velocity = new Vector3(5f, 0f, 0f);
        var feet = new SceneObject("Feet", runner.Transform);
        feet.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        feet.Attach<SphereCollider>().Radius = 0.3f;
        var feetLog = feet.Attach<ContactLog>();

        // At 0.1 a step the runner is at x = 2.0 after 20 steps, still short, and at 3.0 after 30,
        // inside the trap, so no end is due.
        host.Step(20, Step);
        Assert.Empty(trapLog.Events);
        host.Step(10, Step);

        // The trap is told of the collider's object, Feet, and not of the body's. The body's
        // object has no collider of its own but still hears of the contact.
        Assert.Equal(["begin Feet"], trapLog.Events);
        Assert.Equal(["begin Trap"], feetLog.Events);
        Assert.Equal(["begin Trap"], runnerLog.Events);
    }

    // Trap: a box of edge 2 under a parent at the origin; runner: a sphere of radius 0.5, both still. Each change
    // is made between steps, so only a world form or pairing worked out again can show it.
    [Theory]
    [InlineData("grow the box", 2f, "begin Runner")]
    [InlineData("move the parent", 2f, "begin Runner")]
    [InlineData("scale the parent", 2f, "begin Runner")]
    [InlineData("reparent under a moved object", 2f, "begin Runner")]
    [InlineData("shrink the box", 1.2f, "end Runner")]
    [InlineData("trigger off", 1.2f, "end Runner")]
    [InlineData("body off", 1.2f, "end Runner")]
    [InlineData("trigger on", 1.2f, "begin Runner")]
    [InlineData("body on", 1.2f, "begin Runner")]
    public void A_change_to_a_still_pair_between_steps_shows_at_the_next_step(string change, float runnerX, string expected)
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Parent");
        // The rows that switch something on start with it missing, so the overlapping pair has no
        // contact until the change.
        var trap = Make("Trap", "box", Vector3.Zero, trigger: change != "trigger on");
        trap.Transform.SetParent(parent.Transform);
        var trapLog = trap.Attach<ContactLog>();
        var runner = Make("Runner", "sphere", new Vector3(runnerX, 0f, 0f), body: change != "body on");
        // Lets the world settle on the old state first, so that anything it keeps from earlier
        // steps would be out of date after the change.
        host.Step(5, Step);
        // Rows that start in contact have logged a begin by now; clearing it leaves just the event
        // the change causes.
        trapLog.Events.Clear();

        var box = trap.Get<BoxCollider>()!;
        // The sphere touches up to 0.5 beyond the box's face. At x = 2 it is clear of the face at
        // 1, and growing, moving or scaling brings the face to 2. At x = 1.2 it touches, until
        // shrinking puts the face at 0.5 and the reach at 1.0.
        switch (change)
        {
            case "grow the box": box.Size = new Vector3(4f); break;
            case "move the parent": parent.Transform.Position = new Vector3(1f, 0f, 0f); break;
            case "scale the parent": parent.Transform.LocalScale = new Vector3(2f); break;
            case "reparent under a moved object":
                var moved = new SceneObject("Moved");
                moved.Transform.Position = new Vector3(1f, 0f, 0f);
                // Without keepWorldPose the trap keeps its local position of zero and jumps to the
                // new parent's x = 1; keeping the world pose would leave it where it was and no
                // contact would begin.
                trap.Transform.SetParent(moved.Transform, keepWorldPose: false);
                break;
            case "shrink the box": box.Size = Vector3.One; break;
            // Losing the trigger flag or the body ends the contact with an end call, unlike
            // switching off a collider or its object, which drops it silently.
            case "trigger off": box.IsTrigger = false; break;
            case "body off": runner.Get<KinematicBody>()!.Enabled = false; break;
            case "trigger on": box.IsTrigger = true; break;
            case "body on": runner.Attach<KinematicBody>(); break;
        }
        host.Step(Step);

        Assert.Equal([expected], trapLog.Events);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("tetra")]
    public void Copies_of_a_template_are_shapes_of_their_own(string shape)
    {
        using var host = new HeadlessHost();
        // The shape and the log are attached to the template, so the copies have to bring their
        // own of both.
        var template = Scenes.CreateTemplate("Trap", obj =>
        {
            AddShape(obj, shape).IsTrigger = true;
            obj.Attach<ContactLog>();
        });
        var left = Instantiation.Instantiate(template, new Vector3(-5f, 0f, 0f), Quaternion.Identity).Get<ContactLog>()!;
        var right = Instantiation.Instantiate(template, new Vector3(5f, 0f, 0f), Quaternion.Identity).Get<ContactLog>()!;
        // The runner is 0.2 off the right copy's origin on each axis, inside both the box and the
        // tetra (0.6 is below the slanted face's sum of 1). If the copies shared one placed shape,
        // the left log would fill or the right one stay empty.
        Make("Runner", "sphere", new Vector3(5.2f, 0.2f, 0.2f), body: true);

        host.Step(Step);

        Assert.Empty(left.Events);
        Assert.Equal(["begin Runner"], right.Events);
    }

    [Fact]
    public void An_exception_in_a_contact_call_is_logged_and_the_other_components_still_get_theirs()
    {
        using var host = new HeadlessHost();
        var trap = Make("Trap", "box", Vector3.Zero, trigger: true);
        // Attached ahead of the log on the same object, so an exception that broke off the calls
        // in that order would leave trapLog empty.
        trap.Attach<Thrower>();
        var trapLog = trap.Attach<ContactLog>();
        var runner = Make("Runner", "sphere", Vector3.Zero, body: true);
        var runnerLog = runner.Attach<ContactLog>();

        host.Step(Step);

        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("boom"));
        Assert.Equal(["begin Runner"], trapLog.Events);
        Assert.Equal(["begin Trap"], runnerLog.Events);
    }

    // The trigger stands at the origin; the body is placed once on each side of touching.
    [Theory]
    [InlineData("box45", "box45", 1.3f, 0f, 1.3f, true)]
    [InlineData("box45", "box45", 1.5f, 0f, 1.5f, false)] // bounds overlap, the turned faces do not
    [InlineData("box", "box45", 0f, 0.5f, 0f, true)] // one inside the other
    [InlineData("box", "box45", 2.3f, 0f, 0f, true)]
    [InlineData("box", "box45", 2.5f, 0f, 0f, false)]
    [InlineData("box", "sphere", 1.3f, 1.3f, 0f, true)]
    [InlineData("box", "sphere", 1.4f, 1.4f, 0f, false)] // past the box's edge, inside its bounds
    [InlineData("box", "capsuleX", 0f, 1.4f, 0f, true)]
    [InlineData("box", "capsuleX", 0f, 1.6f, 0f, false)]
    [InlineData("capsuleX", "capsuleZ", 0.8f, 0.8f, 0.8f, true)]
    [InlineData("capsuleX", "capsuleZ", 0.9f, 0.9f, 0.9f, false)]
    [InlineData("capsuleY", "capsuleY", 0.6f, 1.6f, 0f, true)]
    [InlineData("capsuleY", "capsuleY", 0.6f, 1.9f, 0f, false)] // cap to cap, bounds overlap
    [InlineData("sphere", "sphere", 0.7f, 0.7f, 0f, true)]
    [InlineData("sphere", "sphere", 0.75f, 0.75f, 0f, false)]
    [InlineData("tetra", "sphere", 0.38f, 0.38f, 0.38f, true)]
    [InlineData("tetra", "sphere", 0.42f, 0.42f, 0.42f, false)] // off the slanted face, inside the bounds
    [InlineData("tetra", "box", 1.4f, 1.4f, 0.5f, true)]
    [InlineData("tetra", "box", 1.6f, 1.6f, 0.5f, false)]
    public void Shapes_touch_exactly_when_they_overlap(string triggerShape, string bodyShape, float x, float y, float z, bool touching)
    {
        // The limits follow from the fixture sizes. A box45 reaches √2 = 1.414 along x, so against
        // a box it touches up to 2.414: 2.3 does, 2.5 does not. A sphere at (1.4, 1.4) is 0.4 · √2
        // = 0.57 from the box's edge, more than its radius of 0.5, while at 1.3 the gap is 0.42.
        using var host = new HeadlessHost();
        var trigger = Make("Trigger", triggerShape, Vector3.Zero, trigger: true);
        var log = trigger.Attach<ContactLog>();
        var body = Make("Body", bodyShape, new Vector3(x, y, z), body: true);
        var s = body.Get<SphereCollider>();
        // The slanted face is x + y + z = 1, so 0.38 on each axis is 0.14 / √3 = 0.08 away and
        // 0.42 is 0.15 away. A radius of 0.1 separates the two rows; the usual 0.5 would touch in
        // both.
        if (s is not null && triggerShape == "tetra")
            s.Radius = 0.1f;

        host.Step(Step);

        // The pair stays still for a single step, so touching means exactly one begin.
        Assert.Equal(touching, log.Events.Count == 1);
    }
}
