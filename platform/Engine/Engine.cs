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
    private static readonly PhaseList FrameList = new();
    private static readonly PhaseList FixedList = new();
    private static List<Component> _firstFrameQueue = new();
    private static List<Component> _firstFrameRunning = new();
    private static readonly List<SceneObject> PendingDestroy = new();
    private static readonly List<Component> PendingComponentDestroy = new();
    private static readonly List<(SceneObject Obj, double Due)> DelayedDestroy = new();
    private static readonly List<Component> Scratch = new();
    private static List<Component>? _spareWakeList;
    private static long _sequence;
    private static bool _quitting;

    internal static readonly Scheduler Scheduler = new();

    /// <summary>
    /// Modules of the engine world that take part in the frame. Their order counts where two share a
    /// phase: the tweens move things before the looks record trails and pose rigs.
    /// </summary>
    internal static readonly IEngineModule[] Modules = [Input.Module, Physics.World, Tweens.Module, Looks.Module, UI.Module, SoundDevice.Module];

    /// <summary>True once <see cref="Quit"/> ran or was asked for; the host ends its loop.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>
    /// Goes up at every <see cref="Reset"/>, so state kept outside the engine (statics of the toolkit and the
    /// game) can tell whether it belongs to this run or to an earlier one.
    /// </summary>
    public static int Generation { get; private set; }

    /// <summary>Whether the application has focus.</summary>
    public static bool HasFocus { get; private set; } = true;

    /// <summary>Whether the application is paused.</summary>
    public static bool IsPaused { get; private set; }

    /// <summary>
    /// Resets every engine state: the loaded scenes are destroyed with their destruction calls, then
    /// the clock, the lists, the stores and the scene list start anew.
    /// </summary>
    public static void Reset(EngineSettings settings)
    {
        Generation++;
        foreach (var scene in Scenes.Loaded.ToArray())
            DestroySceneNow(scene);
        FrameList.Clear();
        FixedList.Clear();
        _firstFrameQueue.Clear();
        _firstFrameRunning.Clear();
        PendingDestroy.Clear();
        PendingComponentDestroy.Clear();
        DelayedDestroy.Clear();
        Scheduler.Clear();
        foreach (var module in Modules)
            module.Reset();
        Clock.Reset();
        Scenes.Reset();
        Resources.Clear();
        // The last run's folded repeats belong to its log.
        Guard.WriteRepeats(untilNow: true);
        Log.Configure(settings.LogToConsole, settings.CaptureLog);
        Rng.Seed(settings.Seed);
        Screen.Set(settings.ScreenWidth, settings.ScreenHeight);
        Preferences.Open(settings.DataFolder);
        Analytics.Open(settings.DataFolder, settings.KeepReports);
        _quitting = false;
        QuitRequested = false;
        HasFocus = true;
        IsPaused = false;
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
        Clock.BeginFrame(realDelta);
        foreach (var module in Modules)
            module.BeginFrame();

        RunFirstFrameCalls();
        // Do not let one slow frame turn into a spiral of catch-up steps: the frame delta is capped.
        while (Clock.TryBeginFixedStep())
        {
            try
            {
                RunPass(FixedList, fixedStep: true);
                Scheduler.RunFixedRoutines();
                foreach (var module in Modules)
                    module.FixedStep();
            }
            finally
            {
                Clock.EndFixedStep();
            }
        }

        RunFirstFrameCalls();
        RunPass(FrameList, fixedStep: false);

        Scheduler.RunDueCalls();
        Scheduler.RunFrameRoutines();
        foreach (var module in Modules)
            module.AfterFrameCalls();

        foreach (var module in Modules)
            module.PointerEvents();

        renderer?.Draw();

        Scheduler.RunEndOfFrameRoutines();
        RunDueDestructions();
        RunPendingDestructions();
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
            DelayedDestroy.Add((obj, Clock.TimePrecise + delay));
            return;
        }
        MarkDestroyed(obj);
        PendingDestroy.Add(obj);
    }

    /// <summary>Removes a component from its object at the end of the frame; it tests as gone at once.</summary>
    public static void Destroy(Component? component)
    {
        if (!component.IsAlive())
            return;
        component.IsDestroyed = true;
        PendingComponentDestroy.Add(component);
    }

    /// <summary>Runs the quit calls and writes the preferences.</summary>
    public static void Quit()
    {
        if (_quitting)
            return;
        _quitting = true;
        QuitRequested = true;
        foreach (var c in LiveComponentsInOrder())
            Guard.Invoke(static c => c.OnQuit(), c, c);
        Preferences.Save();
        Guard.WriteRepeats(untilNow: true);
    }

    /// <summary>Tells the components that focus changed; losing it writes the preferences.</summary>
    public static void SetFocus(bool hasFocus)
    {
        if (HasFocus == hasFocus)
            return;
        HasFocus = hasFocus;
        NotifyApplication(static (c, focus) => c.OnFocusChanged(focus), hasFocus, save: !hasFocus);
    }

    /// <summary>Tells the components the application paused or resumed; pausing writes the preferences.</summary>
    public static void SetPaused(bool paused)
    {
        if (IsPaused == paused)
            return;
        IsPaused = paused;
        NotifyApplication(static (c, pause) => c.OnPauseChanged(pause), paused, save: paused);
    }

    internal static long NextSequence() => ++_sequence;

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
            c.Live = true;
            if (c.Type.HasFrame)
                FrameList.Add(c);
            if (c.Type.HasFixedStep)
                FixedList.Add(c);
            if (!c.FirstFrameDone && !c.FirstFrameQueued)
            {
                c.FirstFrameQueued = true;
                _firstFrameQueue.Add(c);
            }
            foreach (var module in Modules)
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
        c.Live = false;
        // Only components with those calls are listed: the others need no search through the lists.
        if (c.Type.HasFrame)
            FrameList.Remove(c);
        if (c.Type.HasFixedStep)
            FixedList.Remove(c);
        foreach (var module in Modules)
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
        var all = _spareWakeList ?? new List<Component>();
        _spareWakeList = null;
        try
        {
            CollectComponents(root, all);
            WakeInOrder(all);
        }
        finally
        {
            all.Clear();
            _spareWakeList = all;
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

    private static void RunFirstFrameCalls()
    {
        if (_firstFrameQueue.Count == 0)
            return;
        // Components enabled during these calls get theirs next frame.
        (_firstFrameRunning, _firstFrameQueue) = (_firstFrameQueue, _firstFrameRunning);
        foreach (var c in _firstFrameRunning)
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
        _firstFrameRunning.Clear();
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

    private static void RunDueDestructions()
    {
        if (DelayedDestroy.Count == 0)
            return;
        double now = Clock.TimePrecise + 1e-6;
        for (int i = DelayedDestroy.Count - 1; i >= 0; i--)
        {
            var (obj, due) = DelayedDestroy[i];
            if (obj.IsDestroyed)
            {
                DelayedDestroy.RemoveAt(i);
            }
            else if (due <= now)
            {
                DelayedDestroy.RemoveAt(i);
                Destroy(obj);
            }
        }
    }

    private static void RunPendingDestructions()
    {
        // Destruction calls may destroy more; those go in the same pass.
        for (int i = 0; i < PendingComponentDestroy.Count; i++)
        {
            var c = PendingComponentDestroy[i];
            FinishComponent(c);
            c.SceneObject.Components.Remove(c);
        }
        PendingComponentDestroy.Clear();
        for (int i = 0; i < PendingDestroy.Count; i++)
            DestroyNow(PendingDestroy[i]);
        PendingDestroy.Clear();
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
        Scratch.Clear();
        foreach (var scene in Scenes.Loaded)
        {
            foreach (var root in scene.RootList)
                CollectComponents(root, Scratch);
        }
        var result = new List<Component>();
        foreach (var c in Scratch)
        {
            if (c.Live)
                result.Add(c);
        }
        Scratch.Clear();
        SortByOrder(result);
        return result;
    }
}
