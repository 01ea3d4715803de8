using Trailblaze.Platform;

/// <summary>
/// Reads back the triggers a skin's animator took: its controller moves to a new state at every trigger,
/// named "count:trigger", and this component notes each new state of the shown model's animator.
/// </summary>
internal sealed class AnimatorRecorder : Component
{
    private const int Depth = 12;
    private static readonly string[] Triggers = { "DynIdle", "Running", "Falling", "Death", "Chicken", "Flair", "Spin", "WaveDance" };

    private readonly Dictionary<Animator, List<string>> _fired = new();
    private readonly Dictionary<Animator, string?> _last = new();

    private static readonly WorldLocal<AnimatorRecorder?> instanceInWorld = new();
    public static AnimatorRecorder Instance
    {
        get => instanceInWorld.Value!;
        private set => instanceInWorld.Value = value;
    }

    public static AnimatorController CountingController { get; } = Build();

    public List<string> Fired(Animator animator)
    {
        Record(animator);
        return _fired.TryGetValue(animator, out var list) ? list : new List<string>();
    }

    protected override void OnCreated() => Instance = this;

    // Runs before the looks pass, so a trigger shows one frame later; the tests step past it.
    protected override void OnFrame()
    {
        if (PlayerController.Instance.Get<PlayerVisualModelSpawner>()?.colorObject is { } shown && shown.IsAlive())
            Record(shown.Get<SkinAttributes>()!.anim);
    }

    private void Record(Animator animator)
    {
        string? name = animator.CurrentState?.Name;
        _last.TryGetValue(animator, out var last);
        if (name == last)
            return;
        _last[animator] = name;
        if (!_fired.TryGetValue(animator, out var list))
            _fired[animator] = list = new List<string>();
        if (name is not null && name.Contains(':'))
            list.Add(name[(name.IndexOf(':') + 1)..]);
    }

    private static AnimatorController Build()
    {
        var controller = new AnimatorController("Counting");
        var idle = controller.AddState("0", null);
        foreach (var t in Triggers)
            idle.On(t, "1:" + t);
        for (int k = 1; k <= Depth; k++)
        {
            foreach (var t in Triggers)
            {
                var state = controller.AddState(k + ":" + t, null);
                if (k < Depth)
                {
                    foreach (var next in Triggers)
                        state.On(next, (k + 1) + ":" + next);
                }
            }
        }
        return controller;
    }
}
