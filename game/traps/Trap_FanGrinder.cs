using System.Numerics;
using Trailblaze.Platform;
using static TrapAuthoring;

/// <summary>A fan grinder that shreds the character; it kills with a splash.</summary>
public sealed class Trap_FanGrinder() : SplashTrap(GameSound.TrapWhoosh)
{
    /// <summary>What a course knows of this kind, and the model that shows it.</summary>
    public static readonly TrapKindInfo Kind = new(
        Type: typeof(Trap_FanGrinder),
        Delay: 0f,
        SensorSize: new Vector3(2.4f, 1f, 2.1f),
        KillReach: new Vector2(0.6f, 0.33f),
        KillsAtRest: true,
        Model: AddModel);

    private static void AddModel(Transform model)
    {
        Shapes.Part("Pit", model, PrimitiveShape.Box, new Vector3(0f, 0.02f, 0f), new Vector3(1.4f, 0.04f, 1.1f), Hole);
        // A roller along x, toothed, turning about its own axis; there is no stepping over it.
        var roller = Shapes.Joint("Roller", model, new Vector3(0f, 0.25f, 0f));
        var drum = Shapes.Part("Drum", roller, PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.35f, 0.6f, 0.35f), Steel);
        drum.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        KillVolume(roller, Vector3.Zero, new Vector3(1.2f, 0.45f, 0.45f));
        for (int i = 0; i < 4; i++)
        {
            var tooth = Shapes.Joint("Teeth " + i, roller, Vector3.Zero);
            tooth.LocalEulerAngles = new Vector3(i * 90f, 0f, 0f);
            DangerPart("Tooth Row " + i, tooth, PrimitiveShape.Box, new Vector3(0f, 0.22f, 0f), new Vector3(1.1f, 0.14f, 0.06f));
            KillVolume(tooth, new Vector3(0f, 0.22f, 0f), new Vector3(1.1f, 0.16f, 0.1f));
        }
        Animate(model, "Fan Grinder", SpinAbout("Grinder Idle", "Roller", IdleTurn, 1f, Vector3.UnitX), SpinAbout("Grinder Burst", "Roller", 0.8f, 3f, Vector3.UnitX));
    }
}
