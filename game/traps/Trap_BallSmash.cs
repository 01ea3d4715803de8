using System.Numerics;
using Trailblaze.Platform;
using static TrapAuthoring;

/// <summary>A rolling ball that crushes the character; it kills with a splash.</summary>
public sealed class Trap_BallSmash() : SplashTrap(GameSound.TrapWhoosh)
{
    /// <summary>What a course knows of this kind, and the model that shows it.</summary>
    public static readonly TrapKindInfo Kind = new(
        Type: typeof(Trap_BallSmash),
        Delay: 0f,
        SensorSize: new Vector3(1.3f, 2f, 2.9f),
        // Along, the ball reaches farthest on its way down from where it is held (at 48 degrees).
        KillReach: new Vector2(0.45f, 1.87f),
        KillsAtRest: false,
        Model: AddModel,
        HeldAt: new Vector3(0f, 1.865f, 2.02f),
        HeldRadius: BallRadius,
        // Above the grown character again at 1.26 s.
        StrikeEnds: 1.3f);

    /// <summary>Where the ball's chain hangs from, in the model's units.</summary>
    public static readonly Vector3 BallPivot = new(0f, 2.6f, 0f);

    /// <summary>From the pivot to the ball's middle, in the model's units.</summary>
    public const float BallChain = 2.15f;

    public const float BallRadius = 0.45f;

    /// <summary>The chain's angle about the model's x axis through the strike, from held up to held up again.</summary>
    public static readonly PartKey[] BallSwing =
    {
        new(0f, new Vector3(-70f, 0f, 0f)), new(0.1f, new Vector3(-45f, 0f, 0f)), new(0.18f, new Vector3(-22f, 0f, 0f)),
        new(0.25f, Vector3.Zero), new(0.32f, new Vector3(22f, 0f, 0f)), new(0.42f, new Vector3(40f, 0f, 0f)),
        new(0.55f, new Vector3(22f, 0f, 0f)), new(0.7f, Vector3.Zero), new(1f, new Vector3(-35f, 0f, 0f)),
        new(1.4f, new Vector3(-70f, 0f, 0f)),
    };

    private static void AddModel(Transform model)
    {
        Shapes.Part("Post", model, PrimitiveShape.Cylinder, new Vector3(-0.7f, 1.3f, 0f), new Vector3(0.14f, 1.3f, 0.14f), DarkSteel);
        Shapes.Part("Arm", model, PrimitiveShape.Box, new Vector3(-0.35f, 2.6f, 0f), new Vector3(0.8f, 0.12f, 0.12f), DarkSteel);
        // A pendulum from the arm's tip, held up on the far side; it swings down through the lane on the approach.
        var swing = Shapes.Joint("Swing", model, BallPivot);
        swing.LocalEulerAngles = BallSwing[0].Value;
        Shapes.Part("Chain", swing, PrimitiveShape.Cylinder, new Vector3(0f, -1f, 0f), new Vector3(0.05f, 1f, 0.05f), DarkSteel);
        var ball = Shapes.Joint("Ball", swing, new Vector3(0f, -BallChain, 0f));
        DangerPart("Sphere", ball, PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.9f)).CastsShadow = true;
        var volume = ball.SceneObject.Attach<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = BallRadius;
        // Held up, it sways a little towards the lane and back: along the course, never across it.
        var held = new AnimationClip("Ball Sway").Key("Swing", PartChannel.LocalRotation,
            new PartKey(0f, new Vector3(-70f, 0f, 0f)), new PartKey(0.9f, new Vector3(-62f, 0f, 0f)), new PartKey(1.8f, new Vector3(-70f, 0f, 0f)));
        Animate(model, "Ball Smash", held, new AnimationClip("Ball Swing").Key("Swing", PartChannel.LocalRotation, BallSwing));
        // The ball is at the bottom 0.25 s after the sensor fires.
    }
}
