using System.Numerics;
using Trailblaze.Platform;

/// <summary>
/// A floor that gives way: the character's model is pulled over the hole, hangs for a moment and drops
/// through it; the run is lost when the drop ends, 0.6 s after the contact.
/// </summary>
public sealed class Trap_GroundFall() : TrapBase(GameSound.TrapCreak)
{
    // World position of the trap's second child: the hole the model drops through.
    private Vector3 pos;

    protected override void OnFirstFrame() => pos = Transform.GetChild(1).Position;

    protected override void Interact(PlayerTrapController controller)
    {
        var model = controller.Get<PlayerVisualModelSpawner>()!.colorObject!;
        controller.Get<PlayerController>()!.SetPlayerState(PlayerState.Falling);

        var body = model.Transform;
        Tweens.Sequence()
            .Then(body.MoveTo(pos + Vector3.UnitY, 0.1f).WithEase(Ease.OutSine))
            .ThenWait(0.3f)
            .ThenCall(PlayFall)
            .Then(body.MoveTo(pos + 3f * -Vector3.UnitY, 0.2f).WithEase(Ease.InSine))
            .ThenCall(() =>
            {
                controller.EatShit();
                model.SceneObject.SetActive(false);
            });
    }

    private static void PlayFall() => GameAudio.Play(GameSound.Fall);
}
