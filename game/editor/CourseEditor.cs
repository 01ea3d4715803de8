using System.Globalization;
using System.Numerics;
using Trailblaze.Platform;

/// <summary>
/// The editor's pointer and keys over the course seen from above. A press on a trap, a decoration or a pad
/// selects it and a drag moves it (to the grid, unless G switched the grid off or Shift is held); a press on free ground places
/// the palette's trap kind there, one on the lawn its decoration kind. R and E turn the selected trap or
/// decoration, Delete or Backspace takes it away; Up and Down pick one of the side panel's settings and Left,
/// Right, - and + change it, as its - and + buttons do. Tab selects the next piece and Control with an arrow moves it. U undoes and Y redoes, Enter test-plays, Escape goes back
/// to the menu. Each change is proved in the background; the panel shows the newest verdict when it comes.
/// </summary>
public sealed class CourseEditor : Component
{
    /// <summary>The most settings a piece has: the panel's rows.</summary>
    public const int MostSettings = 3;

    // How near a press must come to a trap's middle to take it, in ground units.
    private const float PickReach = 1.1f;

    /// <summary>Authored: whether the palette and panel stand in a column beside the course (else above and below it).</summary>
    public bool sideBySide;

    /// <summary>Authored: the level's "Traps" group, one child per trap in the course's order.</summary>
    public Transform traps = null!;

    /// <summary>Authored: the object each decoration stands on, in the course's order.</summary>
    public Transform[] decorations = [];

    /// <summary>Authored.</summary>
    public Transform startPad = null!;

    /// <summary>Authored.</summary>
    public Transform finishPad = null!;

    /// <summary>Authored: the disc under the selected piece.</summary>
    public SceneObject selectedMark = null!;

    /// <summary>Authored: the disc under the trap that blocks every route or breaks a rule.</summary>
    public SceneObject blockingMark = null!;

    /// <summary>Authored.</summary>
    public Text proofText = null!;

    /// <summary>Authored: what is selected and where.</summary>
    public Text selectionText = null!;

    /// <summary>Authored: the settings' rows, each with its - and + buttons, <see cref="MostSettings"/> of them.</summary>
    public SceneObject[] settingRows = [];

    /// <summary>Authored: each row's name and value.</summary>
    public Text[] settingTexts = [];

    /// <summary>Authored.</summary>
    public Text messageText = null!;

    /// <summary>Authored: the palette's buttons, in the order of <see cref="EditorSceneBuilder.PaletteKinds"/>.</summary>
    public Panel[] kindButtons = [];

    private static readonly Color ChosenKind = new(1f, 0.72f, 0.16f);
    private static readonly Color ChosenSetting = new(1f, 0.8f, 0.3f);
    private static readonly Color Winnable = new(0.6f, 1f, 0.6f);
    private static readonly Color NotWinnable = new(1f, 0.55f, 0.5f);

    private Color[] _kindColors = [];
    private bool _dragging;
    private bool _moved;
    private Vector2 _grab;
    private Vector2 _pressedAt;
    private Vector3 _heldFrom;
    private ProofResult? _shownProof;
    private int _shownVersion = -1;
    private SceneObject? _provedRoute;

    protected override void OnCreated()
    {
        _kindColors = new Color[kindButtons.Length];
        for (int i = 0; i < kindButtons.Length; i++)
            _kindColors[i] = kindButtons[i].Color;
        ShowSelection();
        ShowKind();
    }

    protected override void OnFrame()
    {
        CourseEditing.TakeVerdict();
        // A window turned between tall and wide lays the editor out again.
        if (EditorSceneBuilder.SideBySide(Screen.Width, Screen.Height) != sideBySide && !_dragging)
        {
            Scenes.Load(CourseEditing.EditorSceneIndex);
            return;
        }
        Keys();
        Pointer();
        ShowProof();
    }

