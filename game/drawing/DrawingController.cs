using System.Numerics;
using QuorelTools;
using Trailblaze.Platform;

/// <summary>
/// Turns a drag from the "Start" area across the ground into the character's path: accepted when the
/// pointer reaches "Finish", rejected when it is released anywhere else, on the ground or off it. Every
/// press on "Start" begins a fresh path. While a drawing lasts, a scribble loop follows the cursor's speed.
/// </summary>
public sealed class DrawingController : Component
{
    public const string StartTag = "Start";
    public const string FinishTag = "Finish";
    private const float RayLength = 10000f;
    private const int PathCapacity = 256;
    private const float FlashInterval = 0.155f;
    // How fast the heard speed follows the cursor's, per second: smooth over the cursor's stepwise moves.
    private const float SpeedSmoothing = 10f;

    private static readonly WorldLocal<Color> drawingTrailColorInWorld = new(static () => new Color(0.95f, 0.95f, 0.95f, 1f));
    private static Color DrawingTrailColor => drawingTrailColorInWorld.Value;
    private static readonly WorldLocal<Color> failedTrailColorInWorld = new(static () => new Color(1f, 0f, 0f, 1f));
    private static Color FailedTrailColor => failedTrailColorInWorld.Value;

    private static readonly WorldLocal<Action?> onDrawingStartedInWorld = new(static () => delegate { });

    /// <summary>Raised when a press on "Start" begins a drawing.</summary>
    public static event Action OnDrawingStarted
    {
        add => onDrawingStartedInWorld.Value += value;
        remove => onDrawingStartedInWorld.Value -= value;
    }

    private static readonly WorldLocal<Action?> onDrawingRejectedInWorld = new(static () => delegate { });

    private static readonly WorldLocal<Action?> onStartMissedInWorld = new(static () => delegate { });

    /// <summary>Raised when a press lands on the ground away from "Start", while no drawing is under way.</summary>
    public static event Action OnStartMissed
    {
        add => onStartMissedInWorld.Value += value;
        remove => onStartMissedInWorld.Value -= value;
    }

    /// <summary>Raised when a drawing is let go anywhere but on "Finish".</summary>
    public static event Action OnDrawingRejected
    {
        add => onDrawingRejectedInWorld.Value += value;
        remove => onDrawingRejectedInWorld.Value -= value;
    }

    public int groundMask;
    /// <summary>How fast the drawn line follows the pointer, per second, unless a scene sets another.</summary>
    public const float CursorSmoothing = 20f;

    /// <summary>The spacing of the drawn line's points, unless a scene sets another.</summary>
    public const float StepRadius = 0.1f;

    public float cursorSmoothing = CursorSmoothing;
    public float stepRadius = StepRadius;
    private PlayerCursor? m_PlayerCursor;
    private Camera? cam;
    private DrawingState state = DrawingState.Off;
    // Sized for a long drawing up front, and kept when cleared, so drawing does not grow it frame by frame.
    private readonly List<Vector3> path = new(PathCapacity);
    private SoundSource? drawingSound;
    private Vector3 lastCursorPosition;
    private float cursorSpeed;

    // The flashes of the last rejection; a new drawing stops them, so they cannot switch it off.
    private SequenceBuilder? failureFlashes;

    private PlayerCursor Cursor => m_PlayerCursor ??= PlayerCursor.Instance;

    /// <summary>Points recorded so far in the drawing under way.</summary>
    internal int PathPointCount => path.Count;

    protected override void OnCreated()
    {
        GameController.OnGameStateChanged += HandleGameStateChanged;
        PauseController.OnGamePausedChanged += HandleGamePausedChanged;
    }

    protected override void OnDestroyed()
    {
        GameController.OnGameStateChanged -= HandleGameStateChanged;
        PauseController.OnGamePausedChanged -= HandleGamePausedChanged;
    }

    protected override void OnFirstFrame() => CacheCamera();

    protected override void OnFrame()
    {
        var player = PlayerController.Instance;
        // The accepted line stays on the ground for the whole run; only the part already run fades.
        if (player.GetPlayerState() == PlayerState.Moving)
            Cursor.EatTrails(player.Transform.Position);

        if (GameController.Instance.GetGameState() != GameState.Playing || PauseController.HoldsInput)
            return;
        if (player.GetPlayerState() != PlayerState.Stationary)
            return;
        bool holding = InputTools.GetMouseHolding;
        bool released = InputTools.GetMouseUp;
        if (!holding && !released)
        {
            // The pointer is gone without a release (a cancelled touch): the drawing cannot go on.
            if (state == DrawingState.On)
                Reject();
            return;
        }
        if (state == DrawingState.On)
            FollowCursorSpeed();

        var ray = cam!.RayThroughScreen(InputTools.mousePosition);
        if (!Physics.CastRay(ray, out var hit, RayLength, groundMask))
        {
            // Released over the sky or outside the window: only the "Finish" area accepts.
            if (released && state == DrawingState.On)
                Reject();
            return;
        }

        HandleCursorInitialization(hit);
        HandleCursorMovement(hit);
        HandleExitPoint(hit);
    }

