/*
 * Keeps two kinds of pending work for components: one-shot calls ordered by due time, and routines
 * filed in one of three lists by the pass that resumes them. The owner of this scheduler drives it
 * by calling the Run methods; nothing here advances on its own. Start runs a routine's first step
 * at once, and Advance then files it by what it yielded. RunList later takes a list's routines
 * out, advances those that are due and puts the rest back. Times come from Clock, and entries
 * whose owner is no longer alive are dropped when their turn comes.
 */
using System.Collections;

namespace Trailblaze.Platform;

/// <summary>Delayed one-shot calls and resumable routines of components.</summary>
internal sealed class Scheduler
{
    private struct DelayedCall
    {
        public Component Owner;
        public Action Operation;
        public double Due;
    }

    // Kept sorted by due time, earlier first; equal times keep the order they were asked in.
    private readonly List<DelayedCall> _calls = new();
    /// <summary>
    /// Calls asked for while RunDueCalls is looping. They are merged into the sorted list only
    /// after the loop, so a zero-delay call that asks for itself again cannot keep the loop going
    /// forever.
    /// </summary>
    private readonly List<DelayedCall> _callsAddedDuringPass = new();
    private bool _runningCalls;

    private readonly List<Routine> _frameRoutines = new();
    private readonly List<Routine> _fixedRoutines = new();
    private readonly List<Routine> _endOfFrameRoutines = new();
    /// <summary>
    /// Reused snapshot buffer shared by the three routine passes, which avoids a new list per pass.
    /// One pass must therefore not be started from inside another.
    /// </summary>
    private readonly List<Routine> _swap = new();

    public void Clear()
    {
        _calls.Clear();
        _callsAddedDuringPass.Clear();
        _frameRoutines.Clear();
        _fixedRoutines.Clear();
        _endOfFrameRoutines.Clear();
    }

    public void CallLater(Component owner, Action operation, float delay)
    {
        // A negative delay counts as zero, so a call is never due before the moment it was asked
        // for.
        var call = new DelayedCall { Owner = owner, Operation = operation, Due = Clock.TimePrecise + Math.Max(0f, delay) };
        if (_runningCalls)
            _callsAddedDuringPass.Add(call);
        else
            InsertSorted(call);
    }

    /// <summary>
    /// Both lists are searched, because a call asked for during the running pass is not yet in the
    /// sorted one.
    /// </summary>
    public void CancelCalls(Component owner)
    {
        RemoveCallsOf(_calls, owner);
        RemoveCallsOf(_callsAddedDuringPass, owner);
    }

