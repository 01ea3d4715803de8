/*
 * Builds the key-framed poses of a jointed character in code and hands them to rigs. AddAnimator
 * attaches an animator and asks Controller for its state machine, which comes from the resource
 * store or, on a miss, is built and stored there. Building calls one method per pose; each passes
 * its moving tracks to Clip, which fills in the untouched channels from the Joints table. Keys, X,
 * Y, Z and Up only turn short numbers into key times, angles and hip positions. The stored
 * controller is the state shared between rigs, and the joint names are the contract with whatever
 * builds them.
 */
using System.Numerics;
using Trailblaze.Platform;

/// <summary>
/// The skins' animator controller: one state per trigger the character's animation driver fires, each
/// playing a clip that keys the rig's joints. Every clip keys every joint, so no pose leaks into the next.
/// </summary>
public static class SkinAnimations
{
    /// <summary>
    /// These names are the segments of the key paths below, so a rig's objects must carry them and
    /// nest the same way: torso and both legs under the hips, neck and both shoulders under the
    /// torso. Renaming or reparenting a joint on one side alone leaves its keys without a target.
    /// </summary>
    public const string Hips = "Hips";
    public const string Torso = "Torso";
    public const string Neck = "Neck";
    public const string ShoulderL = "Shoulder L";
    public const string ShoulderR = "Shoulder R";
    public const string HipL = "Hip L";
    public const string HipR = "Hip R";

    /// <summary>
    /// Serves both as the controller's own name and as its key in the resource store, so the lookup
    /// and the registration in Controller must keep using the same constant.
    /// </summary>
    private const string ControllerName = "Character Animator";
    private const string HipsPath = Hips;
    private const string TorsoPath = Hips + "/" + Torso;
    private const string NeckPath = TorsoPath + "/" + Neck;
    private const string ShoulderLPath = TorsoPath + "/" + ShoulderL;
    private const string ShoulderRPath = TorsoPath + "/" + ShoulderR;
    private const string HipLPath = Hips + "/" + HipL;
    private const string HipRPath = Hips + "/" + HipR;

    /// <summary>
    /// The hips are the one joint whose position is keyed, and those keys hold whole local
    /// positions, not offsets, so clips start from this value. It must stay declared above Joints:
    /// static initialisers run in textual order, and Joints copies it for its neutral hips entry.
    /// </summary>
    public static readonly Vector3 HipsRest = new(0f, 0.5f, 0f);

    /// <summary>The controller's states, the trigger that enters each being its name.</summary>
    public static readonly string[] States = { "DynIdle", "Running", "Falling", "Death", "Chicken", "Flair", "Spin", "WaveDance" };

    // What every clip keys, at rest.
    private static readonly (string Path, PartChannel Channel, Vector3 Neutral)[] Joints =
    {
        ("", PartChannel.LocalRotation, Vector3.Zero),
        (HipsPath, PartChannel.LocalPosition, HipsRest),
        (HipsPath, PartChannel.LocalRotation, Vector3.Zero),
        (TorsoPath, PartChannel.LocalRotation, Vector3.Zero),
        (NeckPath, PartChannel.LocalRotation, Vector3.Zero),
        (ShoulderLPath, PartChannel.LocalRotation, Vector3.Zero),
        (ShoulderRPath, PartChannel.LocalRotation, Vector3.Zero),
        (HipLPath, PartChannel.LocalRotation, Vector3.Zero),
        (HipRPath, PartChannel.LocalRotation, Vector3.Zero),
    };

    /// <summary>Adds to <paramref name="rig"/> an animator that plays the shared controller, starting in its idle state.</summary>
    public static Animator AddAnimator(SceneObject rig)
    {
        var animator = rig.Attach<Animator>();
        // Rigs that get the same stored controller share one instance, so a change made to its
        // states through one animator reaches the others too.
        animator.Controller = Controller();
        return animator;
    }

