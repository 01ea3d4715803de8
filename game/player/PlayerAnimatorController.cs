/*
 * Compares the state polled from the PlayerController on the same object with the one remembered
 * from the last handled frame, and fires a trigger when they differ. The spawner's static event
 * supplies the animator whenever a new model is shown.
 */
using QuorelTools;
using Trailblaze.Platform;

/// <summary>Turns each change of the character's state seen at a frame into one trigger on the shown model's animator.</summary>
public sealed class PlayerAnimatorController : Component
{
    private Animator? anim;
    private PlayerController controller = null!;
    private PlayerState lastPlayerState = PlayerState.Stationary;
    private readonly string[] winAnimationTriggers = { "Chicken", "Flair", "Spin", "WaveDance" };

    protected override void OnCreated()
    {
        PlayerVisualModelSpawner.OnPlayerVisualChanged += HandlePlayerVisualChanged;
        controller = Get<PlayerController>()!;
    }

    protected override void OnDestroyed() => PlayerVisualModelSpawner.OnPlayerVisualChanged -= HandlePlayerVisualChanged;

    protected override void OnFrame()
    {
        // Leaving before lastPlayerState is updated keeps a change that happens without a live
        // animator pending, so it fires on the first frame that has one.
        if (!anim.IsAlive())
            return;
        var state = controller.GetPlayerState();
        if (state != lastPlayerState)
        {
            anim.Fire(TriggerFor(state));
            if (state == PlayerState.Win)
                GameAudio.Play(GameSound.Dance);
        }
        lastPlayerState = state;
    }

    /// <summary>
    /// Lose and Ragdoll both reach the default arm and play "Death".
    /// </summary>
    private string TriggerFor(PlayerState state) => state switch
    {
        PlayerState.Stationary => "DynIdle",
        PlayerState.Moving => "Running",
        PlayerState.Win => winAnimationTriggers.GetRandomItem(),
        PlayerState.Falling => "Falling",
        _ => "Death",
    };

    private void HandlePlayerVisualChanged(ColorObject newColorObject) =>
        anim = newColorObject.SceneObject.GetInTree<SkinAttributes>(includeInactive: true)?.anim;
}
