using Trailblaze.Platform;

/// <summary>The character's side of a trap kill, on the character's root beside its <see cref="PlayerController"/>.</summary>
public sealed class PlayerTrapController : Component
{
    /// <summary>Ends the run and shakes the camera; the shake comes even when the run was already lost.</summary>
    public void EatShit()
    {
        Get<PlayerController>()!.Lose();
        CameraController.Instance.Shake();
    }
}
