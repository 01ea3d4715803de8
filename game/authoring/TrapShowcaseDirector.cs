using System.Collections;
using System.Numerics;
using Trailblaze.Platform;

/// <summary>
/// Runs one showcase of <see cref="TrapShowcase"/>: starts the game, walks the character up the middle and
/// then sideways into the trap of type <see cref="kind"/>, and stops game time a moment after the kill
/// begins; with no kind, holds the play button pressed instead.
/// </summary>
public sealed class TrapShowcaseDirector : Component
{
    public string? kind;

    /// <summary>Seconds of game time between the end of the walk and the held picture.</summary>
    public float hold = 0.35f;

    protected override void OnFirstFrame() => StartRoutine(Run());

    private IEnumerator Run()
    {
        yield return new WaitSeconds(0.3f);
        var menu = Scenes.FindFirst<MainMenuUI>()!;
        if (kind is null)
        {
            var play = Scenes.FindObject("Play Button")!.Get<ButtonFeedback>()!;
            play.OnPressed(default);
            yield return new WaitSeconds(0.2f);
            Clock.TimeScale = 0f;
            yield break;
        }

        menu.BUTTON_Play();
        yield return new WaitSeconds(0.3f);
        TrapBase trap = null!;
        foreach (var candidate in Scenes.FindAll<TrapBase>())
        {
            if (candidate.GetType().Name == kind)
                trap = candidate;
        }
        var player = PlayerController.Instance;
        // The course's short cut into the trap, which meets no trap before it.
        player.FeedMovementPath(new List<Vector3>(CourseRoutes.Into(trap.GetType())));
        yield return new WaitWhile(() => player.GetPlayerState() == PlayerState.Moving);
        yield return new WaitSeconds(hold);
        Clock.TimeScale = 0f;
    }
}
