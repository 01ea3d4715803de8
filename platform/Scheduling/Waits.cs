namespace Trailblaze.Platform;

/// <summary>A wait a routine can yield. Anything else yielded (null included) waits one frame.</summary>
public abstract class WaitInstruction
{
    private protected WaitInstruction() { }
}

/// <summary>Resumes at the end of the frame, after drawing.</summary>
public sealed class WaitEndOfFrame : WaitInstruction
{
    /// <summary>The one instance; it holds no state, so yield it freely.</summary>
    public static readonly WaitEndOfFrame Instance = new();

    private WaitEndOfFrame() { }
}

/// <summary>Resumes after the next fixed step's calls.</summary>
public sealed class WaitFixedStep : WaitInstruction
{
    /// <summary>The one instance; it holds no state, so yield it freely.</summary>
    public static readonly WaitFixedStep Instance = new();

    private WaitFixedStep() { }
}

/// <summary>Resumes once <see cref="Seconds"/> of game time have passed since the yield.</summary>
public sealed class WaitSeconds(float seconds) : WaitInstruction
{
    /// <summary>Seconds of game time to wait; the time scale stretches them.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes once <see cref="Seconds"/> of real (unscaled) time have passed since the yield.</summary>
public sealed class WaitRealSeconds(float seconds) : WaitInstruction
{
    /// <summary>Seconds of real time to wait; the time scale does not stretch them.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes in the first frame in which the predicate holds.</summary>
public sealed class WaitUntil(Func<bool> predicate) : WaitInstruction
{
    /// <summary>Asked once per frame, after the delayed calls.</summary>
    public Func<bool> Predicate { get; } = predicate;
}

/// <summary>Resumes in the first frame in which the predicate no longer holds.</summary>
public sealed class WaitWhile(Func<bool> predicate) : WaitInstruction
{
    /// <summary>Asked once per frame, after the delayed calls.</summary>
    public Func<bool> Predicate { get; } = predicate;
}
