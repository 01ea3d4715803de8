using System.Numerics;
using QuorelTools;
using Trailblaze.Platform;

/// <summary>
/// Turns a drag from the "Start" area across the ground into the character's path: accepted when the
/// pointer reaches "Finish", rejected when it is released anywhere else, on the ground or off it. Every
/// press on "Start" begins a fresh path. A click on "Start" (let go where it was pressed) instead begins a
/// path placed point by point, with no button held: each click on the ground adds a point, a click on
/// "Finish" ends it, a right click or Backspace takes the last point back. The keys do the same: the arrows
/// (or WASD) move a cursor on the ground, Space places a point (the first on "Start"), Enter or Space on
/// "Finish" ends the path. While a drawing lasts, a scribble loop follows the cursor's speed.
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

    // A press let go within this share of the screen's height of where it went down is a click.
    private const float ClickSlop = 0.015f;
    // Points placed by clicks or keys are joined by steps no longer than this, as a drag would record them.
    private const float PlacedStep = 0.25f;
    // World units a second the key cursor moves, in real time: the player's hand is not slowed with the game.
    private const float KeyCursorSpeed = 4f;
    private const float GroundProbeHeight = 20f;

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

    private static readonly WorldLocal<Action?> onPlacingPointsInWorld = new(static () => delegate { });

    /// <summary>Raised when a drawing goes on point by point, by clicks or keys.</summary>
    public static event Action OnPlacingPoints
    {
        add => onPlacingPointsInWorld.Value += value;
        remove => onPlacingPointsInWorld.Value -= value;
    }

    public int groundMask;
    /// <summary>How fast the drawn line follows the pointer, per second, unless a scene sets another.</summary>
    public const float CursorSmoothing = 20f;

    /// <summary>The spacing of the drawn line's points, unless a scene sets another.</summary>
    public const float StepRadius = 0.1f;

    public float cursorSmoothing = CursorSmoothing;
    public float stepRadius = StepRadius;
    /// <summary>Authored: shows where the next point placed by clicks or keys would go.</summary>
    public PathPreview preview = null!;
    private PlayerCursor? m_PlayerCursor;
    private Camera? cam;
    private DrawingState state = DrawingState.Off;
    // Whether the drawing under way is placed point by point rather than dragged.
    private bool placing;
    // Where the latest press went down and whether it has moved off since, in screen pixels.
    private Vector2 pressPixel;
    private bool pressMoved;
    // Each point placed by a click or a key: the path's length before it and the game time it was placed.
    private readonly List<(int PathCount, float Time)> placed = new(PathCapacity);
    // The key cursor: shown once a key is used, until the next attempt.
    private bool keyCursorShown;
    private Vector3 keyCursor;
    // Whether the preview follows the key cursor rather than the pointer.
    private bool previewFromKeys;
    private Vector2 lastPointer;
    // Sized for a long drawing up front, and kept when cleared, so drawing does not grow it frame by frame.
    private readonly List<Vector3> path = new(PathCapacity);
    private SoundSource? drawingSound;
    private Vector3 lastCursorPosition;
    private float cursorSpeed;

    // The flashes of the last rejection; a new drawing stops them, so they cannot switch it off.
    private SequenceBuilder? failureFlashes;
    private readonly FlashLimit flashLimit = new();

    private PlayerCursor Cursor => m_PlayerCursor ??= PlayerCursor.Instance;

    /// <summary>Points recorded so far in the drawing under way.</summary>
    internal int PathPointCount => path.Count;

    /// <summary>Whether the drawing under way is placed point by point, by clicks or keys.</summary>
    public bool IsPlacingPoints => state == DrawingState.On && placing;

    /// <summary>Where the key cursor stands, once a key has shown it.</summary>
    public Vector3? KeyCursor => keyCursorShown ? keyCursor : null;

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
        // Only a line being dragged runs on to the pointer; a placed or finished one ends at the cursor.
        if (PlayerCursor.Instance is { } cursor)
            cursor.FollowPointer(state == DrawingState.On && !placing && !PauseController.HoldsInput);
        var player = PlayerController.Instance;
        // The accepted line stays on the ground for the whole run; only the part already run fades.
        if (player.GetPlayerState() == PlayerState.Moving)
            Cursor.EatTrails(player.Transform.Position);

        if (GameController.Instance.GetGameState() != GameState.Playing || PauseController.HoldsInput
            || player.GetPlayerState() != PlayerState.Stationary)
        {
            preview.Hide();
            return;
        }

        HandleKeys(player);
        if (state == DrawingState.On && placing)
            HandlePlacingPointer();
        else
            HandleDrag();
        ShowPreview();
    }

    private void HandleDrag()
    {
        bool holding = InputTools.GetMouseHolding;
        bool released = InputTools.GetMouseUp;
        if (!holding && !released)
        {
            // The pointer is gone without a release (a cancelled touch): the drawing cannot go on.
            if (state == DrawingState.On)
                Reject();
            return;
        }
        TrackPress();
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
        BeginDrawing(hit.Point);
    }

    private void BeginDrawing(Vector3 at)
    {
        failureFlashes?.Destroy();
        failureFlashes = null;
        ClearPathData();
        var palette = Assists.Palette;
        Cursor.SetTrailsColor(Cursor.validationTrails, palette.Drawing, 1);
        Cursor.SetTrailsColor(Cursor.coloredTrails, palette.Line ?? GameColorController.Instance.currentColor, 1);
        Cursor.Transform.Position = at;
        Cursor.SetActive(true);
        state = DrawingState.On;
        placing = false;
        placed.Clear();
        StartDrawingSound();
        Guard.Invoke(onDrawingStartedInWorld.Value, "DrawingController.OnDrawingStarted");
    }

    private void HandleCursorMovement(RayHit hit)
    {
        if (state != DrawingState.On)
            return;

        if (hit.Collider.SceneObject.HasTag(FinishTag))
        {
            Accept();
            return;
        }

        Vector3 target = hit.Point + new Vector3(0f, 0.1f, 0f);
        Vector3 current = Cursor.Transform.Position;
        // Real time: the pointer is the player's hand, which a slower game speed does not slow.
        float t = Math.Clamp(Clock.UnscaledDeltaTime * cursorSmoothing, 0f, 1f);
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
        // Let go where it went down: a click on "Start", which goes on point by point.
        if (pressMoved)
            Reject();
        else
            StartPlacing();
    }

    private void Accept()
    {
        Vector3 finish = LevelAttributes.Instance.finishPoint.Position;
        Cursor.Transform.MoveTo(finish, 0.5f).WithEase(Ease.OutSine);
        path.Add(finish);
        DrawSuccessful();
        state = DrawingState.Off;
        preview.Hide();
    }

    private void StartPlacing()
    {
        placing = true;
        StopDrawingSound();
        Guard.Invoke(onPlacingPointsInWorld.Value, "DrawingController.OnPlacingPoints");
    }

    // The pointer while a path is placed point by point: a click places a point where it is let go (or ends
    // the path on "Finish"), a right click takes the last point back; a press on "Start" begins afresh.
    private void HandlePlacingPointer()
    {
        if (Input.WasButtonPressed(1))
        {
            TakeBackPoint();
            return;
        }
        TrackPress();
        if (!InputTools.GetMouseDown && !InputTools.GetMouseUp)
            return;
        var ray = cam!.RayThroughScreen(InputTools.mousePosition);
        if (!Physics.CastRay(ray, out var hit, RayLength, groundMask))
            return;
        if (InputTools.GetMouseDown)
        {
            if (hit.Collider.SceneObject.HasTag(StartTag))
                BeginDrawing(hit.Point);
            return;
        }
        PlaceAt(hit);
    }

    // Arrows or WASD move the key cursor; Space places a point (or begins on "Start"); Enter ends on "Finish";
    // Backspace takes the last placed point back.
    private void HandleKeys(PlayerController player)
    {
        float right = Input.ReadAxis(Input.HorizontalAxis);
        float forward = Input.ReadAxis(Input.VerticalAxis);
        bool space = Input.WasKeyPressed(Key.Space);
        bool enter = Input.WasKeyPressed(Key.Enter);
        if (Input.WasKeyPressed(Key.Backspace) && IsPlacingPoints)
            TakeBackPoint();
        if (right == 0f && forward == 0f && !space && !enter)
            return;
        if (!keyCursorShown)
        {
            // The key cursor comes up where a drawing begins: under the character on "Start".
            keyCursorShown = true;
            keyCursor = player.Transform.Position.Set(y: 0f);
        }
        previewFromKeys = true;
        MoveKeyCursor(right, forward);

        if (!space && !enter)
            return;
        if (!ProbeGround(keyCursor, out var hit))
            return;
        if (state == DrawingState.Off)
        {
            if (space && hit.Collider.SceneObject.HasTag(StartTag))
            {
                BeginDrawing(hit.Point);
                StartPlacing();
            }
            return;
        }
        if (space || hit.Collider.SceneObject.HasTag(FinishTag))
        {
            if (!placing)
                StartPlacing();
            PlaceAt(hit);
        }
    }

    // Along the ground as the camera sees it: up the screen is away from the camera.
    private void MoveKeyCursor(float right, float forward)
    {
        if (right == 0f && forward == 0f)
            return;
        Vector3 across = cam!.Transform.Right.Set(y: 0f);
        Vector3 away = cam.Transform.Forward.Set(y: 0f);
        Vector3 step = Direction(across) * right + Direction(away) * forward;
        Vector3 next = keyCursor + Direction(step) * (KeyCursorSpeed * Clock.UnscaledDeltaTime);
        // The cursor stays on the ground.
        if (ProbeGround(next, out _))
            keyCursor = next;
    }

    private static Vector3 Direction(Vector3 v)
    {
        float length = v.Length();
        return length > 0f ? v / length : Vector3.Zero;
    }

    private bool ProbeGround(Vector3 at, out RayHit hit) =>
        Physics.CastRay(new Ray(at + new Vector3(0f, GroundProbeHeight, 0f), -Vector3.UnitY), out hit, RayLength, groundMask);

    // A point where the ground was hit: on "Finish" the path ends there, elsewhere the path runs straight on
    // to it in steps and the cursor jumps there, so the trails draw the straight stretch.
    private void PlaceAt(RayHit hit)
    {
        if (hit.Collider.SceneObject.HasTag(FinishTag))
        {
            Accept();
            return;
        }
        Vector3 target = hit.Point + new Vector3(0f, 0.1f, 0f);
        Vector3 last = path.Count > 0 ? path[^1] : Cursor.Transform.Position;
        float length = Vector3.Distance(last.Set(y: 0f), target.Set(y: 0f));
        if (!(length >= stepRadius))
            return;
        placed.Add((path.Count, Clock.Time));
        int steps = (int)MathF.Ceiling(length / PlacedStep);
        for (int i = 1; i <= steps; i++)
            path.Add(Vector3.Lerp(last, target, i / (float)steps));
        Cursor.Transform.Position = target;
        GameAudio.Play(GameSound.DrawStart);
    }

    // Takes the last placed point back, with its stretch of line; with none left, the drawing ends quietly.
    private void TakeBackPoint()
    {
        if (placed.Count == 0)
        {
            state = DrawingState.Off;
            ClearPathData();
            Cursor.SetActive(false);
            preview.Hide();
            return;
        }
        var (pathCount, time) = placed[^1];
        placed.RemoveAt(placed.Count - 1);
        path.RemoveRange(pathCount, path.Count - pathCount);
        RemoveTrailsSince(Cursor.coloredTrails, time);
        RemoveTrailsSince(Cursor.validationTrails, time);
        Cursor.Transform.Position = path.Count > 0 ? path[^1] : Cursor.Transform.Position;
    }

    private static void RemoveTrailsSince(TrailRenderer[] trails, float time)
    {
        foreach (var trail in trails)
            trail.RemoveSince(time);
    }

    private void TrackPress()
    {
        Vector3 mouse = InputTools.mousePosition;
        var pointer = new Vector2(mouse.X, mouse.Y);
        if (pointer != lastPointer)
            previewFromKeys = false;
        lastPointer = pointer;
        if (InputTools.GetMouseDown)
        {
            pressPixel = pointer;
            pressMoved = false;
        }
        else if (Vector2.Distance(pointer, pressPixel) > ClickSlop * Screen.Height)
        {
            pressMoved = true;
        }
    }

    // From the path's last point to where the next point would go: the key cursor or the pointer's ground point.
    private void ShowPreview()
    {
        if (state == DrawingState.On && !placing)
        {
            preview.Hide();
            return;
        }
        Vector3 to;
        if (previewFromKeys && keyCursorShown)
            to = keyCursor;
        else if (state == DrawingState.On && Physics.CastRay(cam!.RayThroughScreen(InputTools.mousePosition), out var hit, RayLength, groundMask))
            to = hit.Point;
        else
        {
            preview.Hide();
            return;
        }
        to += new Vector3(0f, 0.1f, 0f);
        if (state == DrawingState.On)
            preview.Show(Cursor.Transform.Position, to);
        else
            preview.ShowMarker(to);
    }

    private void Reject()
    {
        DrawFailed();
        state = DrawingState.Off;
        preview.Hide();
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
        preview.Hide();
        StopDrawingSound();
    }

    private void DrawSuccessful()
    {
        StopDrawingSound();
        GameAudio.Play(GameSound.PathAccepted);
        Cursor.BounceTrails(Cursor.validationTrails, 3f, 0.2f);
        Cursor.SetTrailsColor(Cursor.validationTrails, Assists.Palette.Accepted ?? GameColorController.Instance.currentColor, 1);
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

    // A flash is the pulse; past the limit the trail only turns the rejection's colour.
    private void FlashFailure()
    {
        if (flashLimit.TryFlash())
            Cursor.BounceTrails(Cursor.validationTrails, 3f, 0.15f);
        Cursor.SetTrailsColor(Cursor.validationTrails, Assists.Palette.Rejected, 1);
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
        placed.Clear();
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
        // Each attempt starts with the drag; the key cursor comes back with the next key.
        keyCursorShown = false;
        previewFromKeys = false;
    }
}
