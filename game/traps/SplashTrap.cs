using System.Numerics;
using Trailblaze.Platform;

/// <summary>
/// The splash kill shared by the crushing and cutting kinds: the model vanishes as the run ends and the
/// dead skin's splash is left on the ground at a random heading, for the rest of the scene.
/// </summary>
public abstract class SplashTrap(GameSound strikeSound) : TrapBase(strikeSound)
{
    private const float SplashLift = 0.1f;

    protected sealed override void Interact(PlayerTrapController controller)
    {
        var model = controller.Get<PlayerVisualModelSpawner>()!.colorObject!;
        controller.EatShit();
        model.SceneObject.SetActive(false);
        GameAudio.Play(GameSound.Splash);

        var splash = model.Get<SkinAttributes>()!.splashDeathEffect;
        var position = model.Transform.Position + SplashLift * Vector3.UnitY;
        var rotation = Rotations.Euler(new Vector3(-90f, Rng.Value * 360f, 0f));
        Instantiation.Instantiate(splash, position, rotation);
    }
}
