using System.Numerics;
using Trailblaze.Platform;
using static TrapAuthoring;

/// <summary>
/// A floor that gives way: the character's model is pulled over the hole, hangs for a moment and drops
/// through it; the run is lost when the drop ends, 0.6 s after the contact.
/// </summary>
public sealed class Trap_GroundFall() : TrapBase(GameSound.TrapCreak)
{
    /// <summary>What a course knows of this kind, and the model that shows it.</summary>
    public static readonly TrapKindInfo Kind = new(
        Type: typeof(Trap_GroundFall),
        Delay: 0f,
        SensorSize: new Vector3(2.5f, 1f, 2.5f),
        KillReach: new Vector2(0.6f, 0.6f),
        KillsAtRest: false,
        Model: AddModel,
        // The opening is back below the floor at 1.46 s.
        StrikeEnds: 1.5f);

    private static void AddModel(Transform model)
    {
        Shapes.Part("Hole", model, PrimitiveShape.Box, new Vector3(0f, 0.005f, 0f), new Vector3(1.3f, 0.01f, 1.3f), Hole);
        var left = Shapes.Joint("Flap L", model, new Vector3(-0.65f, 0.02f, 0f));
        Shapes.Part("Board", left, PrimitiveShape.Box, new Vector3(0.325f, 0f, 0f), new Vector3(0.64f, 0.04f, 1.28f), Flap);
        var right = Shapes.Joint("Flap R", model, new Vector3(0.65f, 0.02f, 0f));
        Shapes.Part("Board", right, PrimitiveShape.Box, new Vector3(-0.325f, 0f, 0f), new Vector3(0.64f, 0.04f, 1.28f), Flap);
        // The opening: below the floor while the flaps are shut, at the floor while they hang open.
        var drop = Shapes.Joint("Drop", model, new Vector3(0f, -0.6f, 0f));
        KillVolume(drop, Vector3.Zero, new Vector3(1.2f, 0.4f, 1.2f));
        var clip = new AnimationClip("Trapdoor Open")
            .Key("Flap L", PartChannel.LocalRotation, new PartKey(0f, Vector3.Zero), new PartKey(0.1f, new Vector3(0f, 0f, -95f)),
                new PartKey(1.4f, new Vector3(0f, 0f, -95f)), new PartKey(1.8f, Vector3.Zero))
            .Key("Flap R", PartChannel.LocalRotation, new PartKey(0f, Vector3.Zero), new PartKey(0.1f, new Vector3(0f, 0f, 95f)),
                new PartKey(1.4f, new Vector3(0f, 0f, 95f)), new PartKey(1.8f, Vector3.Zero))
            .Key("Drop", PartChannel.LocalPosition, new PartKey(0f, new Vector3(0f, -0.6f, 0f)), new PartKey(0.1f, Vector3.Zero),
                new PartKey(1.4f, Vector3.Zero), new PartKey(1.5f, new Vector3(0f, -0.6f, 0f)));
        // At rest the flaps rattle, their free edges lifting a few degrees inside the hole's outline (dipped, they
        // would sink under the dark hole and look open).
        var rattle = new AnimationClip("Trapdoor Rattle")
            .Key("Flap L", PartChannel.LocalRotation, Rattle(-1f))
            .Key("Flap R", PartChannel.LocalRotation, Rattle(1f));
        Animate(model, "Ground Fall", rattle, clip);
        // The fall's anchor: the trap's second child, in the middle of the hole.
        new SceneObject("Hole Anchor", model.Parent);
    }

    // World position of the trap's second child: the hole the model drops through.
    private Vector3 pos;

    protected override void OnFirstFrame() => pos = Transform.GetChild(1).Position;

    protected override void Interact(PlayerTrapController controller)
    {
        var model = controller.Get<PlayerVisualModelSpawner>()!.colorObject!;
        controller.Get<PlayerController>()!.SetPlayerState(PlayerState.Falling);

        var body = model.Transform;
        Tweens.Sequence()
            .Then(body.MoveTo(pos + Vector3.UnitY, 0.1f).WithEase(Ease.OutSine))
            .ThenWait(0.3f)
            .ThenCall(PlayFall)
            .Then(body.MoveTo(pos + 3f * -Vector3.UnitY, 0.2f).WithEase(Ease.InSine))
            .ThenCall(() =>
            {
                controller.EatShit();
                model.SceneObject.SetActive(false);
            });
    }

    private static void PlayFall() => GameAudio.Play(GameSound.Fall);

    /// <summary>A flap's rattle about z, lifting against the side <paramref name="opens"/> (−1 or 1) it opens to.</summary>
    private static PartKey[] Rattle(float opens) => new[]
    {
        new PartKey(0f, Vector3.Zero), new PartKey(1.7f, Vector3.Zero), new PartKey(1.78f, new Vector3(0f, 0f, -9f * opens)),
        new PartKey(1.86f, new Vector3(0f, 0f, -2f * opens)), new PartKey(1.94f, new Vector3(0f, 0f, -7f * opens)),
        new PartKey(2.02f, new Vector3(0f, 0f, -1f * opens)), new PartKey(2.1f, new Vector3(0f, 0f, -5f * opens)),
        new PartKey(2.2f, Vector3.Zero), new PartKey(2.4f, Vector3.Zero),
    };
}
