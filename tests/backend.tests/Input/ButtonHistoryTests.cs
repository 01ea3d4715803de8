/*
 * Feeds press and release reports to a ButtonHistory and reads back, through a reused InputFrame,
 * what each frame shows as held. Reports come first and WriteTo follows once per frame, so changes
 * reported together must be spread over later frames.
 */
using Trailblaze.Backend.Input;
using Trailblaze.Platform;

namespace Trailblaze.Backend.Tests.Input;

public class ButtonHistoryTests
{
    // Each case: the system's reports before each frame ('+' press, '-' release, ' ' between frames),
    // and the held state handed out frame by frame.
    [Theory]
    [InlineData("+-", "10")]
    [InlineData("+- +-", "1010")]
    [InlineData("+ -+ -", "1010")]
    [InlineData("+- - +", "1011")]
    [InlineData("++- -", "100")]
    [InlineData("+-+-+-", "101010")]
    public void Every_press_and_release_shows_in_its_own_frame_and_in_order(string reports, string held)
    {
        var history = new ButtonHistory();
        var frame = new InputFrame();
        string[] batches = reports.Split(' ');
        var seen = new System.Text.StringBuilder();

        for (int f = 0; f < held.Length; f++)
        {
            // There can be more frames than batches; the extra ones report nothing and only drain
            // what is waiting. "+-" is one batch over two frames: 1, then 0. In "++- -" the
            // repeated press and release take no frame of their own, giving 100.
            if (f < batches.Length)
            {
                foreach (char c in batches[f])
                    history.Report(0, c == '+');
            }

            history.WriteTo(frame);
            seen.Append(frame.IsHeld(0) ? '1' : '0');
        }

        Assert.Equal(held, seen.ToString());
    }

    [Fact]
    public void A_click_on_one_button_leaves_the_others_alone()
    {
        var history = new ButtonHistory();
        var frame = new InputFrame();
        history.Report(1, down: true);
        history.Report(1, down: false);

        history.WriteTo(frame);

        Assert.Equal((false, true, false), (frame.IsHeld(0), frame.IsHeld(1), frame.IsHeld(2)));
    }

    [Fact]
    public void A_burst_longer_than_the_queue_still_alternates_frame_by_frame_and_ends_in_its_last_state()
    {
        var history = new ButtonHistory();
        var frame = new InputFrame();
        // Even steps press, so the 21 reports alternate and end with a press at i = 20.
        for (int i = 0; i < 21; i++)
            history.Report(0, down: i % 2 == 0);

        var seen = new System.Text.StringBuilder();
        for (int f = 0; f < 10; f++)
        {
            history.WriteTo(frame);
            seen.Append(frame.IsHeld(0) ? '1' : '0');
        }

        // Ten frames showing every change would read 1010101010 and fail; the pattern needs the
        // final held state reached by the ninth frame.
        Assert.Matches("^(10)+1+$", seen.ToString());
    }
}
