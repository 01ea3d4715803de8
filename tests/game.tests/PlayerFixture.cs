/*
 * Builds the smallest scene in which PlayerController runs and records the player and game events
 * it causes. The constructor creates the objects, subscribes, calls PrePlay and steps one frame of
 * zero length, then clears both lists, so a test sees only what it caused itself. After that a
 * test feeds a path, runs steps and reads the state or the lists. The fixture must be disposed,
 * because the events are static.
 */
using System.Numerics;
using Trailblaze.Platform;

/// <summary>A scene with a game controller and a bare character, stepped one fixed step per frame.</summary>
internal sealed class PlayerFixture : IDisposable
{
    public const float Step = 0.02f;

    public readonly HeadlessHost Host;
    public readonly List<(PlayerState Previous, PlayerState Next)> StateChanges = new();
    public readonly List<GameState> GameStates = new();

    /// <summary>
    /// configure runs as soon as the controller is attached and before its first frame, so it can
    /// set fields and add components; buildLevel runs last, with the character already in place.
    /// </summary>
    public PlayerFixture(Vector3 start = default, float yaw = 0f, Action<PlayerController>? configure = null, Action? buildLevel = null)
    {
        Host = new HeadlessHost(new[]
        {
            new SceneEntry("Player Fixture", _ =>
            {
                new SceneObject("Game").Attach<GameController>();
                var root = new SceneObject("Character");
                root.Transform.Position = start;
                root.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
                var controller = root.Attach<PlayerController>();
                configure?.Invoke(controller);
                buildLevel?.Invoke();
            }),
        });
        // Subscribed before PrePlay; what that call raises is removed by the clearing below.
        PlayerController.OnPlayerStateChanged += RecordState;
        GameController.OnGameStateChanged += RecordGame;
        GameController.Instance.PrePlay();
        // A frame without a fixed step runs the first-frame calls, after which fixed steps reach the character.
        Host.Step(0f);
        GameStates.Clear();
        StateChanges.Clear();
    }

    public PlayerController Player => PlayerController.Instance;

    public Transform Root => Player.Transform;

    public GameState Game => GameController.Instance.GetGameState();

    public void Feed(params Vector3[] points) => Player.FeedMovementPath(new List<Vector3>(points));

    /// <summary>Runs frames of one fixed step each.</summary>
    public void Steps(int count) => Host.Step(count, Step);

    public void Dispose()
    {
        // The events are static and outlive the host: a handler left on them would keep this
        // fixture alive and go on recording the runs of later ones.
        PlayerController.OnPlayerStateChanged -= RecordState;
        GameController.OnGameStateChanged -= RecordGame;
        Host.Dispose();
    }

    private void RecordState(PlayerState previous, PlayerState next) => StateChanges.Add((previous, next));

    /// <summary>
    /// Keeps the new state alone, so tests compare the sequence of game states entered.
    /// </summary>
    private void RecordGame(GameState previous, GameState next) => GameStates.Add(next);
}
