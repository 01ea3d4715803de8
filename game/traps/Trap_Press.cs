using System.Numerics;
using Trailblaze.Platform;
using static TrapAuthoring;

/// <summary>A press that crushes the character; it kills with a splash.</summary>
public sealed class Trap_Press() : SplashTrap(GameSound.TrapThud)
{
    /// <summary>What a course knows of this kind, and the model that shows it.</summary>
    public static readonly TrapKindInfo Kind = new(
        Type: typeof(Trap_Press),
        Delay: 0.04f,
        SensorSize: new Vector3(1.5f, 2f, 2.4f),
        KillReach: new Vector2(0.6f, 0.55f),
        KillsAtRest: false,
        Model: AddModel,
        // The head is back above the grown character at 0.83 s.
        StrikeEnds: 0.85f);

    private static void AddModel(Transform model)
    {
        Shapes.Part("Pillar L", model, PrimitiveShape.Box, new Vector3(-0.7f, 1.3f, 0f), new Vector3(0.15f, 2.6f, 0.15f), DarkSteel);
        Shapes.Part("Pillar R", model, PrimitiveShape.Box, new Vector3(0.7f, 1.3f, 0f), new Vector3(0.15f, 2.6f, 0.15f), DarkSteel);
        Shapes.Part("Beam", model, PrimitiveShape.Box, new Vector3(0f, 2.65f, 0f), new Vector3(1.55f, 0.15f, 0.3f), DarkSteel);
        var head = Shapes.Joint("Head", model, new Vector3(0f, 2.2f, 0f));
        var block = Shapes.Part("Block", head, PrimitiveShape.Box, Vector3.Zero, new Vector3(1.2f, 0.5f, 1.1f), Steel);
        block.CastsShadow = true;
        DangerPart("Stripe", head, PrimitiveShape.Box, new Vector3(0f, 0f, -0.56f), new Vector3(1.2f, 0.12f, 0.02f));
        KillVolume(head, Vector3.Zero, new Vector3(1.2f, 0.5f, 1.1f));
        // A short wind-up, then the slam; the head meets the character at 0.21 s and the floor at 0.25 s.
        // At rest the head twitches down a little now and then, well above the character.
        var twitch = new AnimationClip("Press Twitch").Key("Head", PartChannel.LocalPosition,
            Blip(new Vector3(0f, 2.2f, 0f), new Vector3(0f, 2.02f, 0f), period: 2.3f, at: 1.9f, move: 0.06f, hold: 0.04f));
        Animate(model, "Press", twitch, new AnimationClip("Press Slam").Key("Head", PartChannel.LocalPosition,
            new PartKey(0f, new Vector3(0f, 2.2f, 0f)), new PartKey(0.15f, new Vector3(0f, 2.35f, 0f)), new PartKey(0.25f, new Vector3(0f, 0.3f, 0f)),
            new PartKey(0.55f, new Vector3(0f, 0.3f, 0f)), new PartKey(1.1f, new Vector3(0f, 2.2f, 0f))));
    }
}