    /// <summary>The one controller all skins share, built on first use in each run of the resource store.</summary>
    public static AnimatorController Controller()
    {
        // A hit returns at once, so the clips are built again only when the store has no entry
        // under this name.
        if (Resources.Load<AnimatorController>(ControllerName) is { } stored)
            return stored;
        var controller = new AnimatorController(ControllerName);
        controller.AddState("DynIdle", Idle(), loop: true);
        controller.AddState("Running", Running(), loop: true);
        controller.AddState("Falling", Falling(), loop: true);
        // The one state added without loop: true. Its tracks end in the lying pose instead of
        // returning to their first key, so looping it would snap the body upright again.
        controller.AddState("Death", Death());
        controller.AddState("Chicken", Chicken(), loop: true);
        controller.AddState("Flair", Flair(), loop: true);
        controller.AddState("Spin", Spin(), loop: true);
        controller.AddState("WaveDance", WaveDance(), loop: true);
        // Runs after the states are added, and uses each name as both trigger and target. A new
        // state therefore needs its name in States as well as an AddState call; with only the
        // latter, no trigger leads to it.
        foreach (var state in States)
            controller.FromAnyState(state, state);
        // Stored last, once states and transitions are complete, so a later Load gets a finished
        // controller.
        Resources.Add(ControllerName, controller);
        return controller;
    }

    // A slow breath: the body rises and sinks, the arms drift.
    private static AnimationClip Idle() => Clip("DynIdle",
        (HipsPath, PartChannel.LocalPosition, Keys(0.8f, HipsRest, HipsRest - new Vector3(0f, 0.015f, 0f), HipsRest)),
        (TorsoPath, PartChannel.LocalRotation, Keys(0.8f, X(0f), X(3f), X(0f))),
        (NeckPath, PartChannel.LocalRotation, Keys(0.8f, Z(-3f), Z(3f), Z(-3f))),
        (ShoulderLPath, PartChannel.LocalRotation, Keys(0.8f, Z(-6f), Z(-11f), Z(-6f))),
        (ShoulderRPath, PartChannel.LocalRotation, Keys(0.8f, Z(6f), Z(11f), Z(6f))));

    // Legs and arms swing against each other, two bounces a stride, leaning forward.
    private static AnimationClip Running() => Clip("Running",
        (HipsPath, PartChannel.LocalPosition, Keys(0.125f, HipsRest, Up(0.05f), HipsRest, Up(0.05f), HipsRest)),
        (TorsoPath, PartChannel.LocalRotation, Keys(0.5f, X(12f), X(12f))),
        (ShoulderLPath, PartChannel.LocalRotation, Keys(0.25f, X(50f), X(-50f), X(50f))),
        (ShoulderRPath, PartChannel.LocalRotation, Keys(0.25f, X(-50f), X(50f), X(-50f))),
        (HipLPath, PartChannel.LocalRotation, Keys(0.25f, X(-40f), X(40f), X(-40f))),
        (HipRPath, PartChannel.LocalRotation, Keys(0.25f, X(40f), X(-40f), X(40f))));

    // Arms flail above the head and the legs kick, looking up.
    private static AnimationClip Falling() => Clip("Falling",
        (NeckPath, PartChannel.LocalRotation, Keys(0.3f, X(-20f), X(-10f), X(-20f))),
        (ShoulderLPath, PartChannel.LocalRotation, Keys(0.15f, Z(-155f), Z(-120f), Z(-155f), Z(-120f), Z(-155f))),
        (ShoulderRPath, PartChannel.LocalRotation, Keys(0.15f, Z(120f), Z(155f), Z(120f), Z(155f), Z(120f))),
        (HipLPath, PartChannel.LocalRotation, Keys(0.15f, X(-30f), X(20f), X(-30f), X(20f), X(-30f))),
        (HipRPath, PartChannel.LocalRotation, Keys(0.15f, X(20f), X(-30f), X(20f), X(-30f), X(20f))));

