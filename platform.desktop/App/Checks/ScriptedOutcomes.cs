using Trailblaze.Platform;

namespace Trailblaze.Desktop.App.Checks;

/// <summary>
/// The game for the window tests that drive the window with a real X pointer. Every change of the game
/// state, and the state of each freshly loaded game scene, is written to stdout as "state NAME"; what
/// the frame saw of the screen and the pointer as "screen WxH", "pointer X,Y", "press X,Y" and
/// "release X,Y" (window pixels from the top-left), so a test waits for the app instead of the clock.
/// The first game plays for real; in every later one each attempt ends at once, at eight times the
/// speed: lost three times in one game, won in the next, so a test reaches the buttons of both end
/// screens in a moment.
/// </summary>
internal sealed class ScriptedOutcomes : Component
{
    public const string SceneName = "window-check";
    private const float Speed = 8f;

    // Games started in this process; the component itself comes new with every load of the game scene.
    private static int _games;

    private int _screenWidth;
    private int _screenHeight;
    private int _pointerX = int.MinValue;
    private int _pointerY = int.MinValue;

    /// <summary>The start-up scene, then the game scene with the script in it.</summary>
    public static IReadOnlyList<SceneEntry> BuildList { get; } = new[]
    {
        new SceneEntry("Startup", StartupSceneBuilder.Build),
        new SceneEntry("Game", scene =>
        {
            GameSceneBuilder.Build(scene);
            new SceneObject("Scripted Outcomes").Attach<ScriptedOutcomes>();
        }),
    };

    protected override void OnCreated() => GameController.OnGameStateChanged += Follow;

    protected override void OnDestroyed() => GameController.OnGameStateChanged -= Follow;

    // A fresh game scene says so once it is on screen and takes clicks.
    protected override void OnFirstFrame() => Console.Out.WriteLine($"state {GameController.Instance.GetGameState()}");

    protected override void OnFrame()
    {
        if (Screen.Width != _screenWidth || Screen.Height != _screenHeight)
        {
            _screenWidth = Screen.Width;
            _screenHeight = Screen.Height;
            Console.Out.WriteLine($"screen {_screenWidth}x{_screenHeight}");
        }

        int x = (int)MathF.Round(Platform.Input.MousePosition.X);
        int y = (int)MathF.Round(Screen.Height - Platform.Input.MousePosition.Y);
        if (x != _pointerX || y != _pointerY)
        {
            _pointerX = x;
            _pointerY = y;
            Console.Out.WriteLine($"pointer {x},{y}");
        }

        if (Platform.Input.WasButtonPressed(0))
            Console.Out.WriteLine($"press {x},{y}");
        if (Platform.Input.WasButtonReleased(0))
            Console.Out.WriteLine($"release {x},{y}");
    }

    private void Follow(GameState previous, GameState next)
    {
        Console.Out.WriteLine($"state {next}");
        if (previous == GameState.MainMenu && next == GameState.PrePlay)
            _games++;
        if (next == GameState.Playing && _games > 1)
        {
            Clock.TimeScale = Speed;
            // Not from inside the change being announced: the listeners after this one still see Playing.
            CallLater(EndAttempt, 0.05f);
        }
    }

    private void EndAttempt() => GameController.Instance.HandleGameResult(win: _games % 2 == 1);
}
