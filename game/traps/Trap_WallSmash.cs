using System.Numerics;
using Trailblaze.Platform;
using static TrapAuthoring;

/// <summary>Walls that close on the character; it kills with a splash.</summary>
public sealed class Trap_WallSmash() : SplashTrap(GameSound.TrapThud)
{
    /// <summary>What a course knows of this kind, and the model that shows it.</summary>
    public static readonly TrapKindInfo Kind = new(
        Type: typeof(Trap_WallSmash),
        Delay: 0.03f,
        SensorSize: new Vector3(1.3f, 1.4f, 2.5f),
        KillReach: new Vector2(0.92f, 0.6f),
        KillsAtRest: false,
        Model: AddModel,
        // The walls reach past their place at rest only while they draw back, until 0.16 s; at rest they stand
        // beside the lane, and the box of their reach at rest holds the lane between them, where they clap.
        StrikeEnds: 0.17f,
        RestReach: new Vector2(0.85f, 0.6f));

    private static void AddModel(Transform model)
    {
        var left = Shapes.Joint("Wall L", model, new Vector3(-0.75f, 0f, 0f));
        var leftPanel = Shapes.Part("Panel", left, PrimitiveShape.Box, new Vector3(0f, 0.7f, 0f), new Vector3(0.2f, 1.4f, 1.2f), Steel);
        leftPanel.CastsShadow = true;
        KillVolume(left, new Vector3(0f, 0.7f, 0f), new Vector3(0.2f, 1.4f, 1.2f));
        var right = Shapes.Joint("Wall R", model, new Vector3(0.75f, 0f, 0f));
        var rightPanel = Shapes.Part("Panel", right, PrimitiveShape.Box, new Vector3(0f, 0.7f, 0f), new Vector3(0.2f, 1.4f, 1.2f), Steel);
        rightPanel.CastsShadow = true;
        KillVolume(right, new Vector3(0f, 0.7f, 0f), new Vector3(0.2f, 1.4f, 1.2f));
        // The walls draw back, then clap: they reach the character at 0.22 s and meet at 0.25 s.
        var clip = new AnimationClip("Walls Close")
            .Key("Wall L", PartChannel.LocalPosition, new PartKey(0f, new Vector3(-0.75f, 0f, 0f)), new PartKey(0.15f, new Vector3(-0.82f, 0f, 0f)),
                new PartKey(0.25f, new Vector3(-0.12f, 0f, 0f)), new PartKey(0.6f, new Vector3(-0.12f, 0f, 0f)), new PartKey(1f, new Vector3(-0.75f, 0f, 0f)))
            .Key("Wall R", PartChannel.LocalPosition, new PartKey(0f, new Vector3(0.75f, 0f, 0f)), new PartKey(0.15f, new Vector3(0.82f, 0f, 0f)),
                new PartKey(0.25f, new Vector3(0.12f, 0f, 0f)), new PartKey(0.6f, new Vector3(0.12f, 0f, 0f)), new PartKey(1f, new Vector3(0.75f, 0f, 0f)));
        // At rest both walls twitch towards each other, away from the lanes beside them.
        var twitch = new AnimationClip("Walls Twitch")
            .Key("Wall L", PartChannel.LocalPosition, Blip(new Vector3(-0.75f, 0f, 0f), new Vector3(-0.6f, 0f, 0f), period: 2.6f, at: 2.0f, move: 0.07f, hold: 0.12f))
            .Key("Wall R", PartChannel.LocalPosition, Blip(new Vector3(0.75f, 0f, 0f), new Vector3(0.6f, 0f, 0f), period: 2.6f, at: 2.0f, move: 0.07f, hold: 0.12f));
        Animate(model, "Wall Smash", twitch, clip);
    }
}
