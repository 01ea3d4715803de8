using System.Numerics;
using Trailblaze.Platform;

/// <summary>
/// The editor's pointer and keys over the course seen from above. A press on a trap selects it and a drag moves
/// it (to the grid, unless G switched the grid off); a press on free ground places the palette's kind there;
/// R and E turn the selected trap, Delete or Backspace takes it away, U undoes and Y redoes, Enter test-plays, Escape goes back to
/// the menu. Each change is proved in the background; the panel shows the newest verdict when it comes.
/// </summary>
public sealed class CourseEditor : Component
{
    // How near a press must come to a trap's middle to take it, in ground units.
    private const float PickReach = 1.1f;

    /// <summary>Authored: the level's "Traps" group, one child per trap in the course's order.</summary>
    public Transform traps = null!;

    /// <summary>Authored: the disc under the selected trap.</summary>
    public SceneObject selectedMark = null!;

    /// <summary>Authored: the disc under the trap that blocks every route or breaks a rule.</summary>
    public SceneObject blockingMark = null!;

    /// <summary>Authored.</summary>
    public Text proofText = null!;

    /// <summary>Authored.</summary>
    public Text selectionText = null!;

    /// <summary>Authored.</summary>
    public Text messageText = null!;

    /// <summary>Authored: the palette's buttons, in the order of <see cref="TrapKinds.Names"/>.</summary>
    public Panel[] kindButtons = [];

    private static readonly Color ChosenKind = new(1f, 0.72f, 0.16f);
    private static readonly Color OtherKind = new(0.9f, 0.93f, 1f);

    private bool _dragging;
    private bool _moved;
    private Vector2 _grab;
    private Vector2 _pressedAt;
    private ProofResult? _shownProof;
    private int _shownVersion = -1;

    protected override void OnCreated()
    {
        ShowSelection();
        ShowKind();
        if (CourseEditing.Message.Length > 0)
            messageText.Content = CourseEditing.Message;
    }

    protected override void OnFrame()
    {
        CourseEditing.TakeVerdict();
        Keys();
        Pointer();
        ShowProof();
    }

