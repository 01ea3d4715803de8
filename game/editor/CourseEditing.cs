using Trailblaze.Platform;

/// <summary>
/// The editor's session: the course being edited (a copy, never the file it came from), the piece selected and
/// the side panel's setting the keys change, the kind a click places, the proof running beside it, and whether its author has won this version in a
/// test-play. It lives in the world, across the scene loads between the editor and its test-plays.
/// </summary>
public static class CourseEditing
{
    /// <summary>The editor's scene in the build list.</summary>
    public const int EditorSceneIndex = 2;

    /// <summary>What a verdict of the proof arrives in play as (<see cref="Input.Arrival"/>): <see cref="ProofResult.ToText"/>.</summary>
    public const string VerdictArrival = "proof verdict";

    private sealed class Session(CourseEdit edit, Course course)
    {
        public readonly CourseEdit Edit = edit;
        public readonly CourseProof Proof = new();
        public Course Shown = course;
        public CoursePiece Selected = CoursePiece.Ground;
        public int Setting;
        public string Kind = TrapKinds.Names[0];
        public bool Snap = true;
        public bool TestPlaying;
        public int WonVersion = -1;
        public string? SavedAs;
        public string Message = "";
        public ProofResult? Verdict;
        public ProofResult? TakenFrom;
    }

    private static readonly WorldLocal<Session?> sessionInWorld = new();
    private static ref Session? session => ref sessionInWorld.Value;

    public static bool IsOpen => session is not null;

    public static bool TestPlaying => session is { TestPlaying: true };

    private static Session Current => session ?? throw new InvalidOperationException("The editor is not open.");

    public static CourseEdit Edit => Current.Edit;

    /// <summary>The last version of the course that loaded: the one the editor's scene shows.</summary>
    public static Course Shown => Current.Shown;

    public static CourseProof Proof => Current.Proof;

    /// <summary>
    /// The newest verdict of the proof that play has taken (<see cref="TakeVerdict"/>): what the panel shows and
    /// sharing waits for. Null until the first.
    /// </summary>
    public static ProofResult? Verdict => Current.Verdict;

    /// <summary>
    /// Takes the proof's newest verdict into play when one came since the last, once a frame: live from the proof's
    /// thread, whenever it is done, and in a replay at the frame the recording took it in.
    /// </summary>
    public static void TakeVerdict()
    {
        var current = Current;
        var latest = Input.IsReplay ? null : current.Proof.Latest;
        string? live = latest is not null && !ReferenceEquals(latest, current.TakenFrom) ? latest.ToText() : null;
        if (Input.Arrival(VerdictArrival, live) is not { } arrived)
            return;
        current.TakenFrom = latest;
        current.Verdict = ProofResult.Read(arrived);
    }

    /// <summary>The piece selected; <see cref="CoursePiece.Ground"/> for none. Setting it starts the side panel at its first setting.</summary>
    public static CoursePiece Selected
    {
        get => Current.Selected;
        set
        {
            var now = Current.Edit.Holds(value) ? value : CoursePiece.Ground;
            if (now != Current.Selected)
                Current.Setting = 0;
            Current.Selected = now;
        }
    }

    /// <summary>Which of the selected piece's settings (<see cref="CourseEdit.SettingsOf"/>) the keys change.</summary>
    public static int Setting
    {
        get => Current.Setting;
        set => Current.Setting = Math.Clamp(value, 0, CourseEdit.SettingsOf(Current.Selected.Kind).Count - 1);
    }

    /// <summary>The kind a click places: a trap kind on free ground, a decoration kind beside it.</summary>
    public static string Kind
    {
        get => Current.Kind;
        set => Current.Kind = value;
    }

    /// <summary>Whether traps go to the grid's points.</summary>
    public static bool Snap
    {
        get => Current.Snap;
        set => Current.Snap = value;
    }

    /// <summary>What the last save or share said; empty before.</summary>
    public static string Message => Current.Message;

    /// <summary>Opens the editor on a copy of <paramref name="course"/>'s file; false (and nothing opened) when it has none that loads.</summary>
    public static bool Open(CourseLoadResult course)
    {
        if (course.Course is null || ReadFile(course.FileName) is not { } bytes || CourseEdit.Of(course.FileName, bytes) is not { } edit)
            return false;
        Close();
        // The player's own course is saved over its file; a shipped one as a new file of the player's.
        session = new Session(edit, course.Course) { SavedAs = MyCourses.Holds(course.FileName) ? Path.Combine(MyCourses.Folder!, course.FileName) : null };
        Proof.Submit(edit.ToFile());
        Scenes.Load(EditorSceneIndex);
        return true;
    }

