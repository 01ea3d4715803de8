using QuorelTools;
using Trailblaze.Platform;

/// <summary>
/// Base of every deadly trap: turns the character's contact with the trap's trigger volume into one kill
/// of the kind, optionally after a delay the character must spend inside. A trap fires once per attempt:
/// its colliders go off at the contact and on again when the next attempt starts playing. Each kind
/// names the sound of its strike, heard as it kills.
/// </summary>
public abstract class TrapBase(GameSound strikeSound) : Component
{
    /// <summary>Seconds of game time between the contact and the kill; 0 kills at the contact.</summary>
    protected internal float delay;

    protected bool collidingWithPlayer;

    private static readonly WorldLocal<Action<TrapBase>?> onTrapSprungInWorld = new(static () => delegate { });

    /// <summary>Raised with the trap just before its kind's kill runs.</summary>
    public static event Action<TrapBase> OnTrapSprung
    {
        add => onTrapSprungInWorld.Value += value;
        remove => onTrapSprungInWorld.Value -= value;
    }

    private Collider[] colliders = Array.Empty<Collider>();
    private MeshCollider[] meshColliders = Array.Empty<MeshCollider>();

    /// <summary>The kind's kill of the character that touched the trap.</summary>
    protected abstract void Interact(PlayerTrapController controller);

    protected sealed override void OnCreated()
    {
        GameController.OnGameStateChanged += HandleGameStateChanged;
        colliders = SceneObject.GetAllInTree<Collider>(includeInactive: true).ToArray();
        meshColliders = SceneObject.GetAllInTree<MeshCollider>(includeInactive: true).ToArray();
    }

    protected sealed override void OnDestroyed() => GameController.OnGameStateChanged -= HandleGameStateChanged;

    protected sealed override void OnContactBegin(Collider other)
    {
        var controller = other.GetUpwards<PlayerTrapController>();
        if (controller is null)
            return;

        if (delay == 0f)
            Strike(controller);
        else
            StartDelayedKill(controller);

        SetArmed(false);
        collidingWithPlayer = true;
    }

    // Its own method, so contacts of other bodies don't pay for the closure.
    private void StartDelayedKill(PlayerTrapController controller)
    {
        // Kills only if no exit of the character was reported while waiting.
        SequenceBuilder.Sequence()
            .WaitForSeconds(delay, false)
            .Append(() =>
            {
                if (collidingWithPlayer)
                    Strike(controller);
            })
            .Run();
    }

    private void Strike(PlayerTrapController controller)
    {
        // A kill landing after the Finish was reached (a delay still running) does not undo the win.
        if (controller.Get<PlayerController>()!.GetPlayerState() == PlayerState.Win)
            return;
        GameAudio.Play(strikeSound);
        Guard.Invoke(onTrapSprungInWorld.Value, this, "TrapBase.OnTrapSprung");
        Interact(controller);
    }

    protected sealed override void OnContactEnd(Collider other)
    {
        if (other.GetUpwards<PlayerTrapController>() is not null)
            collidingWithPlayer = false;
    }

    private void HandleGameStateChanged(GameState previous, GameState next)
    {
        if (next == GameState.Playing)
            SetArmed(true);
    }

    private void SetArmed(bool armed)
    {
        foreach (var collider in colliders)
            collider.Enabled = armed;
        // Mesh colliders stand in both arrays; switching one twice is harmless.
        foreach (var collider in meshColliders)
            collider.Enabled = armed;
    }
}
