/*
 * Checks that a sensing volume fires its animation trigger once per entry of the character, and
 * not for a body that lacks the character's tag. Each test lets AddSensor build the rig and the
 * sensor inside the fixture's scene callback, then moves a body into the volume and reads the
 * animator's state. The clip is short and falls back to Idle by itself, so finding Smash means
 * that the trigger fired just before.
 */
using System.Numerics;
using Trailblaze.Platform;

namespace Trailblaze.Game.Tests;

public class TrapAnimationTests
{
    /// <summary>
    /// The volume is 2 deep around this point, so it spans z from 3 to 5; Away, at z 9, is well
    /// clear of it.
    /// </summary>
    private static readonly Vector3 Sensor = new(0f, 0f, 4f);
    private static readonly Vector3 Away = new(0f, 0f, 9f);

    /// <summary>A sensing volume whose activator drives a rig that rests in "Idle" and plays a short "Smash" on "Action".</summary>
    private static Animator AddSensor()
    {
        var smash = new AnimationClip("Smash").Key("Hammer", PartChannel.LocalRotation,
            new PartKey(0f, Vector3.Zero), new PartKey(0.2f, new Vector3(90f, 0f, 0f)));
        var controller = new AnimatorController("Trap Rig");
        controller.AddState("Idle", null, loop: true);
        controller.AddState("Smash", smash, returnTo: "Idle");
        controller.FromAnyState("Action", "Smash");

        var rig = new SceneObject("Trap Rig");
        // The name must match the part named in the clip's key.
        new SceneObject("Hammer", rig.Transform);
        var anim = rig.Attach<Animator>();
        anim.Controller = controller;

        var sensor = new SceneObject("Sensor");
        sensor.Transform.Position = Sensor;
        var volume = sensor.Attach<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(2f, 4f, 2f);
        // No trigger key is set here, so the activator's default has to be "Action", the trigger
        // the controller listens for.
        sensor.Attach<TrapAnimationActivator>().anim = anim;
        return anim;
    }

    [Fact]
    public void The_sensor_fires_its_trigger_at_every_entry_of_the_character()
    {
        Animator anim = null!;
        using var f = new TrapFixture(_ => anim = AddSensor());
        f.Steps(1);
        Assert.True(anim.IsInState("Idle"));

        f.WalkTo(Sensor);
        Assert.True(anim.IsInState("Smash"));
        // The clip lasts 0.2 s, so half a second is enough for it to finish and return.
        f.RunFor(0.5f);
        Assert.True(anim.IsInState("Idle"));
        f.RunFor(0.5f);
        Assert.True(anim.IsInState("Idle"), "staying inside fires nothing more");

        f.WalkTo(Away);
        f.WalkTo(Sensor);

        Assert.True(anim.IsInState("Smash"));
        // The sensor only animates; entering it twice must not harm the character.
        Assert.Equal(PlayerState.Stationary, TrapFixture.Player.GetPlayerState());
    }

    [Fact]
    public void A_body_without_the_character_s_tag_fires_nothing()
    {
        Animator anim = null!;
        SceneObject crate = null!;
        using var f = new TrapFixture(_ =>
        {
            anim = AddSensor();
            // The crate has a body and a collider of its own, so contact is possible and the tag
            // is what keeps the trigger from firing.
            crate = new SceneObject("Crate") { Tag = "Untagged" };
            crate.Attach<KinematicBody>();
            crate.Attach<SphereCollider>();
        });

        crate.Transform.Position = Sensor;
        f.Steps(3);

        Assert.True(anim.IsInState("Idle"));
    }
}