    // A course the player saved, or a shipped one's file; a course given on the command line is played, not edited.
    private static byte[]? ReadFile(string fileName)
    {
        string path = Path.Combine(MyCourses.Holds(fileName) ? MyCourses.Folder! : ShippedCourses.Folder, fileName);
        try
        {
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not read the course \"{fileName}\" to edit: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// After every change to <see cref="Edit"/>: the proof starts on the new version, a win in test-play no longer
    /// counts, and the scene shows it if it loads (else the last that did, with the loader's error as the proof's).
    /// </summary>
    public static void Changed()
    {
        var current = Current;
        current.Edit.Commit();
        Show(current, reload: true);
    }

    /// <summary>
    /// As <see cref="Changed"/> after a change that only moved or turned one trap, which the editor has already
    /// moved or turned in its scene: nothing else of the scene differs, so it is kept rather than built again.
    /// </summary>
    public static void Moved()
    {
        var current = Current;
        current.Edit.Commit();
        Show(current, reload: false);
    }

    /// <summary>Undoes the last change, or redoes the last undone with <paramref name="redo"/>; false when there is none.</summary>
    public static bool Undo(bool redo = false)
    {
        var current = Current;
        if (!(redo ? current.Edit.Redo() : current.Edit.Undo()))
            return false;
        // What was selected stays so, when it is still there: a setting stepped back can be stepped again.
        if (!current.Edit.Holds(current.Selected))
        {
            current.Selected = CoursePiece.Ground;
            current.Setting = 0;
        }
        Show(current, reload: true);
        return true;
    }

    /// <summary>
    /// Makes the draft a blank course, winnable as it is, as one more change that undo takes back. It saves as a
    /// new file of the player's, never over the one it came from.
    /// </summary>
    public static void NewCourse()
    {
        var current = Current;
        current.Edit.MakeBlank();
        current.Selected = CoursePiece.Ground;
        current.Setting = 0;
        current.SavedAs = null;
        Changed();
    }

    private static void Show(Session current, bool reload)
    {
        byte[] file = current.Edit.ToFile();
        current.Proof.Submit(file);
        if (CourseLoader.Read(current.Edit.FileName, file).Course is { } course)
            current.Shown = course;
        if (reload)
            Scenes.Load(EditorSceneIndex);
    }

    /// <summary>Whether the newest version is proved winnable and its author has won it in test-play.</summary>
    public static bool CanShare => session is { } s && s.Verdict is { Winnable: true } latest
        && latest.Version == s.Proof.Submitted && s.WonVersion == s.Proof.Submitted;

    /// <summary>Plays the course as it is now, its first attempt at once; the game's menu leads back here.</summary>
    public static void TestPlay()
    {
        var current = Current;
        if (current.Edit.Load() is not { Loaded: true } loaded)
            return;
        current.TestPlaying = true;
        CourseSelection.Draft = loaded;
        GameController.LoadAtOnce();
    }

    /// <summary>Called on every win: in a test-play, the author has won this version.</summary>
    public static void TestPlayWon()
    {
        if (session is { TestPlaying: true } s)
            s.WonVersion = s.Proof.Submitted;
    }

    /// <summary>Back from a test-play to the editor, as it was left.</summary>
    public static void EndTestPlay()
    {
        Current.TestPlaying = false;
        CourseSelection.Draft = null;
        Scenes.Load(EditorSceneIndex);
    }

    /// <summary>
    /// Writes the course to the player's courses folder, whole or not at all: first under a name of its own that
    /// no file has, then over that same file. What it did is in <see cref="Message"/>.
    /// </summary>
    public static bool Save()
    {
        var current = Current;
        TakeProvedRoute(current);
        if (MyCourses.Save(current.SavedAs, current.Edit.Name, current.Edit.ToFile(), out string said) is not { } path)
        {
            current.Message = "NOT SAVED: " + said;
            return false;
        }
        current.SavedAs = path;
        current.Message = "SAVED AS " + Path.GetFileName(path);
        return true;
    }

    /// <summary>The course's share code once it may be shared (<see cref="CanShare"/>); null before, with the reason in <see cref="Message"/>.</summary>
    public static string? Share()
    {
        var current = Current;
        if (!CanShare)
        {
            current.Message = current.Verdict is { Winnable: true } ? "WIN IT IN A TEST-PLAY FIRST" : "NOT SHARED: IT IS NOT PROVED WINNABLE";
            return null;
        }
        TakeProvedRoute(current);
        string? code = CourseCode.Encode(current.Edit.ToFile());
        if (code is not null)
            Clipboard.Text = code;
        current.Message = code is null ? "TOO LARGE TO SHARE" : "CODE COPIED: PASTE IT WITH IMPORT ON THE MENU";
        return code;
    }

    // A file written for others to play carries the route the proof found past the traps where they stand now,
    // so it keeps the rules with its own route too; the course plays the same.
    private static void TakeProvedRoute(Session current)
    {
        if (current.Verdict is { Winnable: true, Par: { } par } verdict && verdict.Version == current.Proof.Submitted)
            current.Edit.SetRoute(par.Route);
    }

    /// <summary>Leaves the editor: its proof ends; nothing is saved that was not.</summary>
    public static void Close()
    {
        session?.Proof.Dispose();
        session = null;
        CourseSelection.Draft = null;
    }
}
