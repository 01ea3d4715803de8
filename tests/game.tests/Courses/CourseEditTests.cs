/*
 * Checks CourseEdit, the editable form of a course file, and CourseProof, which decides whether a
 * course can be won, without any editor scene. Most edit tests start from the tiny course, change
 * pieces, then call Load to read the edited file back as a Course, so they assert on what would be
 * played and not on the edit's own state. Changes show in ToFile at once, while Commit marks where
 * undo and redo stop. A piece is addressed by its kind and index. The proof tests cover the direct
 * call, the verdict's text form and the background worker.
 */
using System.Numerics;
using System.Text;
using Trailblaze.Platform;

namespace Trailblaze.Game.Tests.Courses;

public class CourseEditTests
{
    /// <summary>
    /// Gives each caller a fresh edit, so tests share no changes. Of returns null for a file that
    /// does not load, which would surface here as a null reference.
    /// </summary>
    private static CourseEdit Tiny() => CourseEdit.Of("tiny.json", Encoding.UTF8.GetBytes(TinyCourse.Text))!;

    /// <summary>
    /// The tiny course's one trap, at (0, 5). Traps placed by a test come after it in the list.
    /// </summary>
    private static readonly CoursePiece Fan = CoursePiece.Trap(0);

    /// <summary>
    /// Snapping takes the nearest quarter, so (-1.1, 7.9) becomes (-1, 8). Without it the position
    /// is still rounded to hundredths, so 1.234 becomes 1.23.
    /// </summary>
    [Fact]
    public void Placing_moving_turning_and_deleting_traps_and_decorations_gives_a_file_that_loads_as_edited()
    {
        var edit = Tiny();

        var press = edit.Place("Press", new Vector2(-1.1f, 7.9f), snap: true);
        var rock = edit.Place("rock", new Vector2(5.1f, 2.9f), snap: true);
        edit.Move(Fan, new Vector2(1.234f, 3.01f), snap: false);
        edit.Turn(press, 7);
        edit.Turn(press, 20);
        edit.Turn(rock, -2);
        // A trap dragged past the ground's edge stops at it.
        edit.Place("Spikes", new Vector2(9f, 4f), snap: true);
        var course = edit.Load().Course!;

        Assert.Equal(["Fan", "Press", "Spikes"], course.Traps.Select(t => t.Kind));
        Assert.Equal(new Vector3(-1f, 0f, 8f), course.Traps[1].Position);
        Assert.Equal(new Vector3(1.23f, 0f, 3.01f), course.Traps[0].Position);
        // Asked for x 9, but the ground is 6 wide around x 0, so the trap stops at 3. The rock at
        // x 5 shows that decorations are not held to the ground.
        Assert.Equal(new Vector3(3f, 0f, 4f), course.Traps[2].Position);
        // Turns add up in steps of 15 degrees: 7 + 20 steps make 405, stored as 45. The rock's two
        // steps back are stored as -30, not as 330.
        Assert.Equal((27 * 15) % 360, course.Traps[1].Heading);
        Assert.Equal(new CourseDecoration("rock", new Vector3(5f, 0f, 3f), 1f, -30f), Assert.Single(course.Decorations));
        // Fields the editor does not touch stay as the file held them.
        Assert.Equal("Tiny", course.Name);
        Assert.Equal(3, course.SafeRoute.Count);

        edit.Delete(Fan);
        edit.Delete(rock);
        Assert.Equal(["Press", "Spikes"], edit.Load().Course!.Traps.Select(t => t.Kind));
        Assert.Empty(edit.Load().Course!.Decorations);
        // The pads are part of any course, so asking to delete one counts as a caller's mistake
        // and throws.
        Assert.Throws<ArgumentException>(() => edit.Delete(CoursePiece.Start));
    }

