using System.Numerics;
using Trailblaze.Platform;

/// <summary>
/// What a death shows before the game goes on: the reason in a banner, the trap that did it ringed, and
/// the point of contact marked. Unless the player switched it off (or chose less motion), game time then stands still while the
/// last second before the death plays again slowed down (the character and the traps posed from what was
/// recorded during the run), ending on the death; a click, a tap or a key other than Escape skips it.
/// Everything it posed is put back as it was at the death, so the game goes on as if it had not played.
/// </summary>
[ExecutionOrder(100)]
public sealed class DeathReplay : Component
{
    /// <summary>Seconds of the run shown again before the death.</summary>
    public const float ReplaySeconds = 1f;

    /// <summary>How fast the replay runs, against the run itself.</summary>
    public const float ReplaySpeed = 0.4f;

    /// <summary>Real seconds the replay stays on the death before the game goes on.</summary>
    public const float HoldSeconds = 0.6f;

    public const string SkipHint = "SLOW REPLAY  -  CLICK TO SKIP";

    // The replay reaches back at least this far before the contact, when a kill comes late after it.
    private const float BeforeContact = 0.3f;
    private const float SampleInterval = 0.02f;

    /// <summary>Authored: the banner with the reason, shown from the death until the next attempt.</summary>
    public SceneObject banner = null!;

    /// <summary>Authored: where the banner stands, in reference pixels, when the contact is low or high on the screen.</summary>
    public float bannerHigh;

    /// <summary>Authored.</summary>
    public float bannerLow;

    /// <summary>Authored.</summary>
    public Text reason = null!;

    /// <summary>Authored: the line under the reason while the replay plays.</summary>
    public SceneObject skipHint = null!;

    /// <summary>Authored: the ring laid round the trap that killed.</summary>
    public SpriteRenderer trapHighlight = null!;

    /// <summary>Authored: the mark on the ground where the trap caught the character.</summary>
    public SpriteRenderer contactMarker = null!;

    // Its arrays are large enough for the heap of long-lived objects, so a world keeps one from game to game
    // rather than leaving a full collection behind every scene.
    private static readonly WorldLocal<PoseHistory> historyInWorld = new(static () => new PoseHistory((int)((ReplaySeconds + 0.6f) / SampleInterval)));

    private PoseHistory history = null!;
    private readonly List<SceneObject> roots = new();
    private readonly List<TrapBase> traps = new();
    private readonly List<Animator> animators = new();
    private readonly List<Animator> stopped = new();

    private TrapBase? killer;
    private float contactTime;
    private Vector3 contactPoint;
    private float highlightSize;
    private bool starting;
    private bool playing;
    private float replayTime;
    private float replayEnd;
    private float held;
    private float shownFor;

    /// <summary>True while the slowed replay plays or holds on the death.</summary>
    public bool IsPlaying => playing;

    /// <summary>The point of contact of the latest death, on the ground.</summary>
    public Vector3 ContactPoint => contactPoint;

    /// <summary>The game time the replay shows now.</summary>
    public float ReplayTime => replayTime;

    /// <summary>The game time of the contact that led to the latest death.</summary>
    public float ContactTime => contactTime;

    protected override void OnCreated()
    {
        history = historyInWorld.Value;
        GameController.OnGameStateChanged += HandleGameStateChanged;
        TrapBase.OnTrapSprung += HandleTrapSprung;
        Hide();
    }

    protected override void OnDestroyed()
    {
        GameController.OnGameStateChanged -= HandleGameStateChanged;
        TrapBase.OnTrapSprung -= HandleTrapSprung;
        if (playing)
            Finish();
        // Lets the ended scene's objects go.
        roots.Clear();
        history.Track(roots);
    }

    protected override void OnFrame()
    {
        if (banner.ActiveSelf)
            Pulse();
        if (starting)
            Begin();
        if (!playing)
        {
            if (GameController.Instance.GetGameState() == GameState.Playing && Clock.Time - history.NewestTime >= SampleInterval)
                history.Record(Clock.Time);
            return;
        }

        // A pause stops the replay where it is; the input that ends a pause does not skip it too.
        if (PauseController.IsPaused || PauseController.HoldsInput)
            return;
        if (Skipped)
        {
            Finish();
            return;
        }
        float real = MathF.Min(Clock.UnscaledDeltaTime, Clock.MaxFrameDelta);
        if (replayTime < replayEnd)
        {
            replayTime = MathF.Min(replayEnd, replayTime + real * ReplaySpeed);
            history.Pose(replayTime);
        }
        else
        {
            held += real;
            if (held >= HoldSeconds)
                Finish();
        }
    }

    private static bool Skipped
    {
        get
        {
            if (Input.WasButtonPressed(0) || (Input.WasAnyKeyPressed && !Input.WasKeyPressed(Key.Escape)))
                return true;
            for (int i = 0; i < Input.TouchCount; i++)
            {
                if (Input.TouchAt(i).Phase == TouchPhase.Began)
                    return true;
            }
            return false;
        }
    }

