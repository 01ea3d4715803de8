/*
 * ChooseSkin picks a template from ColoredPlayersHolder, and LoadCharacter replaces the current
 * model with a copy of it and raises OnPlayerVisualChanged. This happens on the first frame and
 * again on a return to PrePlay from any state but MainMenu. The copy in colorObject belongs to
 * this component, which destroys it at the next swap.
 */
using System.Numerics;
using Trailblaze.Platform;

/// <summary>
/// Shows the character's skin: picks one at random (never the last one shown), grows a copy of it
/// under the character with a bounce and announces it.
/// </summary>
public sealed class PlayerVisualModelSpawner : Component
{
    // Bounds the redraws when the pick keeps repeating the last skin.
    private const int MaxDraws = 102;

    private static readonly WorldLocal<Action<ColorObject>?> onPlayerVisualChangedInWorld = new(static () => delegate { });
    public static event Action<ColorObject> OnPlayerVisualChanged
    {
        add => onPlayerVisualChangedInWorld.Value += value;
        remove => onPlayerVisualChangedInWorld.Value -= value;
    }

    /// <summary>
    /// -1 leaves the pick to chance; any other value must be a valid index into the skins, and such
    /// a pick leaves characterIndex unchanged.
    /// </summary>
    public int forceCharacterIndex = -1;
    public ColorObject? colorObject;
    private int characterIndex = -1;
    private Sequence bounceSequence;

    /// <summary>The skin picked last, -1 before the first.</summary>
    internal int CharacterIndex => characterIndex;

    protected override void OnCreated() => GameController.OnGameStateChanged += HandleGameStateChanged;

    protected override void OnDestroyed() => GameController.OnGameStateChanged -= HandleGameStateChanged;

    protected override void OnFirstFrame() => LoadCharacter(ChooseSkin());

    public void LoadCharacter(ColorObject template)
    {
        // Ends the old model's bounce before that model is destroyed, so no tween is left scaling
        // it.
        bounceSequence.Complete(withCallbacks: true);
        if (colorObject.IsAlive())
            Engine.Destroy(colorObject.SceneObject);

        colorObject = Instantiation.Instantiate(template, Transform);
        var model = colorObject.Transform;
        model.LocalPosition = Vector3.Zero;
        model.LocalEulerAngles = Vector3.Zero;
        // The bounce grows the model from nothing: 0 to 1.15, back to 0.9, then to 1.
        model.LocalScale = Vector3.Zero;

        bounceSequence = Tweens.Sequence()
            .Then(model.ScaleTo(1.15f, 0.2f).WithEase(Ease.OutSine))
            .Then(model.ScaleTo(0.9f, 0.1f).WithEase(Ease.InOutSine))
            .Then(model.ScaleTo(1f, 0.15f).WithEase(Ease.InSine));

        // Raised last, so handlers find colorObject already set to the new copy.
        Guard.Invoke(onPlayerVisualChangedInWorld.Value, colorObject, "PlayerVisualModelSpawner.OnPlayerVisualChanged");
    }

    private ColorObject ChooseSkin()
    {
        var skins = ColoredPlayersHolder.Instance.skins;
        if (forceCharacterIndex != -1)
            return skins[forceCharacterIndex];
        int previous = characterIndex;
        int draws = 0;
        // The first pick compares with -1, so one draw is enough. With a single skin, later picks
        // draw 0 each time and settle for it after 102 draws.
        do
        {
            characterIndex = Rng.Range(0, skins.Length);
            draws++;
        } while (characterIndex == previous && draws < MaxDraws);
        return skins[characterIndex];
    }

    private void HandleGameStateChanged(GameState previous, GameState next)
    {
        // Coming from the main menu keeps the skin already shown and plays no retry sound.
        if (next != GameState.PrePlay || previous == GameState.MainMenu)
            return;
        LoadCharacter(ChooseSkin());
        GameAudio.Play(GameSound.Retry);
    }
}