    /// <summary>
    /// Two commits give two steps back. The delay and the Finish move share one commit and so are
    /// undone together, and the second Commit in a row adds no step because nothing changed in
    /// between.
    /// </summary>
    [Fact]
    public void Undo_and_redo_step_through_the_committed_changes_and_a_new_change_drops_what_was_undone()
    {
        var edit = Tiny();
        byte[] start = edit.ToFile();
        edit.Move(Fan, new Vector2(1f, 5f), snap: true);
        edit.Commit();
        byte[] moved = edit.ToFile();
        edit.Adjust(Fan, CourseSetting.Delay, 3);
        edit.Move(CoursePiece.Finish, new Vector2(1f, 10f), snap: true);
        edit.Commit();
        edit.Commit();

        Assert.True(edit.Undo());
        Assert.Equal(moved, edit.ToFile());
        Assert.True(edit.Undo());
        Assert.Equal(start, edit.ToFile());
        Assert.False(edit.Undo());
        Assert.True(edit.Redo());
        Assert.Equal(moved, edit.ToFile());

        // One undone change is still waiting to be redone here. Committing the blank course must
        // drop it, while the way back to the moved fan stays.
        edit.MakeBlank();
        edit.Commit();
        Assert.False(edit.Redo());
        Assert.Equal(0, edit.TrapCount);
        Assert.True(edit.Undo());
        Assert.Equal(moved, edit.ToFile());
    }

    /// <summary>
    /// With the traps at (0, 5) and (0, 7) and a tree at (5, 7), a press at (0.2, 5.5) is 0.54 from
    /// the fan and 1.51 from the spikes. The last two rows expect null: neither the ground nor the
    /// lawn beside it counts as a piece.
    /// </summary>
    public static TheoryData<string, float, float, string?> PiecesUnderThePointer => new()
    {
        { "the trap within reach", 0.2f, 5.5f, "Trap 0" },
        { "the nearer of two traps", 0.2f, 6.5f, "Trap 1" },
        { "a decoration", 4.6f, 7.6f, "Decoration 0" },
        { "the Start pad", 1.2f, 0.9f, "Start 0" },
        { "the Finish pad", -1.8f, 10.9f, "Finish 0" },
        { "nothing on free ground", 2.5f, 2.5f, null },
        { "nothing on the lawn", -5f, 3f, null },
    };

    [Theory]
    [MemberData(nameof(PiecesUnderThePointer))]
    public void A_press_takes_the_nearest_trap_else_a_decoration_else_the_pad_under_it(string what, float x, float z, string? piece)
    {
        var edit = Tiny();
        edit.Place("Spikes", new Vector2(0f, 7f), snap: true);
        edit.Place("tree", new Vector2(5f, 7f), snap: true);

        // The 1 is how far from a trap or decoration a press still takes it; the tree's row is
        // 0.72 away.
        var hit = edit.PieceAt(new Vector2(x, z), 1f);

        Assert.True(piece == (hit is { } p ? $"{p.Kind} {p.Index}" : null), $"{what}: {hit}");
    }

    [Fact]
    public void Tab_goes_through_the_traps_the_decorations_the_pads_and_the_ground_round_again()
    {
        var edit = Tiny();
        edit.Place("Spikes", new Vector2(0f, 7f), snap: true);
        edit.Place("rock", new Vector2(5f, 7f), snap: true);

        var order = new List<CoursePiece>();
        // Starts from the ground, which stands for nothing else being selected, and collects six
        // answers: two traps, one decoration, two pads and the ground again. After is asked twice
        // per round, so it must not change the edit.
        for (var piece = CoursePiece.Ground; order.Count < 6; piece = edit.After(piece))
            order.Add(edit.After(piece));

        Assert.Equal([CoursePiece.Trap(0), CoursePiece.Trap(1), CoursePiece.Decoration(0), CoursePiece.Start, CoursePiece.Finish, CoursePiece.Ground], order);
        // With no traps or decorations, the round goes straight from the ground to the Start pad.
        Assert.Equal(CoursePiece.Start, CourseEdit.Blank("b.json").After(CoursePiece.Ground));
    }

    /// <summary>
    /// A bad file may come from a player, so Of answers null; an unknown kind can only come from
    /// the calling code, so Place throws.
    /// </summary>
    [Fact]
    public void Neither_a_file_that_does_not_load_nor_an_unknown_kind_makes_an_edit()
    {
        Assert.Null(CourseEdit.Of("bad.json", Encoding.UTF8.GetBytes("{ \"name\": ")));
        Assert.Throws<ArgumentException>(() => Tiny().Place("Cannon", Vector2.Zero, snap: true));
    }

