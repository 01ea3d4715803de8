using System.Numerics;
using System.Text;
using Trailblaze.Platform;

namespace Trailblaze.Game.Tests.Courses;

public class CourseEditTests
{
    private static CourseEdit Tiny() => CourseEdit.Of("tiny.json", Encoding.UTF8.GetBytes(TinyCourse.Text))!;

    [Fact]
    public void Placing_moving_turning_and_deleting_traps_gives_a_file_that_loads_as_edited()
    {
        var edit = Tiny();

        int press = edit.Place("Press", new Vector2(-1.1f, 7.9f), snap: true);
        edit.Move(0, new Vector2(1.234f, 3.01f), snap: false);
        edit.Turn(press, 7);
        edit.Turn(press, 20);
        var course = edit.Load().Course!;

        Assert.Equal(["Fan", "Press"], course.Traps.Select(t => t.Kind));
        Assert.Equal(new Vector3(-1f, 0f, 8f), course.Traps[1].Position);
        Assert.Equal(new Vector3(1.23f, 0f, 3.01f), course.Traps[0].Position);
        Assert.Equal((27 * 15) % 360, course.Traps[1].Heading);
        // Fields the editor does not touch stay as the file held them.
        Assert.Equal("Tiny", course.Name);
        Assert.Equal(3, course.SafeRoute.Count);

        edit.Delete(0);
        Assert.Equal(["Press"], edit.Load().Course!.Traps.Select(t => t.Kind));
    }

    [Fact]
    public void Undo_and_redo_step_through_the_committed_changes_and_a_new_change_drops_what_was_undone()
    {
        var edit = Tiny();
        byte[] start = edit.ToFile();
        edit.Move(0, new Vector2(1f, 5f), snap: true);
        edit.Commit();
        byte[] moved = edit.ToFile();
        edit.Turn(0, 2);
        edit.Commit();
        edit.Commit();

        Assert.True(edit.Undo());
        Assert.Equal(moved, edit.ToFile());
        Assert.True(edit.Undo());
        Assert.Equal(start, edit.ToFile());
        Assert.False(edit.Undo());
        Assert.True(edit.Redo());
        Assert.Equal(moved, edit.ToFile());

        edit.Delete(0);
        edit.Commit();
        Assert.False(edit.Redo());
        Assert.Equal(0, edit.TrapCount);
    }

    [Fact]
    public void The_trap_under_the_pointer_is_the_nearest_within_reach()
    {
        var edit = Tiny();
        edit.Place("Spikes", new Vector2(0f, 7f), snap: true);

        Assert.Equal(0, edit.TrapAt(new Vector2(0.2f, 5.5f), 1f));
        Assert.Equal(1, edit.TrapAt(new Vector2(0.2f, 6.5f), 1f));
        Assert.Equal(-1, edit.TrapAt(new Vector2(3f, 6f), 1f));
    }

    [Fact]
    public void Neither_a_file_that_does_not_load_nor_an_unknown_kind_makes_an_edit()
    {
        Assert.Null(CourseEdit.Of("bad.json", Encoding.UTF8.GetBytes("{ \"name\": ")));
        Assert.Throws<ArgumentException>(() => Tiny().Place("Cannon", Vector2.Zero, snap: true));
    }

    // A fan as wide as the lane, in the middle of it.
    private static byte[] Blocked()
    {
        var edit = Tiny();
        edit.Place("Fan", new Vector2(-2f, 5f), snap: true);
        edit.Place("Fan", new Vector2(2f, 5f), snap: true);
        return edit.ToFile();
    }

    public static TheoryData<string, byte[], bool, string, int> Proofs() => new()
    {
        { "winnable", Encoding.UTF8.GetBytes(TinyCourse.Text), true, "winnable · par ", -1 },
        { "blocked", Blocked(), false, "no safe route past the Fan at z 5.0", 0 },
        { "a rule broken", Encoding.UTF8.GetBytes(TinyCourse.Text.Replace("\"at\": [0, 5]", "\"at\": [0, 0]", StringComparison.Ordinal)), false, "traps[0] (Fan) stands on the Start pad", 0 },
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
        Assert.Equal((result.Version, result.Winnable, result.Text, result.BlockingTrap, result.Par?.Length, result.Par?.RunTime),
            (read.Version, read.Winnable, read.Text, read.BlockingTrap, read.Par?.Length, read.Par?.RunTime));
        Assert.Equal(result.Par?.Route, read.Par?.Route);
    }

    [Theory]
    [InlineData("")]
    [InlineData("1\n1\n-1\n")]
    [InlineData("one\n1\n-1\n\nwinnable")]
    [InlineData("1\nyes\n-1\n\nwinnable")]
    [InlineData("1\n1\n-1\n11.5 1.2 0 0\nwinnable")]
    [InlineData("1\n1\n-1\n11.5 x\nwinnable")]
    public void A_verdict_text_that_is_not_one_reads_as_none(string text) => Assert.Null(ProofResult.Read(text));

    [Fact]
    public void The_background_proof_answers_the_newest_version_on_a_world_of_its_own()
    {
        using var proof = new CourseProof();
        var world = World.Current;

        proof.Submit(Blocked());
        int newest = proof.Submit(Encoding.UTF8.GetBytes(TinyCourse.Text));
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while ((proof.Latest is not { } latest || latest.Version != newest) && DateTime.UtcNow < deadline)
            Thread.Sleep(5);

        Assert.Equal(newest, proof.Latest!.Version);
        Assert.True(proof.Latest.Winnable, proof.Latest.Text);
        Assert.Same(world, World.Current);
    }
}
