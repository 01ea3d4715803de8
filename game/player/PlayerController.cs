using System.Numerics;
using QuorelTools;
using Trailblaze.Platform;

/// <summary>
/// Runs the character along the drawn path on every fixed step and decides the run's outcome. The
/// real position advances at a fixed speed; the displayed position follows it with smoothing.
/// </summary>
public sealed class PlayerController : Component
{
    public const string TrapTag = "Trap";

    private static readonly WorldLocal<PlayerController?> instanceInWorld = new();
    public static PlayerController Instance
    {
        get => instanceInWorld.Value!;
        private set => instanceInWorld.Value = value;
    }

    private static readonly WorldLocal<Action<PlayerState, PlayerState>?> onPlayerStateChangedInWorld = new(static () => delegate { });
    public static event Action<PlayerState, PlayerState> OnPlayerStateChanged
    {
        add => onPlayerStateChangedInWorld.Value += value;
        remove => onPlayerStateChangedInWorld.Value -= value;
    }

    /// <summary>The character's running speed unless a level sets another; the traps' strikes are timed for it.</summary>
    public const float DefaultSpeed = 10f;

    /// <summary>How fast the shown character (and its body) follows its real place on the path, per second.</summary>
    public const float MovementSmoothing = 10f;

    /// <summary>Bounds one fixed step whatever the path, so many tiny segments cannot stall it.</summary>
    public const int MaxPassesPerStep = 102;

    /// <summary>What is left of a step's run below which the step ends.</summary>
    public const float BudgetEpsilon = 0.01f;

    public float playerSpeed = DefaultSpeed;
    public float movementSmoothing = MovementSmoothing;
    public float rotationSmoothing = 20f;

    private List<Vector3> path = new();
    private PlayerState playerState = PlayerState.Stationary;
    private Vector3 startPosition;
    private Vector3 lastPosition;
    private Vector3 playerRealPosition;
    private Vector3 direction;
    private Quaternion startRotation = Quaternion.Identity;
    private int pathIndex;

    protected override void OnCreated()
    {
        Instance = this;
        GameController.OnGameStateChanged += HandleGameStateChanged;
        startPosition = Transform.Position;
        startRotation = Transform.Rotation;
        playerRealPosition = startPosition;
    }

    protected override void OnDestroyed() => GameController.OnGameStateChanged -= HandleGameStateChanged;

    public PlayerState GetPlayerState() => playerState;

    /// <summary>Where the character really is on its path; the shown position follows it with smoothing.</summary>
    internal Vector3 RealPosition => playerRealPosition;

    /// <summary>The displayed distance covered in the latest movement step.</summary>
    public float GetCurrentSpeed() => Vector3.Distance(Transform.Position, lastPosition);

    /// <summary>The length of the path the latest run was given, from where the character stood, on the ground.</summary>
    public float PathLength { get; private set; }

    /// <summary>Where the character stood when the latest run was given its path.</summary>
    public Vector3 PathStart { get; private set; }

    /// <summary>The path the latest run was given.</summary>
    public IReadOnlyList<Vector3> RunPath => path;

    /// <summary>Takes a copy of <paramref name="newPath"/> and starts running it.</summary>
    public void FeedMovementPath(List<Vector3> newPath)
    {
        path = new List<Vector3>(newPath);
        PathStart = playerRealPosition;
        PathLength = ParPlanner.LengthOf(playerRealPosition, path);
        SetPlayerState(PlayerState.Moving);
    }

    public void SetPlayerState(PlayerState state)
    {
        if (state == playerState)
            return;
        var previous = playerState;
        playerState = state;
        Guard.Invoke(onPlayerStateChangedInWorld.Value, previous, state, "PlayerController.OnPlayerStateChanged");
    }

    public void Win()
    {
        if (HasResult)
            return;
        SetPlayerState(PlayerState.Win);
        GameController.Instance.HandleGameResult(true);
    }

    public void Lose()
    {
        // A trap's delayed kill can land after the Finish is reached: the attempt's first result stands.
        if (HasResult)
            return;
        pathIndex = 0;
        path.Clear();
        path.TrimExcess();
        SetPlayerState(PlayerState.Lose);
        GameController.Instance.HandleGameResult(false);
    }

    protected override void OnFixedStep()
    {
        TranslationStep();
        TurningStep();
    }

    protected override void OnContactBegin(Collider other)
    {
        if (other.SceneObject.HasTag(TrapTag))
            Lose();
    }

    private bool HasResult => playerState is PlayerState.Win or PlayerState.Lose;

    /// <summary>
    /// An empty path must stop here, because the movement loop reads a point before it checks
    /// anything.
    /// </summary>
    private bool CanMove => playerState == PlayerState.Moving && path.Count > 0;

    private void TranslationStep()
    {
        if (!CanMove)
            return;

        // Distance this step may cover: at 0.02 s and speed 10 it is 0.2. If the current point is
        // 0.05 away, the first pass spends 0.05 and the second carries the other 0.15 towards the
        // next point, so corners cost no speed.
        float budget = Clock.FixedDeltaTime * playerSpeed;
        int passes = 0;
        do
        {
            // Budget left after a pass means the current point was reached, so only later passes
            // move on to the next one.
            if (passes > 0)
                NextPoint();
            Vector3 target = path[pathIndex].Set(y: Transform.Position.Y);
            Vector3 next = MoveTowards(playerRealPosition, target, budget);
            budget -= Vector3.Distance(next, playerRealPosition);
            playerRealPosition = next;
            // Measured from the displayed position to the real one, so the model turns towards
            // where it is being drawn.
            direction = NormalizedOrZero(playerRealPosition - Transform.Position);
            passes++;
        } while (budget > BudgetEpsilon && passes < MaxPassesPerStep);

        // The share of the gap closed in this step: 0.02 s at smoothing 10 gives 0.2, a fifth of
        // it. The clamp prevents overshooting.
        float t = Math.Clamp(Clock.DeltaTime * movementSmoothing, 0f, 1f);
        lastPosition = Transform.Position;
        Transform.Position = lastPosition + (playerRealPosition - lastPosition) * t;
    }

    private void TurningStep()
    {
        if (!CanMove)
            return;
        float t = Math.Clamp(Clock.FixedDeltaTime * rotationSmoothing, 0f, 1f);
        Vector3 f = Transform.Forward;
        Transform.Forward = f + (direction - f) * t;
    }

    private void NextPoint()
    {
        if (playerState != PlayerState.Moving)
            return;
        pathIndex = Math.Min(pathIndex + 1, path.Count);
        if (pathIndex >= path.Count)
        {
            // Stepped back to the last point because the running pass still reads path[pathIndex]
            // after Win returns.
            pathIndex = path.Count - 1;
            Win();
        }
    }

    private void HandleGameStateChanged(GameState previous, GameState next)
    {
        if (next != GameState.PrePlay)
            return;
        Transform.Position = startPosition;
        Transform.Rotation = startRotation;
        // Reset along with the displayed position; otherwise the next run would start from where
        // the last one ended.
        playerRealPosition = startPosition;
        SetPlayerState(PlayerState.Stationary);
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxDistance)
    {
        Vector3 delta = to - from;
        float distance = delta.Length();
        // Returns the target itself, so arrival is exact, and keeps a zero distance out of the
        // division below.
        if (distance == 0f || distance <= maxDistance)
            return to;
        return from + delta / distance * maxDistance;
    }

    private static Vector3 NormalizedOrZero(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }
}
