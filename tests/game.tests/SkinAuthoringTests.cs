/*
 * Checks the authored skins, the movement of the shown rig and the contents of the built level.
 * Each test opens its own DrawingFixture before it reads a singleton or searches the scene, and
 * disposes it at the end. The skins are read from the shared holder, while the animation test
 * follows the character's spawner to the model on show and compares joint rotations before and
 * after a trigger.
 */
using System.Numerics;
using Trailblaze.Platform;

public class SkinAuthoringTests
{
    private static readonly string[] RigParts = { "Body", "Head", "Arm L", "Arm R", "Leg L", "Leg R" };

    [Fact]
    public void The_holder_has_distinct_skins_each_with_a_rig_an_animator_for_every_trigger_and_a_tinted_splash()
    {
        using var f = new DrawingFixture();
        var skins = ColoredPlayersHolder.Instance.skins;
        Assert.True(skins.Length >= 4);
        Assert.Equal(skins.Length, skins.Select(s => s.color).Distinct().Count());

        foreach (var skin in skins)
        {
            var attributes = skin.Get<SkinAttributes>()!;
            // Switched-off parts count as well, so a rig may hide a part but not lack it.
            var renderers = skin.SceneObject.GetAllInTree<MeshRenderer>(includeInactive: true);
            foreach (var part in RigParts)
                Assert.Contains(renderers, r => r.SceneObject.Name == part);
            // Only the body has to carry the skin's exact colour; the other parts are checked by
            // name alone.
            Assert.Contains(renderers, r => r.SceneObject.Name == "Body" && r.Color == skin.color);

            var controller = attributes.anim.Controller!;
            Assert.Equal("DynIdle", controller.DefaultState!.Name);
            foreach (var trigger in SkinAnimations.States)
                Assert.NotNull(controller.FindState(trigger)?.Clip);

            var splash = attributes.splashDeathEffect.GetAllInTree<MeshRenderer>(includeInactive: true);
            // Assert.All passes on an empty list, so this line is what demands a splash at all.
            Assert.NotEmpty(splash);
            Assert.All(splash, r => Assert.Equal(skin.color, r.Color));
        }
    }

    [Theory]
    [InlineData("Running", "Hips/Hip L", 0.25f)]
    [InlineData("Spin", "", 0.2f)]
    [InlineData("Death", "Hips", 0.6f)]
    [InlineData("WaveDance", "Hips/Torso/Shoulder R", 0.1f)]
    public void Each_trigger_moves_the_shown_rig(string trigger, string joint, float after)
    {
        using var f = new DrawingFixture();
        var anim = PlayerController.Instance.Get<PlayerVisualModelSpawner>()!.colorObject!.Get<SkinAttributes>()!.anim;
        // An empty joint stands for the animator's own transform, as in the Spin case. The path ""
        // would otherwise split into one empty name and be searched for as a child.
        var part = joint.Length == 0 ? anim.Transform : Find(anim.Transform, joint);
        f.Host.Step(40, DrawingFixture.Delta);
        // Sampled after 40 idle frames and before the trigger; both later angles are measured
        // against this one rotation.
        var rest = part.LocalRotation;

        anim.Fire(trigger);
        // The pose is read at a time given per trigger, such as 0.6 s for Death and 0.1 s for
        // WaveDance, and the state must still be running at that time.
        f.Host.RunFor(after, DrawingFixture.Delta);
        Assert.True(anim.IsInState(trigger));
        Assert.True(Rotations.Angle(rest, part.LocalRotation) > 20f, $"{joint} turned {Rotations.Angle(rest, part.LocalRotation)}");

        // Idle again puts every joint back.
        anim.Fire("DynIdle");
        f.Host.Step(DrawingFixture.Delta);
        // Only one frame has passed since the trigger, so the joint must return at once: under 5,
        // where more than 20 was demanded before.
        Assert.True(Rotations.Angle(rest, part.LocalRotation) < 5f);
    }

    [Fact]
    public void The_level_has_the_character_the_pads_and_coloured_sprites()
    {
        using var f = new DrawingFixture();
        f.Host.RunFor(0.2f, DrawingFixture.Delta); // the first skin's colour has faded in
        var character = PlayerController.Instance.SceneObject;
        Assert.Equal("Player", character.Tag);
        Assert.NotNull(character.Get<PlayerVisualModelSpawner>());
        Assert.NotNull(character.Get<PlayerAnimatorController>());
        Assert.NotNull(character.Get<Collider>());
        Assert.NotNull(character.Get<KinematicBody>());

        var start = Scenes.FindObject("Start Area")!;
        var finish = Scenes.FindObject("Finish Area")!;
        Assert.Equal(("Start", GameLayers.Ground), (start.Tag, start.Layer));
        Assert.Equal(("Finish", GameLayers.Ground), (finish.Tag, finish.Layer));
        Assert.Equal(GameLayers.Ground, Scenes.FindObject("Ground")!.Layer);
        // The ray starts one unit above the finish point and is 5 long, so it reaches 4 units
        // below it. The first ground it meets must be the finish pad, which rules out other ground
        // lying on top.
        Assert.True(Physics.CastRay(new Ray(LevelAttributes.Instance.finishPoint.Position + Vector3.UnitY, -Vector3.UnitY), out var hit, 5f, GameLayers.GroundMask));
        Assert.Same(finish, hit.Collider.SceneObject);

        var sprites = Scenes.FindAll<ColoredSprite>(includeInactive: true);
        Assert.True(sprites.Count >= 3);
        Assert.Contains(sprites, s => s.bounceScale);
        Assert.All(sprites, s => Assert.Equal(GameColorController.Instance.currentColor, s.Get<SpriteRenderer>()!.Color));
        Assert.True(PlayerCursor.Instance.trailMaterials.Length >= 2);
    }

    /// <summary>
    /// Walks the path one name at a time, each searched from the transform found before: "Hips/Hip
    /// L" goes to Hips, then to its Hip L. A wrong name surfaces as a null reference in the next
    /// step or in the caller.
    /// </summary>
    private static Transform Find(Transform from, string path)
    {
        foreach (var name in path.Split('/'))
            from = from.Find(name)!;
        return from;
    }
}
