using System.Collections;
using System.Numerics;
using Trailblaze.Platform;

namespace Trailblaze.Desktop.App.Stages;

/// <summary>
/// Plays the real game with a scripted pointer up to one moment worth a picture (the menu, its settings
/// panel, a drawing, the run, a splash, a fall, the victory, the win or the lose screen, a rejected drawing, a
/// retry, the pause panel or the paused overlay), then says it is done so the app saves the frame and quits;
/// "playing" waits on the course until --frames ends. The pointer goes through the same screen pixels a
/// player's mouse would.
/// </summary>
internal sealed class StagedMoment : Component
{
    private readonly ScriptedInput _pointer = new();

    /// <summary>The moment to reach: one of <see cref="Names"/>.</summary>
    public string Moment { get; set; } = Menu;

    public const string Menu = "menu";
    public const string Settings = "settings";
    public const string Drawing = "drawing";
    public const string Run = "run";
    public const string Splash = "splash";
    public const string Fall = "fall";
    public const string Victory = "victory";
    public const string Win = "win";
    public const string Lose = "lose";
    public const string Rejected = "rejected";
    public const string Retry = "retry";
    public const string PausePanel = "pause";
    public const string PausedOverlay = "paused";
    public const string Playing = "playing";

    public static readonly string[] Names = { Menu, Settings, Drawing, Run, Splash, Fall, Victory, Win, Lose, Rejected, Retry, PausePanel, PausedOverlay, Playing };

    /// <summary>True once the moment is on screen.</summary>
    public static bool Reached { get; private set; }

    /// <summary>The start-up scene, then the game scene with a director for <paramref name="name"/>.</summary>
    public static IReadOnlyList<SceneEntry> BuildList(string name) => new[]
    {
        new SceneEntry("Startup", StartupSceneBuilder.Build),
        new SceneEntry("Game", scene =>
        {
            GameSceneBuilder.Build(scene);
            new SceneObject("Staged Moment").Attach<StagedMoment>().Moment = name;
        }),
    };

    protected override void OnCreated()
    {
        Reached = false;
        Platform.Input.UseSource(_pointer);
    }

    protected override void OnFirstFrame() => StartRoutine(Direct());

    private IEnumerator Direct()
    {
        yield return new WaitSeconds(0.6f);
        if (Moment == Menu)
        {
            Reached = true;
            yield break;
        }
        if (Moment == Settings)
        {
            Click("Settings Button");
            yield return WaitForPointer();
            yield return new WaitSeconds(0.3f);
            Reached = true;
            yield break;
        }

        Click("Play Button");
        yield return WaitForPointer();
        switch (Moment)
        {
            case Drawing:
                Drag(CourseRoutes.Safe[..6]);
                yield return WaitForPointer();
                break;
            case Run:
                Draw(CourseRoutes.Safe);
                yield return WaitForPointer();
                yield return new WaitUntil(() => PlayerController.Instance.Transform.Position.Z > 8f);
                break;
            case Splash:
                // The fan stands nearest the camera, and its splash lies in plain sight between the blades.
                Draw(CourseRoutes.Into(typeof(Trap_Fan)));
                yield return WaitForPointer();
                yield return new WaitUntil(() => PlayerController.Instance.GetPlayerState() == PlayerState.Lose);
                yield return new WaitSeconds(0.5f);
                break;
            case Fall:
                Draw(CourseRoutes.Into(typeof(Trap_GroundFall)));
                yield return WaitForPointer();
                yield return new WaitUntil(() => PlayerController.Instance.GetPlayerState() == PlayerState.Falling);
                yield return new WaitSeconds(0.2f);
                break;
            case Victory:
                Draw(CourseRoutes.Safe);
                yield return WaitForPointer();
                yield return new WaitUntil(() => GameController.Instance.GetGameState() == GameState.PreGameComplete);
                yield return new WaitSeconds(0.45f);
                break;
            case Win:
                Draw(CourseRoutes.Safe);
                yield return WaitForPointer();
                yield return new WaitUntil(() => GameController.Instance.GetGameState() == GameState.GameComplete);
                yield return new WaitSeconds(0.6f);
                break;
            case Lose:
                foreach (var kind in new[] { typeof(Trap_Press), typeof(Trap_Spikes), typeof(Trap_Fan) })
                {
                    yield return new WaitUntil(() => GameController.Instance.GetGameState() == GameState.Playing);
                    Draw(CourseRoutes.Into(kind));
                    yield return WaitForPointer();
                    yield return new WaitUntil(() => GameController.Instance.GetGameState() != GameState.Playing);
                }
                yield return new WaitUntil(() => GameController.Instance.GetGameState() == GameState.GameOver);
                yield return new WaitSeconds(0.6f);
                break;
            case Rejected:
                Draw(CourseRoutes.Safe[..4]);
                yield return WaitForPointer();
                yield return new WaitSeconds(0.2f);
                break;
            case Retry:
                // The attempts indicator part way through dimming the attempt just lost.
                Draw(CourseRoutes.Into(typeof(Trap_Press)));
                yield return WaitForPointer();
                yield return new WaitUntil(() => GameController.Instance.GetGameState() == GameState.PreGameOver);
                yield return new WaitUntil(() => GameController.Instance.GetGameState() == GameState.Playing);
                yield return new WaitSeconds(0.15f);
                break;
            case PausePanel:
                Drag(CourseRoutes.Safe[..4]);
                yield return WaitForPointer();
                _pointer.PressKey(Key.Escape);
                yield return WaitForPointer();
                // Game time stands still now; only real time moves on.
                yield return new WaitRealSeconds(0.3f);
                break;
            case PausedOverlay:
                Drag(CourseRoutes.Safe[..4]);
                yield return WaitForPointer();
                Engine.SetFocus(false);
                yield return new WaitRealSeconds(0.3f);
                break;
            case Playing:
                yield break;
        }
        Reached = true;
    }

    private void Click(string button)
    {
        var rect = Scenes.FindObject(button)!.Get<UIRect>()!.ScreenRect;
        _pointer.Press(rect.Center).Release(rect.Center);
    }

    private void Draw(IReadOnlyList<Vector3> route)
    {
        Drag(route);
        _pointer.Release();
    }

    private void Drag(IReadOnlyList<Vector3> route) => RouteDrawing.Drag(_pointer, route);

    private WaitWhile WaitForPointer() => new(() => _pointer.Pending > 0);
}
