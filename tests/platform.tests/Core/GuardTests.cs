/*
 * Checks that an exception thrown by outside code is caught, logged and kept from stopping the
 * code after it, and that a repeating failure is folded into counts. The tests run a HeadlessHost,
 * make something throw through a callback, a component or Guard.Invoke, and then read
 * host.LogLines. A whole-number Step runs that many frames. Where counts are checked, Engine.Quit
 * has to come before the log is read, because it writes the counts still pending.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Trailblaze.Platform.Tests.Core;

using Tweens = Trailblaze.Platform.Tweens;

public class GuardTests
{
    /// <summary>
    /// Picks which outside call the theory sets up. A new value needs both an InlineData row and a
    /// case in the switch; without the case nothing would be scheduled and the list would stay
    /// empty.
    /// </summary>
    public enum OutsideCall
    {
        SceneLoadedHandler,
        SequenceCallback,
        SequenceStepCompletion,
        TweenCompletion,
        DelayedCall,
    }

    /// <summary>
    /// Each case sets up outside code that throws, followed by more of the same kind; the frame must go
    /// on, the failure must be logged and everything after it must still run.
    /// </summary>
    [Theory]
    [InlineData(OutsideCall.SceneLoadedHandler, "first,third")]
    [InlineData(OutsideCall.SequenceCallback, "first,third,complete")]
    [InlineData(OutsideCall.SequenceStepCompletion, "first,third,complete")]
    [InlineData(OutsideCall.TweenCompletion, "first,third")]
    [InlineData(OutsideCall.DelayedCall, "first,third")]
    public void A_throwing_callback_is_logged_and_the_ones_after_it_still_run(OutsideCall kind, string expected)
    {
        // The second scene exists so that Scenes.Load(1) has something to load; neither scene
        // builds anything.
        using var host = new HeadlessHost([new SceneEntry("A", static _ => { }), new SceneEntry("B", static _ => { })]);
        var ran = new List<string>();
        Action first = () => ran.Add("first");
        Action second = () => throw new InvalidOperationException("outside code broke");
        Action third = () => ran.Add("third");
        var owner = new SceneObject("Owner").Attach<CallRecorder>();
        // The scene load in the first case would otherwise take the owner away with the old scene.
        owner.SceneObject.KeepAcrossLoads();
        switch (kind)
        {
            case OutsideCall.SceneLoadedHandler:
                Scenes.SceneLoaded += (_, _) => first();
                Scenes.SceneLoaded += (_, _) => second();
                Scenes.SceneLoaded += (_, _) => third();
                Scenes.Load(1);
                break;
            case OutsideCall.SequenceCallback:
                // The wait puts the third call in a later step, so the sequence has to go on over
                // further frames after the throw, not just finish the loop it was in.
                Tweens.Sequence().ThenCall(first).ThenCall(second).ThenWait(0.05f).ThenCall(third).OnComplete(() => ran.Add("complete"));
                break;
            case OutsideCall.SequenceStepCompletion:
                // Here the throwing callback belongs to the inner tween, not to the sequence. The
                // sequence must still see that step as done, or the third call and the completion
                // would never come.
                Tweens.Sequence()
                    .ThenCall(first)
                    .Then(Tweens.Float(0f, 1f, 0.05f, static _ => { }).OnComplete(second))
                    .ThenCall(third)
                    .OnComplete(() => ran.Add("complete"));
                break;
            case OutsideCall.TweenCompletion:
                // Three separate tweens of equal length end together, so the throw from the second
                // falls between the completions of the first and the third.
                Tweens.Float(0f, 1f, 0.05f, static _ => { }).OnComplete(first);
                Tweens.Float(0f, 1f, 0.05f, static _ => { }).OnComplete(second);
                Tweens.Float(0f, 1f, 0.05f, static _ => { }).OnComplete(third);
                break;
            case OutsideCall.DelayedCall:
                // The first two calls fall due together and the third later, which shows that
                // delayed calls are still served after the failure.
                owner.CallLater(first, 0.05f);
                owner.CallLater(second, 0.05f);
                owner.CallLater(third, 0.1f);
                break;
        }

        // Twelve frames have to cover the longest delay set up above, 0.1f.
        host.Step(12);

        // The list is compared in order, so a callback that runs twice or too early fails the test
        // as well as one that is missing.
        Assert.Equal(expected.Split(','), ran);
        Assert.Single(host.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("outside code broke", StringComparison.Ordinal));
    }

    [Fact]
    public void A_component_failing_every_frame_is_written_in_full_once_and_then_counted()
    {
        using var host = new HeadlessHost();
        new SceneObject("Broken").Attach<FailsEveryFrame>();

        // One exception a frame gives 600 failures: one written in full and 599 left to be
        // counted.
        host.Step(600);
        // Writes the count of the last, unfinished second; without it the sum below could fall
        // short of 599.
        Engine.Quit();

        var errors = host.LogLines.Where(l => l.Level == LogLevel.Error).ToList();
        var full = Assert.Single(errors, l => !l.Text.Contains("repeated", StringComparison.Ordinal));
        Assert.Contains("Broken", full.Text);
        Assert.Contains("the same failure", full.Text);
        Assert.Contains("at ", full.Text); // the stack trace comes with the first one
        // Once a second and at the end: however the run was cut into seconds, the counts add up.
        var repeats = errors.Where(l => l.Text.Contains("repeated", StringComparison.Ordinal)).ToList();
        Assert.InRange(repeats.Count, 1, 10);
        Assert.All(repeats, l => Assert.StartsWith("Broken", l.Text));
        // A repeat line carries no stack trace, so it has to fit on one line.
        Assert.All(repeats, l => Assert.DoesNotContain("\n", l.Text));
        // Adds up the number in each repeat line. The sum is checked rather than the single
        // counts, since those depend on where the seconds are cut.
        Assert.Equal(599, repeats.Sum(l => int.Parse(Regex.Match(l.Text, @"repeated (\d+) times").Groups[1].Value, CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void Failures_differing_in_source_type_or_place_are_each_written_in_full_and_a_changing_message_still_folds()
    {
        using var host = new HeadlessHost();
        // The message changes with n while the type and the throwing place stay the same, so these
        // failures must fold together.
        Action<int> counting = n => throw new InvalidOperationException($"failure {n}");
        Action<int> handlers = counting;
        handlers += n => throw new ArgumentException("another kind");
        // Same exception type as the first handler but thrown from another lambda, so only the
        // place tells the two apart.
        handlers += n => throw new InvalidOperationException("another place");

        for (int n = 0; n < 3; n++)
        {
            // The three handlers are joined in one delegate, and a plain call would end at the
            // first throw. That all three show up in the log means each is invoked and guarded on
            // its own.
            Guard.Invoke(handlers, n, "Fixture event");
            // The same delegate under another source name must be kept as a failure of its own.
            Guard.Invoke(counting, n, "Other event");
        }
        Engine.Quit();

        // Keeps the first line of each entry, which drops the stack trace.
        var lines = host.LogLines.Select(l => l.Text.Split('\n')[0]).ToList();
        Assert.Equal(
            new[]
            {
                "Fixture event: System.InvalidOperationException: failure 0",
                "Fixture event: System.ArgumentException: another kind",
                "Fixture event: System.InvalidOperationException: another place",
                "Other event: System.InvalidOperationException: failure 0",
            },
            lines.Where(l => !l.Contains("repeated", StringComparison.Ordinal)));
        // Three rounds give four failures each: the first round is written in full and the other
        // two become "repeated 2 times". The repeat line keeps the first message, "failure 0",
        // though the later ones said 1 and 2. Sorting leaves the order of the counts out of the
        // test.
        Assert.Equal(
            new[]
            {
                "Fixture event: System.ArgumentException: another kind … repeated 2 times",
                "Fixture event: System.InvalidOperationException: another place … repeated 2 times",
                "Fixture event: System.InvalidOperationException: failure 0 … repeated 2 times",
                "Other event: System.InvalidOperationException: failure 0 … repeated 2 times",
            },
            lines.Where(l => l.Contains("repeated", StringComparison.Ordinal)).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_folded_repeat_does_not_build_the_text_of_its_exception()
    {
        using var host = new HeadlessHost();
        Action broken = static () => throw new TextCountingException();

        // Of 50 failures the first is written in full, which builds its text once; the other 49
        // may only be counted.
        for (int n = 0; n < 50; n++)
            Guard.Invoke(broken, "Fixture event");
        Engine.Quit();

        Assert.Equal(1, TextCountingException.TextsBuilt);
        Assert.Contains(host.LogLines, l => l.Text.EndsWith("… repeated 49 times", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failure_quiet_for_a_whole_second_is_written_in_full_again_when_it_comes_back()
    {
        using var host = new HeadlessHost();
        Action broken = static () => throw new InvalidOperationException("now and then");

        Guard.Invoke(broken, "Fixture event");
        // Falls in the same second as the first failure, so it is counted and comes out as
        // "repeated 1 times" when that second closes.
        Guard.Invoke(broken, "Fixture event");
        host.Step(1.1f); // the frame closes the second that is up
        host.Step(1.1f); // and this one, with nothing in it
        Guard.Invoke(broken, "Fixture event");
        Engine.Quit();

        var lines = host.LogLines.Select(l => l.Text.Split('\n')[0]).ToList();
        const string First = "Fixture event: System.InvalidOperationException: now and then";
        // The whole log is compared: the full text, one count, and the full text again. The last
        // failure has no repeats, so Quit adds no line for it.
        Assert.Equal(new[] { First, First + " … repeated 1 times", First }, lines);
    }

    private sealed class TextCountingException : Exception
    {
        /// <summary>
        /// Static because the exception is created inside the callback, out of the test's reach. It
        /// is not reset, so the expected 1 holds only while a single test throws this type.
        /// </summary>
        public static int TextsBuilt;

        public override string ToString()
        {
            TextsBuilt++;
            return base.ToString();
        }
    }

    private sealed class FailsEveryFrame : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("the same failure");
    }
}
