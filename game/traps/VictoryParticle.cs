using Trailblaze.Platform;

/// <summary>Plays the level's victory particles, with their children, and the fanfare when the game enters its win pause.</summary>
public sealed class VictoryParticle : Component
{
    protected override void OnCreated() => GameController.OnGameStateChanged += HandleGameStateChanged;

    protected override void OnDestroyed() => GameController.OnGameStateChanged -= HandleGameStateChanged;

    private void HandleGameStateChanged(GameState previous, GameState next)
    {
        if (next != GameState.PreGameComplete)
            return;
        GetInTree<ParticleSystem>()!.Play(withChildren: true);
        GameAudio.Play(GameSound.WinFanfare);
    }
}
