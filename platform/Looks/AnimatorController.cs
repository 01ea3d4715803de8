namespace Trailblaze.Platform;

/// <summary>
/// The states of an animated rig and the named triggers that move between them: from any state, or
/// from one state only. Shared by every animator that uses it.
/// </summary>
public sealed class AnimatorController : Asset
{
    private readonly Dictionary<string, AnimatorState> _states = new();
    private readonly Dictionary<string, string> _fromAnyState = new();

    /// <summary>A controller without states; the first state added becomes the default.</summary>
    public AnimatorController(string name) => Name = name;

    /// <summary>The state an animator starts in: the first state added.</summary>
    public AnimatorState? DefaultState { get; private set; }

    /// <summary>Every state added, by name.</summary>
    public IReadOnlyCollection<AnimatorState> States => _states.Values;

    /// <summary>Adds a state; the first one added is the default.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip, bool loop = false, string? returnTo = null)
    {
        if (_states.ContainsKey(name))
            throw new ArgumentException($"Animator controller \"{Name}\" already has a state \"{name}\".", nameof(name));
        var state = new AnimatorState(name, clip) { Loop = loop, ReturnTo = returnTo };
        _states.Add(name, state);
        DefaultState ??= state;
        return state;
    }

    /// <summary>Makes <paramref name="trigger"/> move to <paramref name="toState"/> whatever the current state.</summary>
    public AnimatorController FromAnyState(string trigger, string toState)
    {
        _fromAnyState[trigger] = toState;
        return this;
    }

    /// <summary>The state of that name, or null.</summary>
    public AnimatorState? FindState(string name) => _states.TryGetValue(name, out var state) ? state : null;

    /// <summary>The state <paramref name="trigger"/> leads to from <paramref name="current"/>: its own transitions first, then those from any state.</summary>
    internal AnimatorState? Follow(AnimatorState? current, string trigger)
    {
        if (current is not null && current.TryGetTransition(trigger, out var own))
            return FindState(own);
        return _fromAnyState.TryGetValue(trigger, out var any) ? FindState(any) : null;
    }
}