    private void HandleCursorInitialization(RayHit hit)
    {
        if (!InputTools.GetMouseDown)
            return;
        if (!hit.Collider.SceneObject.HasTag(StartTag))
        {
            if (state == DrawingState.Off)
                Guard.Invoke(onStartMissedInWorld.Value, "DrawingController.OnStartMissed");
            return;
        }
        failureFlashes?.Destroy();
        failureFlashes = null;
        ClearPathData();
        Cursor.SetTrailsColor(Cursor.validationTrails, DrawingTrailColor, 1);
        Cursor.SetTrailsColor(Cursor.coloredTrails, GameColorController.Instance.currentColor, 1);
        Cursor.Transform.Position = hit.Point;
        Cursor.SetActive(true);
        state = DrawingState.On;
        StartDrawingSound();
        Guard.Invoke(onDrawingStartedInWorld.Value, "DrawingController.OnDrawingStarted");
    }

    private void HandleCursorMovement(RayHit hit)
    {
        if (state != DrawingState.On)
            return;

        if (hit.Collider.SceneObject.HasTag(FinishTag))
        {
            Vector3 finish = LevelAttributes.Instance.finishPoint.Position;
            Cursor.Transform.MoveTo(finish, 0.5f).WithEase(Ease.OutSine);
            path.Add(finish);
            DrawSuccessful();
            state = DrawingState.Off;
            return;
        }

        Vector3 target = hit.Point + new Vector3(0f, 0.1f, 0f);
        Vector3 current = Cursor.Transform.Position;
        float t = Math.Clamp(Clock.DeltaTime * cursorSmoothing, 0f, 1f);
        Vector3 last = path.Count > 0 ? path[^1] : Vector3.Zero;
        float d = Vector3.Distance(last.Set(y: 0f), target.Set(y: 0f));
        // The negated test also stops on a distance that is not a number.
        if (!(d >= stepRadius))
            return;
        Vector3 next = current + (target - current) * t;
        Cursor.Transform.Position = next;
        path.Add(next);
    }

    private void HandleExitPoint(RayHit hit)
    {
        if (state != DrawingState.On || !InputTools.GetMouseUp)
            return;
        Reject();
    }

    private void Reject()
    {
        DrawFailed();
        state = DrawingState.Off;
        Guard.Invoke(onDrawingRejectedInWorld.Value, "DrawingController.OnDrawingRejected");
    }

    // A pause ends a drawing in progress at once, without flashes: no half path reaches the character.
    private void HandleGamePausedChanged(bool paused)
    {
        if (!paused || state != DrawingState.On)
            return;
        state = DrawingState.Off;
        ClearPathData();
        Cursor.SetActive(false);
        StopDrawingSound();
    }

    private void DrawSuccessful()
    {
        StopDrawingSound();
        GameAudio.Play(GameSound.PathAccepted);
        Cursor.BounceTrails(Cursor.validationTrails, 3f, 0.2f);
        Cursor.SetTrailsColor(Cursor.validationTrails, GameColorController.Instance.currentColor, 1);
        PlayerController.Instance.FeedMovementPath(path);
        ClearPathData();
    }

    private void DrawFailed()
    {
        StopDrawingSound();
        GameAudio.Play(GameSound.PathRejected);
        Cursor.cursorImage.Enabled = false;
        failureFlashes = SequenceBuilder.Sequence()
            .Append(FlashFailure)
            .WaitForSeconds(FlashInterval, false)
            .Append(FlashFailure)
            .WaitForSeconds(FlashInterval, false)
            .Append(FlashFailure)
            .WaitForSeconds(FlashInterval, false)
            .Append(SwitchCursorOff)
            .Run();
        ClearPathData();
    }

    private void FlashFailure()
    {
        Cursor.BounceTrails(Cursor.validationTrails, 3f, 0.15f);
        Cursor.SetTrailsColor(Cursor.validationTrails, FailedTrailColor, 1);
    }

    private void SwitchCursorOff() => Cursor.SetActive(false);

    private void StartDrawingSound()
    {
        GameAudio.Play(GameSound.DrawStart);
        GameAudio.Stop(drawingSound);
        drawingSound = GameAudio.PlayLoop(GameSound.DrawLoop);
        lastCursorPosition = Cursor.Transform.Position;
        cursorSpeed = 0f;
        if (drawingSound is not null)
            drawingSound.Volume = 0f;
    }

    private void FollowCursorSpeed()
    {
        Vector3 position = Cursor.Transform.Position;
        float delta = Clock.DeltaTime;
        if (delta > 0f)
        {
            float speed = Vector3.Distance(position, lastCursorPosition) / delta;
            cursorSpeed += (speed - cursorSpeed) * Math.Clamp(delta * SpeedSmoothing, 0f, 1f);
        }
        lastCursorPosition = position;
        if (!drawingSound.IsAlive())
            return;
        drawingSound.Volume = GameSounds.DrawingVolume(cursorSpeed);
        drawingSound.Pitch = GameSounds.DrawingPitch(cursorSpeed);
    }

    private void StopDrawingSound()
    {
        GameAudio.Stop(drawingSound);
        drawingSound = null;
    }

    private void ClearPathData()
    {
        path.Clear();
    }

    private void CacheCamera()
    {
        if (!cam.IsAlive())
            cam = Camera.Main;
    }

    private void HandleGameStateChanged(GameState previous, GameState next)
    {
        if (next != GameState.PrePlay)
            return;
        Cursor.SetActive(false);
        StopDrawingSound();
    }
}
