namespace Trailblaze.Platform;

/// <summary>
/// The frame loop and the components' lifecycle. One frame, in order:
/// 1. the input snapshot; 2. first-frame calls of components that are waiting for one, so they come
/// before a component's first fixed step too, then fixed steps while the accumulator holds whole ones (each: fixed-step
/// calls, routines waiting for a fixed step, physics contacts); 3. first-frame calls, then every-frame
/// calls; 4. delayed calls, routines that are due, tweens; 5. UI pointer events; 6. drawing;
/// 7. end of frame: end-of-frame routines, pending destructions, a pending scene load.
/// </summary>
public static class Engine
{
    private static EngineState State => World.Current.Engine;

    internal static Scheduler Scheduler => World.Current.Scheduler;

    /// <summary>True once <see cref="Quit"/> ran or was asked for; the host ends its loop.</summary>
    public static bool QuitRequested => State.QuitRequested;

    /// <summary>
    /// Goes up at every <see cref="Reset"/>, so state kept outside the engine (statics of the toolkit and the
    /// game) can tell whether it belongs to this run or to an earlier one.
    /// </summary>
    public static int Generation => State.Generation;

    /// <summary>Whether the application has focus.</summary>
    public static bool HasFocus => State.HasFocus;

    /// <summary>Whether the application is paused.</summary>
    public static bool IsPaused => State.IsPaused;

    /// <summary>
    /// Resets every engine state: the loaded scenes are destroyed with their destruction calls, then
    /// the clock, the lists, the stores and the scene list start anew.
    /// </summary>
    public static void Reset(EngineSettings settings)
    {
        var world = World.Current;
        var state = world.Engine;
        state.Generation = World.NextGeneration();
        foreach (var scene in Scenes.Loaded.ToArray())
            DestroySceneNow(scene);
        state.Clear();
        world.Scheduler.Clear();
        foreach (var module in world.Modules)
            module.Reset();
        world.Clock.Reset();
        Scenes.Reset();
        Resources.Clear();
        // The last run's folded repeats belong to its log.
        Guard.WriteRepeats(untilNow: true);
        Log.Configure(settings.LogToConsole, settings.CaptureLog);
        Rng.Seed(settings.Seed);
        Screen.Set(settings.ScreenWidth, settings.ScreenHeight);
        Preferences.Open(settings.DataFolder);
        Analytics.Open(settings.DataFolder, settings.KeepReports);
        Scenes.Configure(settings.BuildList);
    }

    /// <summary>Opens the first scene of the build list at once.</summary>
    public static void Start()
    {
        if (Scenes.BuildList.Count > 0)
            Scenes.LoadNow(0, LoadMode.Single);
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds of real time.</summary>
    public static void Frame(float realDelta, IFrameRenderer? renderer = null)
    {
        // The world is read once: the phases below run on it without asking again.
        var world = World.Current;
        var state = world.Engine;
        var clock = world.Clock;
        var modules = world.Modules;
        var scheduler = world.Scheduler;
        clock.BeginFrame(realDelta);
        foreach (var module in modules)
            module.BeginFrame();

        RunFirstFrameCalls(state);
        // Do not let one slow frame turn into a spiral of catch-up steps: the frame delta is capped.
        while (clock.TryBeginFixedStep())
        {
            try
            {
                RunPass(state.FixedList, fixedStep: true);
                scheduler.RunFixedRoutines();
                foreach (var module in modules)
                    module.FixedStep();
            }
            finally
            {
                clock.EndFixedStep();
            }
        }

        RunFirstFrameCalls(state);
        RunPass(state.FrameList, fixedStep: false);

        scheduler.RunDueCalls();
        scheduler.RunFrameRoutines();
        foreach (var module in modules)
            module.AfterFrameCalls();

        foreach (var module in modules)
            module.PointerEvents();

        renderer?.Draw();

        scheduler.RunEndOfFrameRoutines();
        RunDueDestructions(state);
        RunPendingDestructions(state);
        Scenes.RunPendingLoad();
        Guard.WriteRepeats(untilNow: false);
    }

    /// <summary>Destroys an object and its children at the end of the frame (or after a delay of game time); it tests as gone at once.</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (!obj.IsAlive())
            return;
        if (delay > 0f)
        {
            State.DelayedDestroy.Add((obj, Clock.TimePrecise + delay));
            return;
        }
        MarkDestroyed(obj);
        State.PendingDestroy.Add(obj);
    }