    private void Keys()
    {
        var selected = CourseEditing.Selected;
        if (Input.WasKeyPressed(Key.Escape))
            BUTTON_Back();
        else if (Input.WasKeyPressed(Key.Enter))
            BUTTON_TestPlay();
        else if (Input.WasKeyPressed(Key.U) || Input.WasKeyPressed(Key.Y))
        {
            if (!CourseEditing.Undo(redo: Input.WasKeyPressed(Key.Y)))
                Say(Input.WasKeyPressed(Key.Y) ? "NOTHING TO REDO" : "NOTHING TO UNDO");
        }
        else if (Input.WasKeyPressed(Key.G))
        {
            CourseEditing.Snap = !CourseEditing.Snap;
            Say(CourseEditing.Snap ? "GRID ON" : "GRID OFF: PIECES GO WHERE YOU PUT THEM");
        }
        else if (selected.Removable && (Input.WasKeyPressed(Key.Delete) || Input.WasKeyPressed(Key.Backspace)))
        {
            CourseEditing.Edit.Delete(selected);
            CourseEditing.Selected = CoursePiece.Ground;
            CourseEditing.Changed();
        }
        else if (selected.Removable && (Input.WasKeyPressed(Key.R) || Input.WasKeyPressed(Key.E)))
        {
            CourseEditing.Edit.Turn(selected, Input.WasKeyPressed(Key.R) ? 1 : -1);
            Moved(selected);
        }
        else if (Input.WasKeyPressed(Key.Tab))
        {
            CourseEditing.Selected = CourseEditing.Edit.After(selected);
            ShowSelection();
        }
        else if (selected.Kind != PieceKind.Ground && Input.IsKeyHeld(Key.Control) && Nudge() is { } by)
        {
            if (CourseEditing.Edit.Move(selected, CourseEditing.Edit.PositionOf(selected) + by, Snaps) is { } refused)
                Say(refused);
            else
                Moved(selected);
        }
        else if (Input.WasKeyPressed(Key.Up) || Input.WasKeyPressed(Key.Down))
        {
            CourseEditing.Setting += Input.WasKeyPressed(Key.Down) ? 1 : -1;
            ShowSelection();
        }
        else if (Input.WasKeyPressed(Key.Left) || Input.WasKeyPressed(Key.Minus))
            Step(CourseEditing.Setting, -1);
        else if (Input.WasKeyPressed(Key.Right) || Input.WasKeyPressed(Key.Plus))
            Step(CourseEditing.Setting, 1);
    }

    // Control with an arrow moves the selected piece a grid step: up the screen is along the course.
    private static Vector2? Nudge() =>
        Input.WasKeyPressed(Key.Left) ? new Vector2(-CourseEdit.Grid, 0f)
        : Input.WasKeyPressed(Key.Right) ? new Vector2(CourseEdit.Grid, 0f)
        : Input.WasKeyPressed(Key.Up) ? new Vector2(0f, CourseEdit.Grid)
        : Input.WasKeyPressed(Key.Down) ? new Vector2(0f, -CourseEdit.Grid)
        : null;

    /// <summary>Bound to a row's - and + buttons: changes the selected piece's setting <paramref name="row"/> by <paramref name="steps"/> steps.</summary>
    public void Step(int row, int steps)
    {
        var selected = CourseEditing.Selected;
        var settings = CourseEdit.SettingsOf(selected.Kind);
        if (row < 0 || row >= settings.Count)
            return;
        CourseEditing.Setting = row;
        if (CourseEditing.Edit.Adjust(selected, settings[row], steps) is { } refused)
        {
            ShowSelection();
            Say(refused);
            return;
        }
        CourseEditing.Changed();
    }

    private void Pointer()
    {
        if (Input.WasButtonPressed(0))
            Press();
        if (!_dragging || !GroundPoint(out var point))
            return;
        var to = point - _grab;
        if (Vector2.Distance(point, _pressedAt) > 0.15f)
            _moved = true;
        if (_moved)
        {
            var shown = Snaps ? Snapped(to) : to;
            var piece = PieceObject(CourseEditing.Selected);
            piece.Position = new Vector3(shown.X, piece.Position.Y, shown.Y);
            selectedMark.Transform.Position = new Vector3(shown.X, 0.01f, shown.Y);
        }
        if (!Input.IsButtonHeld(0))
        {
            _dragging = false;
            if (_moved && CourseEditing.Edit.Move(CourseEditing.Selected, to, Snaps) is { } refused)
            {
                PieceObject(CourseEditing.Selected).Position = _heldFrom;
                ShowSelection();
                Say(refused);
            }
            else if (_moved)
                Moved(CourseEditing.Selected);
        }
    }

    private Transform PieceObject(CoursePiece piece) => piece.Kind switch
    {
        PieceKind.Trap => traps.GetChild(piece.Index),
        PieceKind.Decoration => decorations[piece.Index],
        PieceKind.Start => startPad,
        _ => finishPad,
    };

