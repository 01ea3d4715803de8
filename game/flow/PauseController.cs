using QuorelTools;
using Trailblaze.Platform;

/// <summary>
/// The game's pause. During a game (from the start of an attempt to the end of the celebration) Escape
/// opens the pause panel with continue and quit, and quit goes back to the main menu. On the end screens
/// Escape goes back to the main menu too; on the menu it closes the settings panel if that is open, and
/// otherwise quits the app. Losing the
/// window's focus or being minimised pauses with an overlay that a click or a key ends once the window is
/// back. While paused, game time stands still and the sounds that were playing hold. It runs ahead of the
/// other components, so the key that ends a pause reaches nothing else in that frame.
/// </summary>
[ExecutionOrder(-50)]
public sealed class PauseController : Component, IClickListener
{
    public const string PanelHint = "Esc to go on playing";
    public const string OverlayHint = "Click or press any key to continue";

    private static readonly WorldLocal<PauseController?> currentInWorld = new();
    private static ref PauseController? current => ref currentInWorld.Value;

    private static readonly WorldLocal<Action<bool>?> onGamePausedChangedInWorld = new(static () => delegate { });

    /// <summary>Raised with true when the game pauses and false when it goes on.</summary>
    public static event Action<bool> OnGamePausedChanged
    {
        add => onGamePausedChangedInWorld.Value += value;
        remove => onGamePausedChangedInWorld.Value -= value;
    }

    /// <summary>Authored: the pause screen, hidden at load.</summary>
    public SceneObject pausePanel = null!;

    /// <summary>Authored: the continue and quit buttons, shown for an Escape pause only.</summary>
    public SceneObject panelButtons = null!;

    /// <summary>Authored.</summary>
    public Text hint = null!;

    private PauseKind pause;
    private float heldTimeScale = 1f;
    private int timeHolds;
    private int resumedFrame = -1;

    /// <summary>How the game is paused, if it is.</summary>
    public enum PauseKind
    {
        None,
        Panel,
        Overlay,
    }

    /// <summary>True while the game is paused.</summary>
    public static bool IsPaused => current is { } c && c.pause != PauseKind.None;

    /// <summary>True while paused and in the frame a pause ends, so the click or key that ends it does nothing else.</summary>
    public static bool HoldsInput => current is { } c && (c.pause != PauseKind.None || c.resumedFrame == Clock.FrameCount);

    public PauseKind GetPause() => pause;

    protected override void OnCreated() => current = this;

    protected override void OnDestroyed()
    {
        if (pause != PauseKind.None)
            Resume();
        // A hold nobody let go of (the scene went first) must not leave the next game standing still.
        if (timeHolds > 0)
        {
            timeHolds = 0;
            Clock.TimeScale = heldTimeScale;
        }
        if (current == this)
            current = null;
    }

    /// <summary>
    /// Holds game time still, as a pause does, until <see cref="ReleaseTime"/>. Holds nest with the pause's
    /// own: the time scale from before the first comes back when the last ends.
    /// </summary>
    public static void HoldTime() => current?.Hold();

    /// <summary>Ends a hold of <see cref="HoldTime"/>.</summary>
    public static void ReleaseTime() => current?.Release();

    protected override void OnFrame()
    {
        switch (pause)
        {
            case PauseKind.Overlay:
                if (WindowIsBack && Input.WasAnyKeyPressed)
                    Resume();
                break;
            case PauseKind.Panel:
                if (Input.WasKeyPressed(Key.Escape))
                    Resume();
                break;
            default:
                if (!Input.WasKeyPressed(Key.Escape))
                    break;
                if (InGame)
                    Pause(PauseKind.Panel);
                else if (GameController.Instance.GetGameState() is GameState.GameOver or GameState.GameComplete)
                    GameController.Instance.MainMenu();
                else if (!SettingsPanel.CloseIfOpen())
                    Engine.Quit();
                break;
        }
    }

    protected override void OnFocusChanged(bool hasFocus)
    {
        if (!hasFocus)
            Pause(PauseKind.Overlay);
    }

    protected override void OnPauseChanged(bool paused)
    {
        if (paused)
            Pause(PauseKind.Overlay);
    }

    // A click anywhere on the overlay (the pause screen's backdrop) ends a focus pause.
    void IClickListener.OnClicked(PointerEvent e)
    {
        if (pause == PauseKind.Overlay)
            BUTTON_Continue();
    }

    /// <summary>Bound to the continue button: goes on playing, once the window is back.</summary>
    public void BUTTON_Continue()
    {
        if (pause != PauseKind.None && WindowIsBack)
            Resume();
    }

    /// <summary>Bound to the quit button: the game is given up for the main menu, in a freshly loaded scene.</summary>
    public void BUTTON_Quit()
    {
        if (pause == PauseKind.Panel)
            GameController.Instance.MainMenu();
    }

    private static bool WindowIsBack => Engine.HasFocus && !Engine.IsPaused;

    private static bool InGame => GameController.Instance.GetGameState() is
        GameState.PrePlay or GameState.Playing or GameState.PreGameOver or GameState.PreGameComplete;

    private void Pause(PauseKind kind)
    {
        bool wasPaused = pause != PauseKind.None;
        pause = kind;
        Show();
        if (wasPaused)
            return;
        Hold();
        SoundDevice.SetHeld(true);
        Guard.Invoke(onGamePausedChangedInWorld.Value, true, "PauseController.OnGamePausedChanged");
    }

    private void Resume()
    {
        pause = PauseKind.None;
        resumedFrame = Clock.FrameCount;
        Show();
        Release();
        SoundDevice.SetHeld(false);
        Guard.Invoke(onGamePausedChangedInWorld.Value, false, "PauseController.OnGamePausedChanged");
    }

    private void Hold()
    {
        if (timeHolds++ > 0)
            return;
        heldTimeScale = Clock.TimeScale;
        Clock.TimeScale = 0f;
    }

    private void Release()
    {
        if (timeHolds > 0 && --timeHolds == 0)
            Clock.TimeScale = heldTimeScale;
    }

    private void Show()
    {
        pausePanel.SetActive(pause != PauseKind.None);
        panelButtons.SetActive(pause == PauseKind.Panel);
        hint.Content = pause == PauseKind.Overlay ? OverlayHint : PanelHint;
    }
}