    /// <summary>Removes a component from its object at the end of the frame; it tests as gone at once.</summary>
    public static void Destroy(Component? component)
    {
        if (!component.IsAlive())
            return;
        component.IsDestroyed = true;
        State.PendingComponentDestroy.Add(component);
    }

    /// <summary>Runs the quit calls and writes the preferences.</summary>
    public static void Quit()
    {
        var state = State;
        if (state.Quitting)
            return;
        state.Quitting = true;
        state.QuitRequested = true;
        foreach (var c in LiveComponentsInOrder())
            Guard.Invoke(static c => c.OnQuit(), c, c);
        Preferences.Save();
        Guard.WriteRepeats(untilNow: true);
    }

    /// <summary>Tells the components that focus changed; losing it writes the preferences.</summary>
    public static void SetFocus(bool hasFocus)
    {
        var state = State;
        if (state.HasFocus == hasFocus)
            return;
        state.HasFocus = hasFocus;
        NotifyApplication(static (c, focus) => c.OnFocusChanged(focus), hasFocus, save: !hasFocus);
    }

    /// <summary>Tells the components the application paused or resumed; pausing writes the preferences.</summary>
    public static void SetPaused(bool paused)
    {
        var state = State;
        if (state.IsPaused == paused)
            return;
        state.IsPaused = paused;
        NotifyApplication(static (c, pause) => c.OnPauseChanged(pause), paused, save: paused);
    }

    internal static long NextSequence() => ++State.Sequence;

    /// <summary>Brings a component's lifecycle in line with its flags: creation, enabling, disabling.</summary>
    internal static void Refresh(Component c)
    {
        var obj = c.SceneObject;
        bool awake = !c.IsDestroyed && !obj.IsDestroyed && obj.Scene.IsLive && obj.ActiveInHierarchy;
        if (awake && !c.Created)
        {
            c.Created = true;
            Guard.Invoke(static c => c.OnCreated(), c, c);
            awake = !c.IsDestroyed && !obj.IsDestroyed && obj.Scene.IsLive && obj.ActiveInHierarchy;
        }
        bool live = awake && c.Enabled;
        if (live && !c.Live)
        {
            var world = World.Current;
            var state = world.Engine;
            c.Live = true;
            if (c.Type.HasFrame)
                state.FrameList.Add(c);
            if (c.Type.HasFixedStep)
                state.FixedList.Add(c);
            if (!c.FirstFrameDone && !c.FirstFrameQueued)
            {
                c.FirstFrameQueued = true;
                state.FirstFrameQueue.Add(c);
            }
            foreach (var module in world.Modules)
                module.ComponentLive(c, true);
            Guard.Invoke(static c => c.OnEnabled(), c, c);
        }
        else if (!live && c.Live)
        {
            Disable(c);
            if (!obj.ActiveInHierarchy || c.IsDestroyed)
                Scheduler.StopAll(c);
        }
    }

    /// <summary>Takes a live component out of the frame, with its disabling call.</summary>
    private static void Disable(Component c)
    {
        var world = World.Current;
        var state = world.Engine;
        c.Live = false;
        // Only components with those calls are listed: the others need no search through the lists.
        if (c.Type.HasFrame)
            state.FrameList.Remove(c);
        if (c.Type.HasFixedStep)
            state.FixedList.Remove(c);
        foreach (var module in world.Modules)
            module.ComponentLive(c, false);
        Guard.Invoke(static c => c.OnDisabled(), c, c);
    }

