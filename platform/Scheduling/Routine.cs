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
    internal bool Running;
    private bool _released;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    /// <summary>True once the routine ended, was stopped, or its component was destroyed.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Stops the routine; it is never resumed again, and its pending finally blocks run.</summary>
    public void Stop()
    {
        IsDone = true;
        // A routine that stops itself is released once its step returns.
        if (!Running)
            Release();
    }

    /// <summary>Ends the routine for good; an iterator left mid-way runs its finally blocks, so what it holds is freed.</summary>
    internal void Release()
    {
        IsDone = true;
        if (_released)
            return;
        _released = true;
        if (Body is not IDisposable disposable)
            return;
        try
        {
            disposable.Dispose();
        }
        catch (Exception e)
        {
            Guard.Report($"Routine of {Owner}, while stopping", e);
        }
    }
}
