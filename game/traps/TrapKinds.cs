/// <summary>
/// The trap kinds a course file may name, by the kind's type name without its "Trap_" prefix ("Fan" is
/// <see cref="Trap_Fan"/>). Each kind is one unit in its own file: its kill, its facts and its model.
/// </summary>
public static class TrapKinds
{
    /// <summary>The traps are modelled small and shown this much larger on a course.</summary>
    public const float ModelScale = 1.5f;

    /// <summary>
    /// The speed, in world units a second, the kinds' strikes are timed for: a sensor reaches as far ahead as
    /// the character runs at it while the part comes down, so a straight run through the trap meets the strike.
    /// A course may stretch a sensor to time a strike that has passed by the time one gets there.
    /// </summary>
    public const float StrikeSpeed = PlayerController.DefaultSpeed;

    /// <summary>The seven kinds, in the order the first course meets them.</summary>
    public static readonly IReadOnlyList<TrapKindInfo> All = new[]
    {
        Trap_Fan.Kind,
        Trap_GroundFall.Kind,
        Trap_Spikes.Kind,
        Trap_Press.Kind,
        Trap_FanGrinder.Kind,
        Trap_WallSmash.Kind,
        Trap_BallSmash.Kind,
    };

    /// <summary>The names of <see cref="All"/>, as a course file spells them.</summary>
    public static readonly IReadOnlyList<string> Names = All.Select(k => k.Name).ToArray();

    /// <summary>The kind a course file's name stands for, or null for a name no kind has.</summary>
    public static TrapKindInfo? Find(string name)
    {
        for (int i = 0; i < All.Count; i++)
        {
            if (string.Equals(All[i].Name, name, StringComparison.Ordinal))
                return All[i];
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
