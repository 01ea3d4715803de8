/*
 * Checks how an Animator changes state on triggers and poses a small hierarchy of parts from its
 * clips. Each test builds a Rig inside a headless host, fires triggers by name and steps the host,
 * because a trigger is acted on during a frame and not inside Fire. The expected poses follow from
 * the step lengths and the linear course between two keys.
 */
using System.Numerics;

namespace Trailblaze.Platform.Tests.Looks;

public class LooksAnimatorTests
{
    /// <summary>
    /// Builds Skin, Hips and Arm_L as a chain with the animator on Skin. Clip paths such as
    /// Hips/Arm_L start below the animator's own object.
    /// </summary>
    private sealed class Rig
    {
        public readonly Animator Animator;
        public readonly Transform Hips;
        public readonly Transform Arm;

        public Rig()
        {
            var root = new SceneObject("Skin");
            Hips = new SceneObject("Hips", root.Transform).Transform;
            Arm = new SceneObject("Arm_L", Hips).Transform;
            Animator = root.Attach<Animator>();
            var idle = new AnimationClip("Idle")
                .Key("Hips", PartChannel.LocalPosition, new PartKey(0f, Vector3.Zero), new PartKey(1f, new Vector3(0, 0.1f, 0)));
            var run = new AnimationClip("Run")
                .Key("Hips/Arm_L", PartChannel.LocalRotation, new PartKey(0f, Vector3.Zero), new PartKey(0.5f, new Vector3(90, 0, 0)))
                .Key("Hips", PartChannel.LocalScale, new PartKey(0f, Vector3.One), new PartKey(0.5f, new Vector3(2)));
            var wave = new AnimationClip("Wave")
                .Key("Hips/Arm_L", PartChannel.LocalPosition, new PartKey(0f, Vector3.Zero), new PartKey(0.4f, new Vector3(0, 1, 0)));
            var controller = new AnimatorController("Character");
            // The state added first is the one the animator starts in, so the order of these calls
            // matters.
            controller.AddState("DynIdle", idle, loop: true);
            controller.AddState("Running", run, loop: true);
            controller.AddState("Wave", wave, returnTo: "DynIdle");
            controller.AddState("Dead", null).On("DynIdle", "DynIdle");
            // The first argument is the trigger and the second the target state; WaveDance and
            // Death show that the two names can differ.
            controller.FromAnyState("DynIdle", "DynIdle").FromAnyState("Running", "Running")
                .FromAnyState("WaveDance", "Wave").FromAnyState("Death", "Dead");
            Animator.Controller = controller;
        }
    }

    [Fact]
    public void The_animator_starts_in_its_first_state_and_a_trigger_moves_it_with_the_clip_posing_the_parts()
    {
        using var host = new HeadlessHost();
        var rig = new Rig();
        host.Step(2, 0.25f);
        Assert.True(rig.Animator.IsInState("DynIdle"));
        // Half of the one-second clip has passed, so the hips are at half of 0.1.
        Assert.Equal(0.05f, rig.Hips.LocalPosition.Y, 4);

        rig.Animator.Fire("Running");
        host.Step(0.25f);

        Assert.True(rig.Animator.IsInState("Running"));
        // The state change and the clip's advance happen in the same step: 0.25 of 0.5 seconds
        // gives half of 90 degrees and a scale of 1.5.
        Assert.Equal(45f, rig.Arm.LocalEulerAngles.X, 2);
        Assert.Equal(new Vector3(1.5f), rig.Hips.LocalScale);
        // Another 0.5 seconds is exactly one loop of the clip, so the pose must come out the same.
        host.Step(2, 0.25f);
        Assert.Equal(45f, rig.Arm.LocalEulerAngles.X, 2);
    }

    [Fact]
    public void A_one_shot_returns_to_its_named_state_when_its_clip_ends()
    {
        using var host = new HeadlessHost();
        var rig = new Rig();
        host.Step();

        rig.Animator.Fire("WaveDance");
        host.Step(0.1f);
        Assert.True(rig.Animator.IsInState("Wave"));
        // The wave lasts 0.4 seconds. This brings it to 0.3, still inside the clip, and the two
        // steps after it to 0.5, past the end.
        host.Step(2, 0.1f);
        Assert.True(rig.Animator.IsInState("Wave"));
        host.Step(2, 0.1f);

        // The idle clip has no key for the arm, so the arm keeps the last pose of the wave after
        // the return.
        Assert.Equal(1f, rig.Arm.LocalPosition.Y, 4);
        Assert.True(rig.Animator.IsInState("DynIdle"));
    }

    [Fact]
    public void A_trigger_without_a_transition_is_dropped_and_a_state_can_hold_its_own_transitions()
    {
        using var host = new HeadlessHost();
        var rig = new Rig();
        rig.Animator.Fire("Chicken");
        host.Step();
        Assert.True(rig.Animator.IsInState("DynIdle"));

        rig.Animator.Fire("Death");
        host.Step();
        Assert.True(rig.Animator.IsInState("Dead"));
        // Both triggers are fired before one step: the unknown one must not block the valid one
        // behind it.
        rig.Animator.Fire("Chicken");
        rig.Animator.Fire("DynIdle");
        host.Step();
        Assert.True(rig.Animator.IsInState("DynIdle"));
    }

    [Fact]
    public void A_copied_rig_is_posed_by_its_own_animator()
    {
        using var host = new HeadlessHost();
        var rig = new Rig();
        host.Step();
        // The copy has to find Hips and Arm_L below itself. If it kept the parts of the source
        // rig, the source's arm would turn, which the last assertion rules out.
        var copy = Instantiation.Instantiate(rig.Animator);
        var copyArm = copy.Transform.Find("Hips")!.Find("Arm_L")!;

        copy.Fire("Running");
        host.Step(0.25f);

        Assert.Equal(45f, copyArm.LocalEulerAngles.X, 2);
        Assert.Equal(0f, rig.Arm.LocalEulerAngles.X, 2);
    }
}