    // Topples backwards onto the ground, arms thrown out, and stays there.
    private static AnimationClip Death() => Clip("Death",
        (HipsPath, PartChannel.LocalPosition, new[] { new PartKey(0f, HipsRest), new PartKey(0.45f, new Vector3(0f, 0.16f, -0.1f)) }),
        (HipsPath, PartChannel.LocalRotation, new[] { new PartKey(0f, X(0f)), new PartKey(0.35f, X(-80f)), new PartKey(0.45f, X(-90f)) }),
        (NeckPath, PartChannel.LocalRotation, new[] { new PartKey(0f, X(0f)), new PartKey(0.45f, X(-25f)) }),
        (ShoulderLPath, PartChannel.LocalRotation, new[] { new PartKey(0f, Z(0f)), new PartKey(0.3f, Z(-95f)), new PartKey(0.6f, Z(-80f)) }),
        (ShoulderRPath, PartChannel.LocalRotation, new[] { new PartKey(0f, Z(0f)), new PartKey(0.3f, Z(95f)), new PartKey(0.6f, Z(80f)) }),
        (HipLPath, PartChannel.LocalRotation, new[] { new PartKey(0f, Z(0f)), new PartKey(0.45f, Z(-15f)) }),
        (HipRPath, PartChannel.LocalRotation, new[] { new PartKey(0f, Z(0f)), new PartKey(0.45f, Z(15f)) }));

    // Crouched, elbows flapping like wings, the head pecking.
    private static AnimationClip Chicken() => Clip("Chicken",
        (HipsPath, PartChannel.LocalPosition, Keys(0.15f, Up(-0.08f), Up(-0.04f), Up(-0.08f), Up(-0.04f), Up(-0.08f))),
        (TorsoPath, PartChannel.LocalRotation, Keys(0.3f, X(22f), X(16f), X(22f))),
        (NeckPath, PartChannel.LocalRotation, Keys(0.15f, X(-15f), X(25f), X(-15f), X(25f), X(-15f))),
        (ShoulderLPath, PartChannel.LocalRotation, Keys(0.15f, Z(-20f), Z(-75f), Z(-20f), Z(-75f), Z(-20f))),
        (ShoulderRPath, PartChannel.LocalRotation, Keys(0.15f, Z(20f), Z(75f), Z(20f), Z(75f), Z(20f))),
        (HipLPath, PartChannel.LocalRotation, Keys(0.3f, X(-25f), X(-35f), X(-25f))),
        (HipRPath, PartChannel.LocalRotation, Keys(0.3f, X(-35f), X(-25f), X(-35f))));

    // A breakdance sweep: leaning over, legs spread wide, whirling round with little hops.
    private static AnimationClip Flair() => Clip("Flair",
        ("", PartChannel.LocalRotation, Keys(0.6f, Y(0f), Y(180f), Y(360f))),
        (HipsPath, PartChannel.LocalPosition, Keys(0.3f, HipsRest, Up(0.12f), HipsRest, Up(0.12f), HipsRest)),
        (HipsPath, PartChannel.LocalRotation, Keys(0.6f, Z(25f), Z(-25f), Z(25f))),
        (TorsoPath, PartChannel.LocalRotation, Keys(1.2f, X(30f), X(30f))),
        (ShoulderLPath, PartChannel.LocalRotation, Keys(1.2f, Z(-110f), Z(-110f))),
        (ShoulderRPath, PartChannel.LocalRotation, Keys(1.2f, Z(110f), Z(110f))),
        (HipLPath, PartChannel.LocalRotation, Keys(0.3f, Z(-50f), Z(-30f), Z(-50f), Z(-30f), Z(-50f))),
        (HipRPath, PartChannel.LocalRotation, Keys(0.3f, Z(30f), Z(50f), Z(30f), Z(50f), Z(30f))));

    // Turns on the spot with the arms out, rising a little each turn.
    private static AnimationClip Spin() => Clip("Spin",
        ("", PartChannel.LocalRotation, Keys(0.4f, Y(0f), Y(180f), Y(360f))),
        (HipsPath, PartChannel.LocalPosition, Keys(0.4f, HipsRest, Up(0.06f), HipsRest)),
        (ShoulderLPath, PartChannel.LocalRotation, Keys(0.8f, Z(-90f), Z(-90f))),
        (ShoulderRPath, PartChannel.LocalRotation, Keys(0.8f, Z(90f), Z(90f))),
        (NeckPath, PartChannel.LocalRotation, Keys(0.4f, X(-10f), X(-5f), X(-10f))));