    // Each row: what to select, the setting, the steps, and the value the course then has, or why it refused.
    public static TheoryData<string, CoursePiece, CourseSetting, int, float, string?> Settings => new()
    {
        { "a delay from the kind's own", Fan, CourseSetting.Delay, 3, 0.3f, null },
        { "a delay held at 5 s", Fan, CourseSetting.Delay, 80, 5f, null },
        { "a delay below 0", Fan, CourseSetting.Delay, -1, 0f, "DELAY CAN'T GO LOWER" },
        { "a sensor's reach", Fan, CourseSetting.SensorReach, -5, 1.45f, null },
        { "a sensor's reach held at 30", Fan, CourseSetting.SensorReach, 500, 30f, null },
        { "a heading round past a whole turn", Fan, CourseSetting.Heading, 25, 15f, null },
        { "a decoration's size", CoursePiece.Decoration(0), CourseSetting.Size, 4, 1.4f, null },
        { "a decoration's size above 10", CoursePiece.Decoration(0), CourseSetting.Size, 100, 10f, null },
        { "a decoration turned", CoursePiece.Decoration(0), CourseSetting.Heading, -3, -45f, null },
        { "a pad narrowed", CoursePiece.Start, CourseSetting.Width, -2, 2f, null },
        { "a pad too small", CoursePiece.Start, CourseSetting.Length, -4, 2.5f, "THE PAD CAN'T BE SMALLER" },
        { "a pad wider than the ground", CoursePiece.Finish, CourseSetting.Width, 5, 4f, "THE PAD MUST STAY\nON THE GROUND" },
        { "the ground widened", CoursePiece.Ground, CourseSetting.Width, 4, 8f, null },
        { "the ground lengthened", CoursePiece.Ground, CourseSetting.Length, 2, 15f, null },
        { "the ground narrower than its pads", CoursePiece.Ground, CourseSetting.Width, -5, 6f, "THE GROUND MUST HOLD\nTHE PADS AND TRAPS" },
        { "the ground shorter than its Finish pad", CoursePiece.Ground, CourseSetting.Length, -2, 14f, "THE GROUND MUST HOLD\nTHE PADS AND TRAPS" },
    };

    /// <summary>
    /// Steps are 0.1 for delay, reach and size, 15 degrees for heading and 0.5 for the ground. A
    /// change that overshoots a limit is held there and accepted: 80 delay steps ask for 8 s and
    /// give 5. A change that cannot move the value at all, such as a delay of 0 lowered, is refused
    /// with a text. Ground and pads are refused, not held: the ground 5 steps narrower would be 3.5
    /// wide, less than the 4 of the Finish pad.
    /// </summary>
    [Theory]
    [MemberData(nameof(Settings))]
    public void A_setting_steps_within_what_the_file_allows_and_the_course_plays_it(string what, CoursePiece piece, CourseSetting setting, int steps, float value, string? refused)
    {
        var edit = Tiny();
        // Gives the rows about Decoration(0) a piece to act on, beside the ground and clear of the
        // trap.
        edit.Place("bush", new Vector2(4.5f, 5f), snap: true);
        byte[] before = edit.ToFile();

        // Adjust returns null when it accepts and the message for the player when it refuses.
        Assert.True(refused == edit.Adjust(piece, setting, steps), what);

        Assert.Equal(value, edit.ValueOf(piece, setting), 3);
        if (refused is not null)
            Assert.Equal(before, edit.ToFile());
        var course = edit.Load().Course!;
        // Reads the same setting from the loaded course, so the editor's number and the one the
        // game plays cannot drift apart. Delay and reach go through their OrDefault forms, as the
        // file may leave both to the trap's kind.
        var played = setting switch
        {
            CourseSetting.Delay => course.Traps[0].DelayOrDefault,
            CourseSetting.SensorReach => course.Traps[0].SensorReachOrDefault,
            CourseSetting.Heading when piece.Kind == PieceKind.Trap => course.Traps[0].Heading,
            CourseSetting.Heading => course.Decorations[0].Heading,
            CourseSetting.Size => course.Decorations[0].Size,
            _ => AreaOf(course, piece.Kind) is var area && setting == CourseSetting.Width ? area.Size.X : area.Size.Y,
        };
        Assert.Equal(value, played, 3);
    }