    private void HandleTrapSprung(TrapBase trap)
    {
        if (killer is not null || GameController.Instance.GetGameState() != GameState.Playing)
            return;
        killer = trap;
        contactTime = Clock.Time;
        var at = PlayerController.Instance.Transform.Position;
        // Over the splash the kill leaves there.
        contactPoint = new Vector3(at.X, trap.Transform.Position.Y + 0.16f, at.Z);
        var reach = TrapKinds.Of(trap.GetType()).KillReach;
        highlightSize = 2f * MathF.Max(reach.X, reach.Y) * TrapKinds.ModelScale + 0.8f;
    }

    private void HandleGameStateChanged(GameState previous, GameState next)
    {
        switch (next)
        {
            case GameState.Playing:
                Track();
                break;
            case GameState.PreGameOver:
                Show();
                break;
            case GameState.PrePlay or GameState.GameOver or GameState.MainMenu:
                starting = false;
                Hide();
                break;
        }
    }

    private void Track()
    {
        killer = null;
        roots.Clear();
        roots.Add(PlayerController.Instance.SceneObject);
        traps.Clear();
        Scenes.FindAll(traps);
        for (int i = 0; i < traps.Count; i++)
            roots.Add(traps[i].SceneObject);
        history.Track(roots);
        animators.Clear();
        for (int i = 0; i < roots.Count; i++)
            roots[i].GetAllInTree(animators, includeInactive: true);
        history.Record(Clock.Time);
    }

    private void Show()
    {
        reason.Content = EndScreenDetails.ReasonFor(killer);
        // On the other half of the screen from the contact, so it hides neither the contact nor the trap.
        bool contactLow = Camera.Main is { } camera && camera.WorldToScreen(contactPoint).Y < Screen.Height * 0.5f;
        banner.Get<UIRect>()!.AnchoredPosition = new Vector2(0f, contactLow ? bannerHigh : bannerLow);
        banner.SetActive(true);
        shownFor = 0f;
        if (killer is not null)
        {
            var highlight = trapHighlight.SceneObject;
            highlight.Transform.Position = new Vector3(killer.Transform.Position.X, killer.Transform.Position.Y + 0.05f, killer.Transform.Position.Z);
            highlight.SetActive(true);
            contactMarker.Transform.Position = contactPoint;
            contactMarker.SceneObject.SetActive(true);
        }

        // A loss with no trap behind it has no contact to show again; less motion leaves out the slowed replay too.
        starting = killer is not null && SaveDataManager.SaveData.deathReplay && !Assists.ReducedMotion;
    }

    // In the frame of the death, once the kill has hidden or dropped the model.
    private void Begin()
    {
        starting = false;
        // The pose at the death, so the replay ends on it and the game goes on from it.
        history.Record(Clock.Time);
        if (history.Count < 2)
            return;
        replayEnd = history.NewestTime;
        float from = MathF.Min(replayEnd - ReplaySeconds, contactTime - BeforeContact);
        replayTime = MathF.Max(from, history.OldestTime);
        held = 0f;
        playing = true;
        skipHint.SetActive(true);
        PauseController.HoldTime();
        // A shake frozen half-way would tilt the whole replay.
        Tweens.Complete(CameraController.Instance.Transform, withCallbacks: false);
        // The rigs' clips would pose over the replay; they stand still with the time meanwhile.
        stopped.Clear();
        for (int i = 0; i < animators.Count; i++)
        {
            if (animators[i].IsAlive() && animators[i].Enabled)
            {
                animators[i].Enabled = false;
                stopped.Add(animators[i]);
            }
        }
        history.Pose(replayTime);
    }

    private void Finish()
    {
        playing = false;
        replayTime = replayEnd;
        history.Pose(replayEnd);
        for (int i = 0; i < stopped.Count; i++)
        {
            if (stopped[i].IsAlive())
                stopped[i].Enabled = true;
        }
        stopped.Clear();
        skipHint.SetActive(false);
        PauseController.ReleaseTime();
    }

    private void Hide()
    {
        banner.SetActive(false);
        skipHint.SetActive(false);
        trapHighlight.SceneObject.SetActive(false);
        contactMarker.SceneObject.SetActive(false);
    }

    // Real time, so the marks pulse while game time stands still: twice a second, well under any flash limit.
    private void Pulse()
    {
        shownFor += Clock.UnscaledDeltaTime;
        // With less motion the marks stand still at their largest.
        float wave = Assists.ReducedMotion ? 1f : 0.5f + 0.5f * MathF.Sin(shownFor * MathF.Tau * 2f);
        trapHighlight.Transform.LocalScale = new Vector3(highlightSize * (1f + 0.06f * wave));
        bool reached = !playing || replayTime >= contactTime;
        float marker = reached ? 1.1f + 0.35f * wave : 0.7f;
        contactMarker.Transform.LocalScale = new Vector3(marker);
    }
}