    private void Keys()
    {
        int selected = CourseEditing.Selected;
        if (Input.WasKeyPressed(Key.Escape))
            BUTTON_Back();
        else if (Input.WasKeyPressed(Key.Enter))
            BUTTON_TestPlay();
        else if (Input.WasKeyPressed(Key.U) || Input.WasKeyPressed(Key.Y))
        {
            if (!CourseEditing.Undo(redo: Input.WasKeyPressed(Key.Y)))
                messageText.Content = Input.WasKeyPressed(Key.Y) ? "NOTHING TO REDO" : "NOTHING TO UNDO";
        }
        else if (Input.WasKeyPressed(Key.G))
        {
            CourseEditing.Snap = !CourseEditing.Snap;
            messageText.Content = CourseEditing.Snap ? "GRID ON" : "GRID OFF: TRAPS GO WHERE YOU PUT THEM";
        }
        else if (selected >= 0 && (Input.WasKeyPressed(Key.Delete) || Input.WasKeyPressed(Key.Backspace)))
        {
            CourseEditing.Edit.Delete(selected);
            CourseEditing.Selected = -1;
            CourseEditing.Changed();
        }
        else if (selected >= 0 && (Input.WasKeyPressed(Key.R) || Input.WasKeyPressed(Key.E)))
        {
            CourseEditing.Edit.Turn(selected, Input.WasKeyPressed(Key.R) ? 1 : -1);
            Moved(selected);
        }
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
            var shown = CourseEditing.Snap ? Snapped(to) : to;
            traps.GetChild(CourseEditing.Selected).Position = new Vector3(shown.X, 0f, shown.Y);
            selectedMark.Transform.Position = new Vector3(shown.X, 0.01f, shown.Y);
        }
        if (!Input.IsButtonHeld(0))
        {
            _dragging = false;
            if (_moved)
            {
                CourseEditing.Edit.Move(CourseEditing.Selected, to, CourseEditing.Snap);
                Moved(CourseEditing.Selected);
            }
        }
    }

    private void Press()
    {
        if (UI.IsPointerOverControl || !GroundPoint(out var point))
            return;
        var edit = CourseEditing.Edit;
        int hit = edit.TrapAt(point, PickReach);
        if (hit >= 0)
        {
            CourseEditing.Selected = hit;
            _dragging = true;
            _moved = false;
            _pressedAt = point;
            _grab = point - edit.PositionOf(hit);
            ShowSelection();
        }
        else if (CourseEditing.Shown.Ground.Contains(new Vector3(point.X, 0f, point.Y)))
        {
            CourseEditing.Selected = edit.Place(CourseEditing.Kind, point, CourseEditing.Snap);
            CourseEditing.Changed();
        }
        else
        {
            CourseEditing.Selected = -1;
            ShowSelection();
        }
    }

    // A move or a turn changes one trap's place and heading only: its model, with its reach frame and sensor,
    // goes where the course shown now has it, as a scene built again would, without building it again.
    private void Moved(int trap)
    {
        CourseEditing.Moved();
        var shown = CourseEditing.Shown.Traps[trap];
        var group = traps.GetChild(trap);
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

    private static Vector2 Snapped(Vector2 at) =>
        new(MathF.Round(at.X / CourseEdit.Grid) * CourseEdit.Grid, MathF.Round(at.Y / CourseEdit.Grid) * CourseEdit.Grid);

    private void ShowSelection()
    {
        int selected = CourseEditing.Selected;
        selectedMark.SetActive(selected >= 0);
        if (selected < 0)
        {
            selectionText.Content = $"PLACING {CourseEditing.Kind.ToUpperInvariant()}: CLICK FREE GROUND";
            return;
        }
        var edit = CourseEditing.Edit;
        var at = edit.PositionOf(selected);
        selectedMark.Transform.Position = new Vector3(at.X, 0.01f, at.Y);
        selectionText.Content = string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"TRAP {selected + 1}: {edit.KindOf(selected).ToUpperInvariant()} AT {at.X:0.##}, {at.Y:0.##} · HEADING {edit.HeadingOf(selected):0}°");
    }

    private void ShowKind()
    {
        var names = TrapKinds.Names;
        for (int i = 0; i < kindButtons.Length; i++)
            kindButtons[i].Color = names[i] == CourseEditing.Kind ? ChosenKind : OtherKind;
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
        proofText.Content = current ? latest!.Text : "PROVING…";
        proofText.Color = current && latest!.Winnable ? new Color(0.6f, 1f, 0.6f) : current ? new Color(1f, 0.55f, 0.5f) : Color.White;
        int blocking = current ? latest!.BlockingTrap : -1;
        blockingMark.SetActive(blocking >= 0 && blocking < CourseEditing.Edit.TrapCount);
        if (blocking >= 0 && blocking < CourseEditing.Edit.TrapCount)
        {
            var at = CourseEditing.Edit.PositionOf(blocking);
            blockingMark.Transform.Position = new Vector3(at.X, 0.005f, at.Y);
        }
    }

    /// <summary>Bound to a palette button: the kind a press on free ground places.</summary>
    public void ChooseKind(string kind)
    {
        CourseEditing.Kind = kind;
        CourseEditing.Selected = -1;
        ShowKind();
        ShowSelection();
    }

    /// <summary>Bound to PLAY.</summary>
    public void BUTTON_TestPlay() => CourseEditing.TestPlay();

    /// <summary>Bound to SAVE.</summary>
    public void BUTTON_Save()
    {
        CourseEditing.Save();
        messageText.Content = CourseEditing.Message;
    }

    /// <summary>Bound to SHARE: refused until the course is proved and won in a test-play.</summary>
    public void BUTTON_Share()
    {
        CourseEditing.Share();
        messageText.Content = CourseEditing.Message;
    }

    /// <summary>Bound to BACK: the main menu; the course stays as last saved.</summary>
    public void BUTTON_Back()
    {
        CourseEditing.Close();
        Scenes.Load(GameController.GameSceneIndex);
    }
}