    /// <summary>Works out the in-hierarchy active flags below <paramref name="obj"/> and refreshes the components.</summary>
    internal static void RefreshActivation(SceneObject obj)
    {
        // A lone object (no parent, no children) is switched on its own flag, without reading its transform.
        bool linked = obj.HasParentOrChildren;
        bool active = obj.ActiveSelf && (!linked || obj.Transform.Parent is null || obj.Transform.Parent.SceneObject.ActiveInHierarchy);
        bool changed = active != obj.ActiveInHierarchy;
        obj.ActiveInHierarchy = active;
        if (!changed)
            return;
        using (var components = new ComponentSnapshot(in obj.Components))
        {
            for (int i = 0; i < components.Count; i++)
                Refresh(components[i]);
        }
        if (!obj.HasParentOrChildren)
            return;
        for (int i = 0; i < obj.Transform.ChildCount; i++)
            RefreshActivation(obj.Transform.GetChild(i).SceneObject);
    }

    /// <summary>Sets the in-hierarchy active flags of a subtree without any engine call.</summary>
    internal static void UpdateActiveFlags(SceneObject obj)
    {
        obj.ActiveInHierarchy = obj.ActiveSelf && (obj.Transform.Parent is null || obj.Transform.Parent.SceneObject.ActiveInHierarchy);
        for (int i = 0; i < obj.Transform.ChildCount; i++)
            UpdateActiveFlags(obj.Transform.GetChild(i).SceneObject);
    }

    /// <summary>Runs the creation and enabling calls of a scene that was just built, in execution order.</summary>
    internal static void WakeScene(Scene scene)
    {
        var all = new List<Component>();
        foreach (var root in scene.Roots.ToArray())
            CollectComponents(root, all);
        WakeInOrder(all);
    }

    /// <summary>Runs the creation and enabling calls of a new subtree (an instantiated copy), in execution order.</summary>
    internal static void WakeSubtree(SceneObject root)
    {
        // A wake inside this one (a creation call that instantiates) finds no spare and takes a list of its own.
        var state = State;
        var all = state.SpareWakeList ?? new List<Component>();
        state.SpareWakeList = null;
        try
        {
            CollectComponents(root, all);
            WakeInOrder(all);
        }
        finally
        {
            all.Clear();
            state.SpareWakeList = all;
        }
    }

