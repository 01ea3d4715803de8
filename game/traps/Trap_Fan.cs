using System.Numerics;
using Trailblaze.Platform;
using static TrapAuthoring;

/// <summary>A fan whose blades cut the character; it kills with a splash.</summary>
public sealed class Trap_Fan() : SplashTrap(GameSound.TrapWhoosh)
{
    /// <summary>What a course knows of this kind, and the model that shows it.</summary>
    public static readonly TrapKindInfo Kind = new(
        Type: typeof(Trap_Fan),
        Delay: 0f,
        SensorSize: new Vector3(2.6f, 1f, 2.6f),
        KillReach: new Vector2(0.8f, 0.8f),
        KillsAtRest: true,
        Model: AddModel,
        // The corners of the blade tips.
        SweepRadius: 0.781f);

    private static void AddModel(Transform model)
    {
        Shapes.Part("Stand", model, PrimitiveShape.Cylinder, new Vector3(0f, 0.2f, 0f), new Vector3(0.5f, 0.2f, 0.5f), DarkSteel);
        // A floor fan: its blades sweep flat at knee height, and the hub kills whoever runs into it.
        var hub = Shapes.Joint("Hub", model, new Vector3(0f, 0.45f, 0f));
        var blades = Shapes.Joint("Blades", hub, Vector3.Zero);
        DangerPart("Cap", blades, PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.3f));
        KillVolume(blades, Vector3.Zero, new Vector3(0.5f));
        for (int i = 0; i < 3; i++)
        {
            var arm = Shapes.Joint("Blade Arm " + i, blades, Vector3.Zero);
            arm.LocalEulerAngles = new Vector3(0f, i * 120f, 0f);
            Shapes.Part("Blade " + i, arm, PrimitiveShape.Box, new Vector3(0f, 0f, 0.42f), new Vector3(0.22f, 0.05f, 0.7f), Blade).CastsShadow = true;
            KillVolume(arm, new Vector3(0f, 0f, 0.42f), new Vector3(0.26f, 0.5f, 0.7f));
        }
        Animate(model, "Fan", SpinAbout("Fan Idle", "Hub/Blades", IdleTurn, 1f, Vector3.UnitY), SpinAbout("Fan Burst", "Hub/Blades", 0.8f, 3f, Vector3.UnitY));
    }
}
