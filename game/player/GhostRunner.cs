using System.Numerics;
using Trailblaze.Platform;

/// <summary>
/// The ghost of the course's best run: when a run starts, a translucent figure with no collider runs the
/// kept path beside the character, as the character runs a path, and is gone when the run ends. It touches
/// nothing of the game, so it never changes an outcome; the ghosts setting switches it off.
/// </summary>
public sealed class GhostRunner : Component
{
    /// <summary>Authored: the translucent figure, hidden while no ghost runs.</summary>
    public SceneObject figure = null!;

    private IReadOnlyList<Vector3>? path;
    private int next;
    private Vector3 real;
    private bool running;

    /// <summary>True while the ghost runs.</summary>
    public bool Running => running;

    protected override void OnCreated()
    {
        PlayerController.OnPlayerStateChanged += HandlePlayerStateChanged;
        figure.SetActive(false);
    }

    protected override void OnDestroyed() => PlayerController.OnPlayerStateChanged -= HandlePlayerStateChanged;

    protected override void OnFixedStep()
    {
        if (!running)
            return;
        float budget = PlayerController.DefaultSpeed * Clock.FixedDeltaTime;
        for (int passes = 0; budget > PlayerController.BudgetEpsilon && passes < PlayerController.MaxPassesPerStep; passes++)
        {
            var toward = path![next] - real;
            float distance = toward.Length();
            if (distance > budget)
            {
                real += toward / distance * budget;
                break;
            }
            real = path[next];
            budget -= distance;
            if (++next >= path.Count)
            {
                Stop();
                return;
            }
        }
        var shown = figure.Transform.Position;
        figure.Transform.Position = shown + (real - shown) * Math.Clamp(Clock.FixedDeltaTime * PlayerController.MovementSmoothing, 0f, 1f);
    }

    private void HandlePlayerStateChanged(PlayerState previous, PlayerState state)
    {
        if (state == PlayerState.Moving)
            Start();
        else if (state is PlayerState.Stationary or PlayerState.Lose)
            Stop();
    }

    private void Start()
    {
        path ??= SaveDataManager.SaveData.ghosts && CourseSelection.KeepsPlay && CourseSelection.Chosen.Course is { } course
            ? CourseGhosts.Load(course)?.Path
            : null;
        if (path is null || !SaveDataManager.SaveData.ghosts)
            return;
        real = path[0];
        next = 1;
        figure.Transform.Position = real;
        figure.SetActive(true);
        running = true;
    }

    private void Stop()
    {
        running = false;
        figure.SetActive(false);
    }
}