    /// <summary>Destroys every object of a scene at once, with the destruction calls.</summary>
    internal static void DestroySceneNow(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray())
        {
            MarkDestroyed(root);
            DestroyNow(root);
        }
    }

    // Each wake collects into a list of its own: creation calls may instantiate, which wakes a subtree
    // in the middle of this one.
    private static void WakeInOrder(List<Component> all)
    {
        SortByOrder(all);
        foreach (var c in all)
            Refresh(c);
    }

    /// <summary>Sorts by execution order, keeping the scene order among equal orders.</summary>
    private static void SortByOrder(List<Component> list)
    {
        // An insertion sort: stable, and near linear for the usual list where almost every order is 0.
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            int order = c.Type.Order;
            int j = i - 1;
            while (j >= 0 && list[j].Type.Order > order)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = c;
        }
    }

    private static void CollectComponents(SceneObject obj, List<Component> into)
    {
        foreach (var c in obj.Components)
            into.Add(c);
        for (int i = 0; i < obj.Transform.ChildCount; i++)
            CollectComponents(obj.Transform.GetChild(i).SceneObject, into);
    }

    private static void RunFirstFrameCalls(EngineState state)
    {
        if (state.FirstFrameQueue.Count == 0)
            return;
        // Components enabled during these calls get theirs next frame.
        (state.FirstFrameRunning, state.FirstFrameQueue) = (state.FirstFrameQueue, state.FirstFrameRunning);
        var running = state.FirstFrameRunning;
        foreach (var c in running)
        {
            c.FirstFrameQueued = false;
            if (c.FirstFrameDone)
                continue;
            if (!c.Live)
                continue; // queued again when it is enabled
            c.FirstFrameDone = true;
            if (c.Type.HasFirstFrame)
                Guard.Invoke(static c => c.OnFirstFrame(), c, c);
        }
        running.Clear();
    }

    private static void RunPass(PhaseList list, bool fixedStep)
    {
        list.BeginPass();
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c is null || !c.Live || c.IsDestroyed || !c.FirstFrameDone)
                    continue;
                try
                {
                    if (fixedStep)
                        c.OnFixedStep();
                    else
                        c.OnFrame();
                }
                catch (Exception e)
                {
                    Guard.Report(c, e);
                }
            }
        }
        finally
        {
            list.EndPass();
        }
    }

    private static void RunDueDestructions(EngineState state)
    {
        var delayed = state.DelayedDestroy;
        if (delayed.Count == 0)
            return;
        double now = Clock.TimePrecise + 1e-6;
        for (int i = delayed.Count - 1; i >= 0; i--)
        {
            var (obj, due) = delayed[i];
            if (obj.IsDestroyed)
            {
                delayed.RemoveAt(i);
            }
            else if (due <= now)
            {
                delayed.RemoveAt(i);
                Destroy(obj);
            }
        }
    }

    private static void RunPendingDestructions(EngineState state)
    {
        var components = state.PendingComponentDestroy;
        var objects = state.PendingDestroy;
        // Destruction calls may destroy more; those go in the same pass.
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            FinishComponent(c);
            c.SceneObject.Components.Remove(c);
        }
        components.Clear();
        for (int i = 0; i < objects.Count; i++)
            DestroyNow(objects[i]);
        objects.Clear();
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        foreach (var c in obj.Components)
            c.IsDestroyed = true;
        for (int i = 0; i < obj.Transform.ChildCount; i++)
            MarkDestroyed(obj.Transform.GetChild(i).SceneObject);
    }

    private static void DestroyNow(SceneObject obj)
    {
        if (obj.Transform.Parent is null)
            obj.Scene.RemoveRoot(obj);
        else
            obj.Transform.DetachFromParent();
        DestroyTree(obj);
    }

    private static void DestroyTree(SceneObject obj)
    {
        using (var components = new ComponentSnapshot(in obj.Components))
        {
            for (int i = 0; i < components.Count; i++)
                FinishComponent(components[i]);
        }
        while (obj.Transform.ChildCount > 0)
        {
            var child = obj.Transform.GetChild(0);
            child.DetachFromParent();
            DestroyTree(child.SceneObject);
        }
        obj.ActiveInHierarchy = false;
    }

    private static void FinishComponent(Component c)
    {
        c.IsDestroyed = true;
        if (c.Live)
            Disable(c);
        Scheduler.StopAll(c);
        Scheduler.CancelCalls(c);
        if (c.Created)
        {
            c.Created = false;
            Guard.Invoke(static c => c.OnDestroyed(), c, c);
        }
    }

    private static void NotifyApplication(Action<Component, bool> call, bool value, bool save)
    {
        foreach (var c in LiveComponentsInOrder())
            Guard.Invoke(call, c, value, c);
        if (save)
            Preferences.Save();
    }

    private static List<Component> LiveComponentsInOrder()
    {
        var scratch = State.Scratch;
        scratch.Clear();
        foreach (var scene in Scenes.Loaded)
        {
            foreach (var root in scene.RootList)
                CollectComponents(root, scratch);
        }
        var result = new List<Component>();
        foreach (var c in scratch)
        {
            if (c.Live)
                result.Add(c);
        }
        scratch.Clear();
        SortByOrder(result);
        return result;
    }
}

/// <summary>The frame lists and lifecycle state of one world.</summary>
internal sealed class EngineState
{
    public readonly PhaseList FrameList = new();
    public readonly PhaseList FixedList = new();
    public List<Component> FirstFrameQueue = new();
    public List<Component> FirstFrameRunning = new();
    public readonly List<SceneObject> PendingDestroy = new();
    public readonly List<Component> PendingComponentDestroy = new();
    public readonly List<(SceneObject Obj, double Due)> DelayedDestroy = new();
    public readonly List<Component> Scratch = new();
    public List<Component>? SpareWakeList;
    public long Sequence;
    public bool Quitting;
    public bool QuitRequested;
    public int Generation;
    public bool HasFocus = true;
    public bool IsPaused;

    public void Clear()
    {
        FrameList.Clear();
        FixedList.Clear();
        FirstFrameQueue.Clear();
        FirstFrameRunning.Clear();
        PendingDestroy.Clear();
        PendingComponentDestroy.Clear();
        DelayedDestroy.Clear();
        Quitting = false;
        QuitRequested = false;
        HasFocus = true;
        IsPaused = false;
    }
}
