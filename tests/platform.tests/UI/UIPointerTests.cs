/*
 * Drives scripted mouse and touch input through the fixture's overlapping controls and checks
 * which object hears which event. Input calls only queue up and are played one per frame, so a
 * test has to step at least as many frames as it queued before it reads the log or
 * IsPointerOverControl. Front covers x 540 to 940 and y 960 to 1360, Back x 240 to 840 and y 660
 * to 1260; the fixture's named points depend on these bounds.
 */
using System.Numerics;
using static Trailblaze.Platform.Tests.UI.UIFixture;

namespace Trailblaze.Platform.Tests.UI;

using UI = Trailblaze.Platform.UI;

public class UIPointerTests
{
    /// <summary>
    /// Each row is the reason shown on failure, the input and the events in order. A mouse stays
    /// where it was released, so no exit follows its click, while a finger that lifts or is
    /// cancelled leaves whatever it was over. That is why Back hears an exit in the last row
    /// without being pressed.
    /// </summary>
    public static TheoryData<string, Action<ScriptedInput>, string> Scripts => new()
    {
        { "the topmost control gets the press and the click", s => s.Press(Overlap).Release(), "Front.down Front.click" },
        { "dragging off exits, and a release elsewhere is no click",
            s => s.Press(Overlap).MoveTo(BackOnly).Release(), "Front.down Front.exit" },
        { "coming back before the release still clicks",
            s => s.Press(FrontOnly).MoveTo(Nowhere).MoveTo(FrontOnly).Release(), "Front.down Front.exit Front.click" },
        { "a press on a child without handlers reaches its control, and moving inside it is no exit",
            s => s.Press(OnLabel).MoveTo(FrontOnly).Release(), "Front.down Front.click" },
        { "a release over a control that was not pressed does nothing",
            s => s.Press(Nowhere).MoveTo(FrontOnly).Release(), "" },
        { "a lifted finger clicks and then leaves", s => s.TouchDown(0, Overlap).TouchUp(0), "Front.down Front.click Front.exit" },
        { "a cancelled finger leaves without a click", s => s.TouchDown(0, Overlap).TouchCancel(0), "Front.down Front.exit" },
        { "a finger that slides off and lifts elsewhere clicks nothing",
            s => s.TouchDown(0, Overlap).TouchMove(0, BackOnly).TouchUp(0), "Front.down Front.exit Back.exit" },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Pointer_events_reach_the_topmost_control_under_the_pointer(string because, Action<ScriptedInput> script, string expected)
    {
        using var host = new HeadlessHost();
        var ui = new UIFixture();
        script(host.Input);
        // One frame per queued input and one more, so a stray late event would show up in the log
        // too.
        host.Step(host.Input.Pending + 1);
        Assert.True(expected == ui.Events, $"{because}: got \"{ui.Events}\"");
    }

    /// <summary>
    /// A group that blocks without being interactable swallows the press, and Back hears nothing.
    /// One that does not block is passed through, so Back, which lies underneath at Overlap, takes
    /// the press.
    /// </summary>
    [Theory]
    [InlineData(false, true, "", true)]
    [InlineData(true, false, "Back.down Back.click", false)]
    public void A_canvas_group_can_keep_its_controls_from_interacting_or_let_the_pointer_through(
        bool interactable, bool blocksPointer, string expected, bool overFrontOnly)
    {
        using var host = new HeadlessHost();
        var ui = new UIFixture();
        var group = ui.Front.Attach<CanvasGroup>();
        group.Interactable = interactable;
        group.BlocksPointer = blocksPointer;

        host.Input.Press(Overlap).Release();
        host.Step(2);
        Assert.Equal(expected, ui.Events);
        // True in both cases: over the blocking Front in one, over Back behind it in the other.
        Assert.True(UI.IsPointerOverControl);

        host.Input.MoveTo(FrontOnly);
        host.Step();
        Assert.Equal(overFrontOnly, UI.IsPointerOverControl);
    }

    [Fact]
    public void The_pointer_is_over_a_control_only_when_it_is_on_screen_and_on_one()
    {
        using var host = new HeadlessHost();
        _ = new UIFixture();
        host.Input.MoveTo(Nowhere);
        host.Step();
        Assert.False(UI.IsPointerOverControl);

        host.Input.IsMobilePlatform = true;
        host.Input.MoveTo(FrontOnly);
        host.Step();
        Assert.False(UI.IsPointerOverControl); // no mouse on a phone, and no finger down
        host.Input.TouchDown(0, FrontOnly);
        host.Step();
        Assert.True(UI.IsPointerOverControl);
    }

    [Fact]
    public void A_button_runs_its_bound_operations_in_order_once_per_click()
    {
        using var host = new HeadlessHost();
        var ui = new UIFixture();
        var calls = new List<string>();
        var button = ui.Front.Attach<Button>();
        button.OnClick.Add(() => calls.Add("first"));
        button.OnClick.Add(() => calls.Add("second"));

        // The first pair clicks through the label; the second is released over Back and so is no
        // click.
        host.Input.Press(OnLabel).Release().Press(FrontOnly).Release(BackOnly);
        host.Step(4);

        Assert.Equal(new[] { "first", "second" }, calls);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_on_its_object_still_hear_the_click()
    {
        using var host = new HeadlessHost();
        var ui = new UIFixture();
        ui.Front.Attach<Button>().OnClick.Add(() => throw new InvalidOperationException("boom"));
        // Attached after the button, so one recorder stands before the failing handler and one
        // after it. Each logs a down and a click.
        ui.Front.Attach<PointerRecorder>().Log = ui.Log;

        host.Input.Press(FrontOnly).Release();
        host.Step(2);

        Assert.Equal("Front.down Front.down Front.click Front.click", ui.Events);
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("boom"));
    }

    private sealed class Counter : Component, IPressListener, IExitListener, IClickListener
    {
        public int Count;
        public void OnPressed(PointerEvent e) => Count++;
        public void OnExited(PointerEvent e) => Count++;
        public void OnClicked(PointerEvent e) => Count++;
    }

    [Fact]
    public void Dragging_across_controls_dispatches_without_allocating()
    {
        using var host = new HeadlessHost();
        var ui = new UIFixture();
        var counter = ui.Front.Attach<Counter>();
        // The recorders build strings; only the dispatch is measured.
        Engine.Destroy(ui.Front.Get<PointerRecorder>());
        Engine.Destroy(ui.Back.Get<PointerRecorder>());
        for (int i = 0; i < 100; i++)
            host.Input.Press(Overlap).MoveTo(BackOnly).MoveTo(FrontOnly).Release();
        // Each round queues four inputs and gives Front a down, an exit and a click, so 100 rounds
        // take 8 + 392 frames and count to 300. The first two rounds stay unmeasured to keep
        // one-time costs such as JIT compilation out.
        host.Step(8);

        long allocated = Allocations.During(() => host.Step(392));

        Assert.Equal(0, allocated);
        Assert.Equal(300, counter.Count);
    }
}