    private void Press()
    {
        if (UI.IsPointerOverControl || !GroundPoint(out var point))
            return;
        var edit = CourseEditing.Edit;
        bool onGround = CourseEditing.Shown.Ground.Contains(new Vector3(point.X, 0f, point.Y));
        bool placesTrap = TrapKinds.Find(CourseEditing.Kind) is not null;
        if (edit.PieceAt(point, PickReach) is { } hit)
        {
            CourseEditing.Selected = hit;
            _dragging = true;
            _moved = false;
            _pressedAt = point;
            _grab = point - edit.PositionOf(hit);
            _heldFrom = PieceObject(hit).Position;
            ShowSelection();
        }
        else if (onGround == placesTrap)
        {
            CourseEditing.Selected = edit.Place(CourseEditing.Kind, point, Snaps);
            CourseEditing.Changed();
        }
        else
        {
            CourseEditing.Selected = CoursePiece.Ground;
            ShowSelection();
        }
    }

    // A move or a turn of a trap changes its place and heading only: its model, with its reach frame and sensor,
    // goes where the course shown now has it, as a scene built again would, without building it again. Any other
    // piece is built again with the scene.
    private void Moved(CoursePiece piece)
    {
        if (piece.Kind != PieceKind.Trap)
        {
            CourseEditing.Changed();
            return;
        }
        CourseEditing.Moved();
        var shown = CourseEditing.Shown.Traps[piece.Index];
        var group = traps.GetChild(piece.Index);
        group.Position = shown.Position;
        group.EulerAngles = new Vector3(0f, shown.Heading, 0f);
        ShowSelection();
    }

    // Where the pointer's ray meets the ground's plane, [x, z].
    private static bool GroundPoint(out Vector2 point)
    {
        point = default;
        if (Camera.Main is not { } camera)
            return false;
        var ray = camera.RayThroughScreen(Input.MousePosition);
        if (ray.Direction.Y > -1e-4f)
            return false;
        float along = -ray.Origin.Y / ray.Direction.Y;
        var hit = ray.Origin + ray.Direction * along;
        point = new Vector2(hit.X, hit.Z);
        return true;
    }

    // The grid holds unless G switched it off or Shift is held for this placing.
    private static bool Snaps => CourseEditing.Snap && !Input.IsKeyHeld(Key.Shift);

    private static Vector2 Snapped(Vector2 at) =>
        new(MathF.Round(at.X / CourseEdit.Grid) * CourseEdit.Grid, MathF.Round(at.Y / CourseEdit.Grid) * CourseEdit.Grid);

    private void ShowSelection()
    {
        var edit = CourseEditing.Edit;
        var selected = CourseEditing.Selected;
        var settings = CourseEdit.SettingsOf(selected.Kind);
        for (int i = 0; i < settingRows.Length; i++)
        {
            settingRows[i].SetActive(i < settings.Count);
            if (i < settings.Count)
            {
                settingTexts[i].Content = Describe(edit, selected, settings[i]);
                settingTexts[i].Color = i == CourseEditing.Setting ? ChosenSetting : Color.White;
            }
        }
        selectedMark.SetActive(selected.Kind != PieceKind.Ground);
        var at = edit.PositionOf(selected);
        if (selected.Kind != PieceKind.Ground)
        {
            selectedMark.Transform.Position = new Vector3(at.X, 0.01f, at.Y);
            float across = MarkAcross(selected);
            selectedMark.Transform.LocalScale = new Vector3(across, 0.02f, across);
        }
        string where = string.Create(CultureInfo.InvariantCulture, $"AT {at.X:0.##}, {at.Y:0.##}");
        string kind = EditorSceneBuilder.ShortName(edit.KindOf(selected));
        // Short lines: the narrowest window holds about 24 letters a line at the editor's text size.
        (selectionText.Content, messageText.Content) = selected.Kind switch
        {
            PieceKind.Trap => ($"TRAP {selected.Index + 1}: {kind} {where}", "DRAG: MOVE · SHIFT: FREE\nR/E: TURN · DEL: DELETE"),
            PieceKind.Decoration => ($"{kind} {selected.Index + 1} {where}", "DRAG: MOVE · SHIFT: FREE\nR/E: TURN · DEL: DELETE"),
            PieceKind.Start or PieceKind.Finish => ($"{kind} PAD {where}", "DRAG: MOVE THE PAD\nSHIFT: OFF THE GRID"),
            _ => ("THE GROUND", $"CLICK {(TrapKinds.Find(CourseEditing.Kind) is null ? "LAWN" : "GROUND")}: ADD {EditorSceneBuilder.ShortName(CourseEditing.Kind)}\nTAB: SELECT · -/+: SIZE"),
        };
    }