    // One hand waves high overhead while the hips sway side to side.
    private static AnimationClip WaveDance() => Clip("WaveDance",
        (HipsPath, PartChannel.LocalPosition, Keys(0.5f, HipsRest + new Vector3(-0.06f, 0f, 0f), HipsRest + new Vector3(0.06f, 0f, 0f), HipsRest + new Vector3(-0.06f, 0f, 0f))),
        (TorsoPath, PartChannel.LocalRotation, Keys(0.5f, Z(8f), Z(-8f), Z(8f))),
        (NeckPath, PartChannel.LocalRotation, Keys(0.5f, Z(-8f), Z(8f), Z(-8f))),
        (ShoulderLPath, PartChannel.LocalRotation, Keys(0.5f, Z(-20f), Z(-30f), Z(-20f))),
        (ShoulderRPath, PartChannel.LocalRotation, Keys(0.25f, Z(150f), Z(175f), Z(125f), Z(175f), Z(150f))),
        (HipLPath, PartChannel.LocalRotation, Keys(0.5f, Z(-5f), Z(5f), Z(-5f))),
        (HipRPath, PartChannel.LocalRotation, Keys(0.5f, Z(-5f), Z(5f), Z(-5f))));

    private static AnimationClip Clip(string name, params (string Path, PartChannel Channel, PartKey[] Keys)[] tracks)
    {
        var clip = new AnimationClip(name);
        // Walks the table, not the given tracks, so each clip gets the same nine channels. A track
        // whose path and channel have no row in Joints is never looked up; add the row first when
        // animating something new.
        foreach (var (path, channel, neutral) in Joints)
        {
            // With no match, Array.Find returns a default tuple whose Keys is null, and the
            // channel gets a single neutral key at time 0. Death, for example, passes no torso
            // track, so its torso is keyed once at zero rotation. If two tracks name the same
            // channel, the first wins.
            var keys = Array.Find(tracks, t => t.Path == path && t.Channel == channel).Keys ?? new[] { new PartKey(0f, neutral) };
            clip.Key(path, channel, keys);
        }
        return clip;
    }

    // Keys evenly spaced by step seconds.
    private static PartKey[] Keys(float step, params Vector3[] values)
    {
        // The last key falls at step × (count − 1), and tracks of a looping clip should end
        // together on the pose they began with. Running does so at 0.5 s: five hip keys 0.125
        // apart, three limb keys 0.25 apart, and two equal torso keys 0.5 apart that hold the
        // lean. Changing one step means changing the others.
        var keys = new PartKey[values.Length];
        for (int i = 0; i < values.Length; i++)
            keys[i] = new PartKey(i * step, values[i]);
        return keys;
    }

    /// <summary>
    /// On the torso a positive angle leans forward, as in Running; on the hips, Death's −90 lays
    /// the body on its back.
    /// </summary>
    private static Vector3 X(float degrees) => new(degrees, 0f, 0f);

    /// <summary>
    /// Flair and Spin key 0, 180 and 360 degrees; the last is the same facing as the first, so the
    /// loop closes without a visible jump.
    /// </summary>
    private static Vector3 Y(float degrees) => new(0f, degrees, 0f);

    /// <summary>
    /// Arms mirror by sign: negative raises the left one sideways and positive the right, so Spin's
    /// −90 and 90 hold both straight out.
    /// </summary>
    private static Vector3 Z(float degrees) => new(0f, 0f, degrees);

    /// <summary>
    /// Gives a full hips position, not an offset: Up(0.05f) is (0, 0.55, 0), and a negative value
    /// crouches, Up(-0.08f) being (0, 0.42, 0).
    /// </summary>
    private static Vector3 Up(float metres) => HipsRest + new Vector3(0f, metres, 0f);
}
