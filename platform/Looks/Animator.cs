namespace Trailblaze.Platform;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on the rig below its object: each frame, after
/// the tweens, the current state's clip poses the named parts. Triggers set during a frame are taken in
/// order at that frame's looks pass; a trigger with no transition from the current state is dropped.
/// Runs on game time.
/// </summary>
public sealed class Animator : Component
{
    private readonly List<string> _pendingTriggers = new(4);
    private Dictionary<PartTrack, Transform?> _parts = new();
    private AnimatorController? _controller;

    /// <summary>The controller; setting it starts over in its default state at the next pass.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            CurrentState = null;
            _parts.Clear();
            _pendingTriggers.Clear();
        }
    }

    /// <summary>The state playing, or null before the first pass.</summary>
    public AnimatorState? CurrentState { get; private set; }

    /// <summary>Seconds into the current state's clip.</summary>
    public float StateTime { get; private set; }

    /// <summary>Multiplies every state's speed.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Whether the current state has this name.</summary>
    public bool IsInState(string name) => CurrentState?.Name == name;

    /// <summary>Asks for the transition named <paramref name="trigger"/>; it is taken at this frame's looks pass.</summary>
    public void Fire(string trigger) => _pendingTriggers.Add(trigger);

    /// <summary>Takes pending triggers, moves the clip on by <paramref name="delta"/> seconds and poses the rig.</summary>
    internal void Evaluate(float delta)
    {
        if (_controller is null)
            return;
        if (CurrentState is null)
        {
            ResolveParts(_controller);
            Enter(_controller.DefaultState, 0f);
        }
        for (int i = 0; i < _pendingTriggers.Count; i++)
        {
            var next = _controller.Follow(CurrentState, _pendingTriggers[i]);
            if (next is not null)
                Enter(next, 0f);
        }
        _pendingTriggers.Clear();
        if (CurrentState is null)
            return;

        StateTime += delta * Speed * CurrentState.Speed;
        float length = CurrentState.Clip?.Length ?? 0f;
        if (StateTime >= length)
        {
            if (CurrentState.Loop)
            {
                StateTime = length > 0f ? StateTime % length : 0f;
            }
            else if (CurrentState.ReturnTo is { } back && _controller.FindState(back) is { } target)
            {
                // The clip's last pose shows for the frame it ends in; the state it returns to starts next frame.
                Pose(CurrentState, length);
                Enter(target, 0f);
                return;
            }
            else
            {
                StateTime = length;
            }
        }
        Pose(CurrentState, StateTime);
    }

    private void Enter(AnimatorState? state, float time)
    {
        CurrentState = state;
        StateTime = time;
    }

    private void Pose(AnimatorState state, float time)
    {
        var clip = state.Clip;
        if (clip is null)
            return;
        var tracks = clip.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var part = PartOf(track);
            if (!part.IsAlive())
                continue;
            var value = track.Sample(time);
            switch (track.Channel)
            {
                case PartChannel.LocalPosition:
                    part.LocalPosition = value;
                    break;
                case PartChannel.LocalRotation:
                    part.LocalEulerAngles = value;
                    break;
                default:
                    part.LocalScale = value;
                    break;
            }
        }
    }

    // Finding every state's parts at the start keeps the first play of a state from allocating mid-game.
    private void ResolveParts(AnimatorController controller)
    {
        foreach (var state in controller.States)
        {
            if (state.Clip is not { } clip)
                continue;
            for (int i = 0; i < clip.Tracks.Count; i++)
                PartOf(clip.Tracks[i]);
        }
    }

    /// <summary>The rig part a track drives, found once by its path and remembered.</summary>
    private Transform? PartOf(PartTrack track)
    {
        if (_parts.TryGetValue(track, out var part))
            return part;
        part = Transform;
        if (track.Path.Length > 0)
        {
            foreach (var name in track.Path.Split('/'))
            {
                part = part?.Find(name);
            }
        }
        _parts[track] = part;
        return part;
    }

    internal override void AfterCopy()
    {
        // The copy's parts are its own transforms, not the original's.
        _parts = new Dictionary<PartTrack, Transform?>();
    }
}