    // The disc under the selected piece reaches a little past it: a trap's models, a decoration's reach, a pad's corners.
    private static float MarkAcross(CoursePiece piece) => piece.Kind switch
    {
        PieceKind.Decoration => 2f * CourseEditing.Shown.Decorations[piece.Index].Reach + 0.3f,
        PieceKind.Start => CourseEditing.Shown.Start.Size.Length() + 0.3f,
        PieceKind.Finish => CourseEditing.Shown.Finish.Size.Length() + 0.3f,
        _ => 2.2f,
    };

    // "DELAY 0.3 s (KIND'S)": the value as the course plays it, and whether the trap's kind gives it.
    private static string Describe(CourseEdit edit, CoursePiece piece, CourseSetting setting)
    {
        float value = edit.ValueOf(piece, setting);
        string unit = setting switch
        {
            CourseSetting.Heading => "°",
            CourseSetting.Delay => " s",
            CourseSetting.Size => "×",
            _ => " m",
        };
        string kinds = edit.IsKindDefault(piece, setting) ? " (KIND'S)" : "";
        return string.Create(CultureInfo.InvariantCulture, $"{CourseEdit.LabelOf(setting)} {value:0.##}{unit}{kinds}");
    }

    private void ShowKind()
    {
        var kinds = EditorSceneBuilder.PaletteKinds;
        for (int i = 0; i < kindButtons.Length; i++)
            kindButtons[i].Color = kinds[i] == CourseEditing.Kind ? ChosenKind : _kindColors[i];
    }

    // Only when a newer verdict or version comes in: the frame allocates nothing while nothing changes.
    private void ShowProof()
    {
        var latest = CourseEditing.Verdict;
        int submitted = CourseEditing.Proof.Submitted;
        if (ReferenceEquals(latest, _shownProof) && submitted == _shownVersion)
            return;
        _shownProof = latest;
        _shownVersion = submitted;
        bool current = latest is not null && latest.Version == submitted;
        proofText.Content = current ? TwoLines(latest!.Text) : "PROVING...";
        proofText.Color = current && latest!.Winnable ? Winnable : current ? NotWinnable : Color.White;
        // The route the proof found, dotted on the course while it is the newest version's.
        if (_provedRoute is not null)
            Engine.Destroy(_provedRoute);
        _provedRoute = current && latest!.Par is { } par ? ParRouteView.Dotted("Proved Route", par.Route) : null;
        int blocking = current ? latest!.BlockingTrap : -1;
        bool marked = blocking >= 0 && blocking < CourseEditing.Edit.TrapCount;
        blockingMark.SetActive(marked);
        if (marked)
        {
            var at = CourseEditing.Edit.PositionOf(CoursePiece.Trap(blocking));
            blockingMark.Transform.Position = new Vector3(at.X, 0.005f, at.Y);
        }
    }

    private void Say(string message) => messageText.Content = message.Contains('\n') ? message : TwoLines(message);

    // A verdict or message too long for one line breaks at the space nearest its middle.
    private static string TwoLines(string text)
    {
        const int OneLine = 24;
        if (text.Length <= OneLine)
            return text;
        int middle = text.Length / 2;
        int before = text.LastIndexOf(' ', middle);
        int after = text.IndexOf(' ', middle);
        int at = before < 0 ? after : after < 0 ? before : middle - before <= after - middle ? before : after;
        return at < 0 ? text : string.Concat(text.AsSpan(0, at), "\n", text.AsSpan(at + 1));
    }

    /// <summary>Bound to a palette button: the kind a press places, a trap kind on free ground, a decoration kind on the lawn.</summary>
    public void ChooseKind(string kind)
    {
        CourseEditing.Kind = kind;
        CourseEditing.Selected = CoursePiece.Ground;
        ShowKind();
        ShowSelection();
    }

    /// <summary>Bound to NEW: a blank course, winnable as it stands; U brings the last one back.</summary>
    public void BUTTON_New() => CourseEditing.NewCourse();

    /// <summary>Bound to PLAY.</summary>
    public void BUTTON_TestPlay() => CourseEditing.TestPlay();

    /// <summary>Bound to SAVE.</summary>
    public void BUTTON_Save()
    {
        CourseEditing.Save();
        Say(CourseEditing.Message);
    }

    /// <summary>Bound to SHARE: refused until the course is proved and won in a test-play.</summary>
    public void BUTTON_Share()
    {
        CourseEditing.Share();
        Say(CourseEditing.Message);
    }

    /// <summary>Bound to BACK: the main menu; the course stays as last saved.</summary>
    public void BUTTON_Back()
    {
        CourseEditing.Close();
        Scenes.Load(GameController.GameSceneIndex);
    }
}