    /// <summary>
    /// A decoration or trap would also get the ground; the settings test takes those kinds in
    /// earlier arms.
    /// </summary>
    private static CourseArea AreaOf(Course course, PieceKind kind) => kind switch
    {
        PieceKind.Start => course.Start,
        PieceKind.Finish => course.Finish,
        _ => course.Ground,
    };

    /// <summary>
    /// Two steps of length add 1 at the far end: the ground goes from 14 to 15 long and its middle
    /// from z 5 to 5.5, so the near edge stays at -2 and the pine behind the far edge moves from 14
    /// to 15. Two steps of width add 0.5 on each side, which carries the tree from x 4.5 to 5.
    /// </summary>
    [Fact]
    public void The_ground_grows_at_the_far_end_and_on_both_sides_carrying_what_stands_beyond_the_edge_that_moves()
    {
        var edit = Tiny();
        var beside = edit.Place("tree", new Vector2(4.5f, 5f), snap: true);
        var beyond = edit.Place("pine", new Vector2(0f, 14f), snap: true);

        edit.Adjust(CoursePiece.Ground, CourseSetting.Length, 2);
        edit.Adjust(CoursePiece.Ground, CourseSetting.Width, 2);
        var course = edit.Load().Course!;

        Assert.Equal(new CourseArea(new Vector3(0f, 0f, 5.5f), new Vector2(7f, 15f)), course.Ground);
        Assert.Equal(new Vector2(5f, 5f), edit.PositionOf(beside));
        Assert.Equal(new Vector2(0f, 15f), edit.PositionOf(beyond));
        Assert.Empty(CourseRules.Check(course));
    }

    [Fact]
    public void A_pad_moves_within_the_ground_taking_its_end_of_the_safe_route_and_the_finish_point_along()
    {
        var edit = Tiny();

        edit.Move(CoursePiece.Start, new Vector2(1.1f, -0.2f), snap: true);
        edit.Move(CoursePiece.Finish, new Vector2(-9f, 9.6f), snap: true);
        var course = edit.Load().Course!;

        Assert.Equal(new Vector3(1f, 0f, -0.25f), course.Start.Center);
        // The Finish pad stops where it still lies whole on the ground.
        Assert.Equal(new Vector3(-1f, 0f, 9.5f), course.Finish.Center);
        Assert.Equal(new Vector3(-1f, 0f, 9.5f), course.FinishPoint);
        // The route's first point keeps its offset from the pad's middle, here 0.6 along z.
        Assert.Equal(new Vector3(1f, 0f, 0.35f), course.SafeRoute[0]);
        Assert.Equal(course.FinishPoint, course.SafeRoute[^1]);
        Assert.Empty(CourseRules.Check(course));

        // A pad dragged onto the other stays where it was.
        byte[] apart = edit.ToFile();
        // Unlike a move past the ground's edge, which is shortened to fit, an overlap is refused
        // with a text and changes nothing.
        Assert.Equal("THE PADS MUST STAY APART", edit.Move(CoursePiece.Finish, new Vector2(0.5f, 1f), snap: true));
        Assert.Equal(apart, edit.ToFile());

        // A pad shrunk from under its end of the route takes the route to its middle.
        edit.Move(CoursePiece.Start, new Vector2(1f, -1f), snap: true);
        // Shortened by three steps, the pad reaches less than 0.6 from its middle, so the first
        // route point would be left outside it.
        edit.Adjust(CoursePiece.Start, CourseSetting.Length, -3);
        Assert.True(edit.Load().Course is { } shrunk && shrunk.Start.Contains(shrunk.SafeRoute[0]));
    }

    /// <summary>
    /// The blank course is where a new one starts, so it must be a valid file that obeys the rules
    /// before the player adds anything.
    /// </summary>
    [Fact]
    public void A_blank_course_loads_keeps_the_rules_and_is_proved_winnable_at_once()
    {
        var edit = CourseEdit.Blank("new.json");

        var course = edit.Load().Course!;
        Assert.Empty(course.Traps);
        Assert.Empty(CourseRules.Check(course));
        var proof = CourseProof.Prove(1, "new.json", edit.ToFile());
        Assert.True(proof.Winnable, proof.Text);
    }

