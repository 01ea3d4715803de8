using Trailblaze.Platform;

/// <summary>What a skin brings beside its colour: its animator and the splash a crushing trap leaves.</summary>
public sealed class SkinAttributes : Component
{
    public Animator anim = null!;
    public SceneObject splashDeathEffect = null!;
}
