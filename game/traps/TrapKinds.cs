using System.Numerics;

/// <summary>
/// The trap kinds a course file may name, by the kind's type name without its "Trap_" prefix ("Fan" is
/// <see cref="Trap_Fan"/>). The models that show them are registered under the same names by the authoring.
/// </summary>
public static class TrapKinds
{
    /// <summary>The traps are modelled small and shown this much larger on a course.</summary>
    public const float ModelScale = 1.5f;

    // The strike timings of the models assume the character's default speed of 10 units per second (6.7 in the
    // traps' own units): a sensor reaches as far ahead as the character runs while the part comes down, so a
    // straight run through the trap meets the strike.

    /// <summary>The seven kinds, in the order the first course meets them.</summary>
    public static readonly IReadOnlyList<TrapKindInfo> All = new[]
    {
        new TrapKindInfo(typeof(Trap_Fan), 0f, new Vector3(2.6f, 1f, 2.6f), new Vector2(0.8f, 0.8f), KillsAtRest: true),
        new TrapKindInfo(typeof(Trap_GroundFall), 0f, new Vector3(2.5f, 1f, 2.5f), new Vector2(0.6f, 0.6f), KillsAtRest: false),
        new TrapKindInfo(typeof(Trap_Spikes), 0.06f, new Vector3(1.7f, 1f, 1.7f), new Vector2(0.6f, 0.6f), KillsAtRest: false),
        new TrapKindInfo(typeof(Trap_Press), 0.04f, new Vector3(1.5f, 2f, 2.4f), new Vector2(0.6f, 0.55f), KillsAtRest: false),
        new TrapKindInfo(typeof(Trap_FanGrinder), 0f, new Vector3(2.4f, 1f, 2.1f), new Vector2(0.6f, 0.33f), KillsAtRest: true),
        new TrapKindInfo(typeof(Trap_WallSmash), 0.03f, new Vector3(1.3f, 1.4f, 2.5f), new Vector2(0.92f, 0.6f), KillsAtRest: false),
        new TrapKindInfo(typeof(Trap_BallSmash), 0f, new Vector3(1.3f, 2f, 2.9f), new Vector2(0.45f, 1.73f), KillsAtRest: false,
            HeldAt: new Vector3(0f, 1.865f, 2.02f), HeldRadius: 0.45f),
    };

    /// <summary>The names of <see cref="All"/>, as a course file spells them.</summary>
    public static readonly IReadOnlyList<string> Names = All.Select(k => k.Name).ToArray();

    /// <summary>The kind a course file's name stands for, or null for a name no kind has.</summary>
    public static TrapKindInfo? Find(string name)
    {
        foreach (var kind in All)
        {
            if (string.Equals(kind.Name, name, StringComparison.Ordinal))
                return kind;
        }
        return null;
    }

    /// <summary>The kind of <paramref name="type"/>; every trap type has one.</summary>
    public static TrapKindInfo Of(Type type)
    {
        foreach (var kind in All)
        {
            if (kind.Type == type)
                return kind;
        }
        throw new ArgumentException($"{type.Name} is not a trap kind.", nameof(type));
    }
}