    // A fan as wide as the lane, in the middle of it.
    private static byte[] Blocked()
    {
        var edit = Tiny();
        // With the fan the tiny course already has at x 0, three fans now stand at x -2, 0 and 2
        // across ground that runs from -3 to 3.
        edit.Place("Fan", new Vector2(-2f, 5f), snap: true);
        edit.Place("Fan", new Vector2(2f, 5f), snap: true);
        return edit.ToFile();
    }

    /// <summary>
    /// The last column is the index of the trap at fault, or -1 when no trap is to blame. The text
    /// counts from one, so "trap 1" goes with index 0.
    /// </summary>
    public static TheoryData<string, byte[], bool, string, int> Proofs() => new()
    {
        { "winnable", Encoding.UTF8.GetBytes(TinyCourse.Text), true, "winnable · par ", -1 },
        { "blocked", Blocked(), false, "no safe route past the Fan at z 5.0", 0 },
        { "a rule broken", Encoding.UTF8.GetBytes(TinyCourse.Text.Replace("\"at\": [0, 5]", "\"at\": [0, 0]", StringComparison.Ordinal)), false, "trap 1 (Fan) stands on the Start pad", 0 },
        // The file's route left behind by an edit: the planner's route keeps the rules in its place.
        { "a stale safe route", Encoding.UTF8.GetBytes(TinyCourse.Text.Replace("[2.2, 5]", "[5, 5]", StringComparison.Ordinal)), true, "winnable · par ", -1 },
        { "no course", Encoding.UTF8.GetBytes("{}"), false, "name: missing", -1 },
    };

    [Theory]
    [MemberData(nameof(Proofs))]
    public void The_proof_says_winnable_with_the_par_or_what_blocks_it(string what, byte[] file, bool winnable, string text, int blocking)
    {
        var result = CourseProof.Prove(1, "draft", file);

        Assert.True(result.Winnable == winnable, what + ": " + result.Text);
        Assert.Contains(text, result.Text, StringComparison.Ordinal);
        Assert.Equal(blocking, result.BlockingTrap);
        // What a recording keeps of the verdict reads back the same.
        var read = ProofResult.Read(result.ToText())!;
        // Par is null when the course cannot be won, and the comparison then expects it to be null
        // after reading as well.
        Assert.Equal((result.Version, result.Winnable, result.Text, result.BlockingTrap, result.Par?.Length, result.Par?.RunTime),
            (read.Version, read.Winnable, read.Text, read.BlockingTrap, read.Par?.Length, read.Par?.RunTime));
        Assert.Equal(result.Par?.Route, read.Par?.Route);
    }

    /// <summary>
    /// The rows are an empty text, one that stops after the third line, a word where the first or
    /// second number belongs, and two broken fourth lines. Read must answer null for these instead
    /// of throwing.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1\n1\n-1\n")]
    [InlineData("one\n1\n-1\n\nwinnable")]
    [InlineData("1\nyes\n-1\n\nwinnable")]
    [InlineData("1\n1\n-1\n11.5 1.2 0 0\nwinnable")]
    [InlineData("1\n1\n-1\n11.5 x\nwinnable")]
    public void A_verdict_text_that_is_not_one_reads_as_none(string text) => Assert.Null(ProofResult.Read(text));

    /// <summary>
    /// Submit returns the version of what it was given. The blocked course goes first and must not
    /// be what remains as the answer once the newer one is proved.
    /// </summary>
    [Fact]
    public void The_background_proof_answers_the_newest_version_on_a_world_of_its_own()
    {
        using var proof = new CourseProof();
        var world = World.Current;

        proof.Submit(Blocked());
        int newest = proof.Submit(Encoding.UTF8.GetBytes(TinyCourse.Text));
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // Latest is null until a first verdict is in and may then belong to the older version, so
        // the loop waits for the version itself. The deadline turns a stuck worker into a failed
        // test instead of a hang.
        while ((proof.Latest is not { } latest || latest.Version != newest) && DateTime.UtcNow < deadline)
            Thread.Sleep(5);

        Assert.Equal(newest, proof.Latest!.Version);
        Assert.True(proof.Latest.Winnable, proof.Latest.Text);
        // The proof works in a world of its own on another thread, and the current world of this
        // thread must be the same object afterwards.
        Assert.Same(world, World.Current);
    }
}
