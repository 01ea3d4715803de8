namespace Trailblaze.Platform;

/// <summary>A state of an animator controller: the clip it plays, and what happens when the clip ends.</summary>
public sealed class AnimatorState
{
    private readonly Dictionary<string, string> _transitions = new();

    /// <summary>A state that plays <paramref name="clip"/>; a null clip holds the rig still.</summary>
    public AnimatorState(string name, AnimationClip? clip)
    {
        Name = name;
        Clip = clip;
    }

    /// <summary>The name that transitions and <see cref="Animator.IsInState"/> refer to.</summary>
    public string Name { get; }

    /// <summary>The clip played; null holds the rig as it is.</summary>
    public AnimationClip? Clip { get; }

    /// <summary>Whether the clip starts over when it ends.</summary>
    public bool Loop { get; set; }

    /// <summary>For a one-shot (not looping): the state entered when its clip ends; null holds the last pose.</summary>
    public string? ReturnTo { get; set; }

    /// <summary>Playback speed of the clip; 1 is as keyed.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Adds a transition from this state to <paramref name="toState"/> on <paramref name="trigger"/>; returns this state.</summary>
    public AnimatorState On(string trigger, string toState)
    {
        _transitions[trigger] = toState;
        return this;
    }

    internal bool TryGetTransition(string trigger, out string toState) => _transitions.TryGetValue(trigger, out toState!);
}
