using System.Numerics;
using Trailblaze.Platform;
using static TrapAuthoring;

/// <summary>Spikes that shoot up under the character; it kills with a splash.</summary>
public sealed class Trap_Spikes() : SplashTrap(GameSound.TrapClank)
{
    /// <summary>What a course knows of this kind, and the model that shows it.</summary>
    public static readonly TrapKindInfo Kind = new(
        Type: typeof(Trap_Spikes),
        Delay: 0.06f,
        SensorSize: new Vector3(1.7f, 1f, 1.7f),
        KillReach: new Vector2(0.6f, 0.6f),
        KillsAtRest: false,
        Model: AddModel,
        // Down again at 1.2 s; at rest their tips come within the grown character's reach.
        StrikeEnds: 1.2f,
        RestReach: new Vector2(0.6f, 0.6f));

    private static void AddModel(Transform model)
    {
        Shapes.Part("Plate", model, PrimitiveShape.Box, new Vector3(0f, 0.02f, 0f), new Vector3(1.3f, 0.04f, 1.3f), DarkSteel);
        // Below the ground at rest, tips and all; the plate shows the holes they come through.
        var bed = Shapes.Joint("Bed", model, new Vector3(0f, -0.5f, 0f));
        for (int x = -1; x <= 1; x++)
        {
            for (int z = -1; z <= 1; z++)
            {
                Shapes.Part($"Hole {x + 1}{z + 1}", model, PrimitiveShape.Cylinder, new Vector3(x * 0.4f, 0.042f, z * 0.4f), new Vector3(0.16f, 0.005f, 0.16f), Hole);
                var spike = Shapes.Part($"Spike {x + 1}{z + 1}", bed, PrimitiveShape.Box, new Vector3(x * 0.4f, 0.2f, z * 0.4f), new Vector3(0.1f, 0.4f, 0.1f), Blade);
                spike.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);
            }
        }
        KillVolume(bed, new Vector3(0f, 0.2f, 0f), new Vector3(1.2f, 0.4f, 1.2f));
        // A rattle, then the spikes shoot up: through the soles at 0.16 s, fully out at 0.22 s.
        // Now and then the tips flash up through the plate and sink again.
        var flash = new AnimationClip("Spikes Flash").Key("Bed", PartChannel.LocalPosition,
            Blip(new Vector3(0f, -0.5f, 0f), new Vector3(0f, -0.3f, 0f), period: 2.9f, at: 2.3f, move: 0.08f, hold: 0.12f));
        Animate(model, "Spikes", flash, new AnimationClip("Spikes Up").Key("Bed", PartChannel.LocalPosition,
            new PartKey(0f, new Vector3(0f, -0.5f, 0f)), new PartKey(0.15f, new Vector3(0f, -0.45f, 0f)), new PartKey(0.22f, new Vector3(0f, 0.05f, 0f)),
            new PartKey(0.8f, new Vector3(0f, 0.05f, 0f)), new PartKey(1.2f, new Vector3(0f, -0.5f, 0f))));
    }
}
