namespace Trailblaze.Platform;

/// <summary>
/// Sends pointer down, exit and click to the UI objects under the pointer, once a frame. The target is the
/// object of the topmost element that catches the pointer, if its canvas groups let it interact; down and
/// click go to the nearest object from there up that handles them, exits to each object the pointer left.
/// </summary>
internal sealed class PointerDispatch : IEngineModule
{
    private SceneObject? _hovered;
    private SceneObject? _clickTarget;

    /// <summary>Live canvases, in the order they went live.</summary>
    public readonly List<Canvas> Canvases = new();

    /// <summary>The draw list's canvases by sort order and its items, reused by every build.</summary>
    public readonly List<Canvas> Ordered = new();

    public readonly List<UIDrawItem> Items = new();

    /// <summary>See <see cref="UI.TextScale"/>.</summary>
    public float TextScale = 1f;

    public void Reset()
    {
        _hovered = null;
        _clickTarget = null;
        Canvases.Clear();
        Ordered.Clear();
        Items.Clear();
        TextScale = 1f;
    }

    public void ComponentLive(Component component, bool live)
    {
        if (component is Canvas canvas)
            UI.CanvasLive(canvas, live);
    }

    public void PointerEvents()
    {
        bool present = UI.TryGetPointer(out var pointer);
        SceneObject? target = null;
        if (present)
        {
            var items = UI.BuildDrawList();
            int top = UI.FindTopmost(items, pointer.Position);
            if (top >= 0 && items[top].Interactable)
                target = items[top].Element.SceneObject;
        }

        if (target != _hovered)
        {
            SendExits(_hovered, target, pointer);
            _hovered = target;
        }

        bool touch = Input.TouchCount > 0;
        var phase = touch ? Input.TouchAt(0).Phase : default;
        bool down = touch ? phase == TouchPhase.Began : present && Input.WasButtonPressed(0);
        bool released = touch ? phase == TouchPhase.Ended : present && Input.WasButtonReleased(0);
        bool canceled = touch && phase == TouchPhase.Canceled;

        if (down)
        {
            _clickTarget = FindHandler<IClickListener>(target);
            if (FindHandler<IPressListener>(target) is { } pressed)
                Send(pressed, EventKind.Down, pointer);
        }
        if (released || canceled)
        {
            var pressed = _clickTarget;
            _clickTarget = null;
            if (released && pressed is not null && pressed.IsAlive() && FindHandler<IClickListener>(target) == pressed)
                Send(pressed, EventKind.Click, pointer);
            // A lifted finger is no longer anywhere on screen.
            if (touch)
            {
                SendExits(_hovered, null, pointer);
                _hovered = null;
            }
        }
    }

    private enum EventKind { Down, Exit, Click }

    /// <summary>Exits for <paramref name="from"/> and its ancestors that do not hold <paramref name="to"/>.</summary>
    private static void SendExits(SceneObject? from, SceneObject? to, PointerEvent pointer)
    {
        for (var t = from?.Transform; t is not null; t = t.Parent)
        {
            if (to is not null && to.Transform.IsChildOf(t))
                return;
            if (t.SceneObject.IsAlive())
                Send(t.SceneObject, EventKind.Exit, pointer);
        }
    }

    private static SceneObject? FindHandler<T>(SceneObject? from) where T : class
    {
        for (var t = from?.Transform; t is not null; t = t.Parent)
        {
            ref var components = ref t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].Live)
                    return t.SceneObject;
            }
        }
        return null;
    }

    private static void Send(SceneObject obj, EventKind kind, PointerEvent pointer)
    {
        ref var components = ref obj.Components;
        // By index: a handler may add components to its object.
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Live)
                continue;
            try
            {
                switch (kind)
                {
                    case EventKind.Down when c is IPressListener h:
                        h.OnPressed(pointer);
                        break;
                    case EventKind.Exit when c is IExitListener h:
                        h.OnExited(pointer);
                        break;
                    case EventKind.Click when c is IClickListener h:
                        h.OnClicked(pointer);
                        break;
                }
            }
            catch (Exception e)
            {
                Guard.Report(c, e);
            }
        }
    }
}
