using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Trailblaze.Platform;

/// <summary>
/// What a course needs to know of a trap kind: its type, the delay its kill waits by default, the size of
/// the volume that senses the character, in the trap model's own units (width, height, depth along its
/// heading), how far from its middle its kill volumes reach at their widest (across and along its heading,
/// in the same units), whether it kills at rest (a spinning part) or only in the strike its sensor starts, and,
/// for a kind that holds a part up in the air between strikes, where that part's middle rests (across, up and
/// along its heading, in the same units) and how big it is round; and the model that shows it, built into the
/// trap's model object, its strikes timed for <see cref="TrapKinds.StrikeSpeed"/>. For the par planner, read off
/// the model and its clips against the character grown by the proofs' margin: for a kind that strikes, the
/// seconds after the sensor fires by which the strike is over and how far its kill volumes reach at rest (null
/// when nothing is in the way at rest); for a kind that sweeps round about the up axis, the radius of the disc
/// it kills in.
/// </summary>
public sealed record TrapKindInfo(
    [property: DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)]
    [param: DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)]
    Type Type, float Delay, Vector3 SensorSize, Vector2 KillReach, bool KillsAtRest, Action<Transform> Model, Vector3? HeldAt = null, float HeldRadius = 0f,
    float StrikeEnds = 0f, Vector2? RestReach = null, float? SweepRadius = null)
{
    /// <summary>The kind's name in a course file: the type's name without "Trap_".</summary>
    // Cut once: the proofs ask for a trap's kind by name millions of times a course.
    public string Name { get; } = Type.Name.StartsWith("Trap_", StringComparison.Ordinal) ? Type.Name[5..] : Type.Name;

    /// <summary>How far ahead of the trap (and behind it) the sensor reaches by default, in world units.</summary>
    public float SensorReach => SensorSize.Z * TrapKinds.ModelScale * 0.5f;
}
