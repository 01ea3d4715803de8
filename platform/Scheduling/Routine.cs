using System.Collections;

namespace Trailblaze.Platform;

/// <summary>A handle to a running resumable routine.</summary>
public sealed class Routine
{
    internal enum Waiting
    {
        Frame,
        GameTime,
        RealTime,
        Until,
        While,
        FixedStep,
        EndOfFrame,
    }

    internal readonly Component Owner;
    internal readonly IEnumerator Body;
    internal Waiting Wait;
    internal double Deadline;
    internal Func<bool>? Predicate;
    internal int ResumeFrame;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    /// <summary>True once the routine ended, was stopped, or its component was destroyed.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Stops the routine; it is never resumed again.</summary>
    public void Stop() => IsDone = true;
}
