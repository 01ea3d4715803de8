using Trailblaze.Platform;

/// <summary>A trap's sensing volume: starts the trap's animation each time the character walks in.</summary>
public sealed class TrapAnimationActivator : Component
{
    public const string PlayerTag = "Player";

    public Animator anim = null!;
    public string triggerKey = "Action";

    protected override void OnContactBegin(Collider other)
    {
        if (other.HasTag(PlayerTag))
            anim.Fire(triggerKey);
    }
}