    /// <summary>Runs the delayed calls that are due; calls asked for meanwhile wait for a later frame.</summary>
    public void RunDueCalls()
    {
        // Float deltas that add up to the delay must not miss it by a rounding error.
        double now = Clock.TimePrecise + 1e-6;
        _runningCalls = true;
        try
        {
            while (_calls.Count > 0 && _calls[0].Due <= now)
            {
                var call = _calls[0];
                // Removed before it runs, so the operation may itself cancel calls and change the
                // list; the loop looks at the first entry afresh each time.
                _calls.RemoveAt(0);
                if (call.Owner.IsAlive())
                    Guard.Invoke(call.Operation, call.Owner);
            }
        }
        finally
        {
            _runningCalls = false;
            foreach (var c in _callsAddedDuringPass)
                InsertSorted(c);
            _callsAddedDuringPass.Clear();
        }
    }

    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.IsAlive() || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: \"{owner.SceneObject.Name}\" is inactive or destroyed.");
            routine.Release();
            return routine;
        }
        // The first step runs inside this call, so the routine handed back may already be done.
        Advance(routine);
        return routine;
    }

    public void StopAll(Component owner)
    {
        StopIn(_frameRoutines, owner);
        StopIn(_fixedRoutines, owner);
        StopIn(_endOfFrameRoutines, owner);
    }

    public void RunFrameRoutines() => RunList(_frameRoutines, endOfFrame: false);

    public void RunFixedRoutines() => RunList(_fixedRoutines, endOfFrame: false);

    public void RunEndOfFrameRoutines() => RunList(_endOfFrameRoutines, endOfFrame: true);

    private void RunList(List<Routine> list, bool endOfFrame)
    {
        if (list.Count == 0)
            return;
        // Routines move between lists as they resume, so the pass works on a snapshot.
        _swap.Clear();
        _swap.AddRange(list);
        // Emptied before resuming, so a routine that yields the same wait again lands in this list
        // for the next pass and is not resumed twice in this one.
        list.Clear();
        int frame = Clock.FrameCount;
        foreach (var r in _swap)
        {
            if (r.IsDone || !r.Owner.IsAlive())
            {
                r.Release();
                continue;
            }
            bool due;
            try
            {
                due = endOfFrame || IsDue(r, frame);
            }
            catch (Exception e)
            {
                Report(r, e);
                continue;
            }
            if (due)
                Advance(r);
            else
                list.Add(r);
        }
        _swap.Clear();
    }

    /// <summary>
    /// The slack of 1e-6 makes a deadline of 0.5 due at 0.4999995. The last arm serves fixed-step
    /// routines, which are due whenever their pass runs.
    /// </summary>
    private static bool IsDue(Routine r, int frame) => r.Wait switch
    {
        Routine.Waiting.Frame => frame >= r.ResumeFrame,
        Routine.Waiting.GameTime => Clock.TimePrecise + 1e-6 >= r.Deadline,
        Routine.Waiting.RealTime => Clock.UnscaledTimePrecise + 1e-6 >= r.Deadline,
        Routine.Waiting.Until => r.Predicate!(),
        Routine.Waiting.While => !r.Predicate!(),
        _ => true,
    };

    /// <summary>Runs the routine up to its next wait and files it under that wait.</summary>
    private void Advance(Routine r)
    {
        object? yielded;
        // While this is set, Stop only marks the routine done, since its iterator is in the middle
        // of a step and cannot be disposed yet.
        r.Running = true;
        try
        {
            if (!r.Body.MoveNext())
            {
                r.IsDone = true;
                return;
            }
            yielded = r.Body.Current;
        }
        catch (Exception e)
        {
            Report(r, e);
            return;
        }
        finally
        {
            r.Running = false;
        }
        // Completes a stop made during the step, or the loss of the owner in it: the routine is
        // released here instead of being filed again.
        if (r.IsDone || !r.Owner.IsAlive())
        {
            r.Release();
            return;
        }
        switch (yielded)
        {
            case WaitEndOfFrame:
                r.Wait = Routine.Waiting.EndOfFrame;
                _endOfFrameRoutines.Add(r);
                break;
            case WaitFixedStep:
                r.Wait = Routine.Waiting.FixedStep;
                _fixedRoutines.Add(r);
                break;
            case WaitSeconds s:
                r.Wait = Routine.Waiting.GameTime;
                // Counted from the moment of the yield, not from the previous deadline, so
                // overshoot adds up: a one-second wait due at 3.0 but resumed at 3.01 is next due
                // at 4.01.
                r.Deadline = Clock.TimePrecise + s.Seconds;
                _frameRoutines.Add(r);
                break;
            case WaitRealSeconds s:
                r.Wait = Routine.Waiting.RealTime;
                r.Deadline = Clock.UnscaledTimePrecise + s.Seconds;
                _frameRoutines.Add(r);
                break;
            case WaitUntil u:
                r.Wait = Routine.Waiting.Until;
                r.Predicate = u.Predicate;
                _frameRoutines.Add(r);
                break;
            case WaitWhile w:
                r.Wait = Routine.Waiting.While;
                r.Predicate = w.Predicate;
                _frameRoutines.Add(r);
                break;
            default:
                r.Wait = Routine.Waiting.Frame;
                // A routine started in frame 10 before that frame's pass stays listed through it
                // and resumes in frame 11.
                r.ResumeFrame = Clock.FrameCount + 1;
                _frameRoutines.Add(r);
                break;
        }
    }

    private static void Report(Routine r, Exception e)
    {
        r.IsDone = true;
        Guard.Report($"Routine of {r.Owner}", e);
    }

    // A loop rather than RemoveAll with a lambda, which would allocate a closure for every component destroyed.
    private static void RemoveCallsOf(List<DelayedCall> calls, Component owner)
    {
        // Kept entries slide forward in order and the leftover tail is cut. With owners A, B, A
        // and A removed, B moves to index 0 and the last two slots go.
        int kept = 0;
        for (int i = 0; i < calls.Count; i++)
        {
            if (calls[i].Owner != owner)
                calls[kept++] = calls[i];
        }
        calls.RemoveRange(kept, calls.Count - kept);
    }

    /// <summary>
    /// Stopped routines stay in the list; the next pass over it drops them.
    /// </summary>
    private static void StopIn(List<Routine> list, Component owner)
    {
        foreach (var r in list)
        {
            if (r.Owner == owner)
                r.Stop();
        }
    }

    private void InsertSorted(DelayedCall call)
    {
        int i = _calls.Count;
        // Searching from the end with a strict comparison puts a call after its equals: due time 2
        // goes into 1, 2, 3 at index 2.
        while (i > 0 && _calls[i - 1].Due > call.Due)
            i--;
        _calls.Insert(i, call);
    }
}
