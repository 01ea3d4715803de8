/*
 * Plays a winning and a losing game in separate worlds and checks that sharing a thread, or
 * running at the same time, changes neither the states they pass through nor their frame counts.
 * Alone gives the expected outcome of each; the tests then play the same pair in turn or on two
 * threads and compare. RecordedGame queues its moves as actions, and its Step enters the game's
 * own world round each one.
 */
using Trailblaze.Platform;

/// <summary>Whole games in worlds of their own: stepped in turn on one thread or at once on two, each plays as it does alone.</summary>
public class WorldsTests
{
    /// <summary>One whole game in its own host, played a step at a time, recording what it went through.</summary>
    private sealed class RecordedGame : IDisposable
    {
        private readonly EndToEndFixture f;
        private readonly Queue<Action> steps = new();

        public RecordedGame(bool win)
        {
            f = new EndToEndFixture();
            // Added before any queued move runs, so the record starts with the first change that
            // play brings.
            GameController.OnGameStateChanged += (_, next) => States.Add("game " + next);
            PlayerController.OnPlayerStateChanged += (_, next) => States.Add("player " + next);
            steps.Enqueue(f.PressPlay);
            if (win)
            {
                steps.Enqueue(() => f.Attempt(CourseRoutes.Safe));
            }
            else
            {
                // Three losses, one for each attempt, take the game to GameOver.
                for (int i = 0; i < 3; i++)
                    steps.Enqueue(() => f.Attempt(CourseRoutes.Into(typeof(Trap_Spikes))));
            }
        }

        public List<string> States { get; } = new();

        public int Frames { get; private set; }

        /// <summary>Plays the next step in the game's own world; false once the game is over.</summary>
        public bool Step()
        {
            // Left again on every return, so the next game stepped on this thread does not run in
            // this world; the frame count must be read before that.
            using var inWorld = f.Host.World.Enter();
            if (steps.Count == 0)
                return false;
            steps.Dequeue()();
            Frames = Clock.FrameCount;
            return true;
        }

        /// <summary>
        /// A tuple of plain values, so Assert.Equal compares the whole history and not references.
        /// </summary>
        public (string States, int Frames) Outcome => (string.Join(", ", States), Frames);

        public void Dispose() => f.Dispose();
    }

    private static (string, int) Alone(bool win)
    {
        using var game = new RecordedGame(win);
        while (game.Step())
        {
        }
        return game.Outcome;
    }

    [Fact]
    public void Two_games_stepped_in_turn_on_one_thread_each_play_as_they_do_alone()
    {
        var win = Alone(win: true);
        var losses = Alone(win: false);
        // Makes sure both games reach their end; two games stuck at the same place would also
        // compare equal.
        Assert.Contains("game GameComplete", win.Item1, StringComparison.Ordinal);
        Assert.Contains("game GameOver", losses.Item1, StringComparison.Ordinal);

        using var a = new RecordedGame(win: true);
        using var b = new RecordedGame(win: false);
        bool aGoes = true, bGoes = true;
        while (aGoes || bGoes)
        {
            // A finished game is not stepped again: the winning one has two moves and the losing
            // one four, so b goes on alone.
            aGoes = aGoes && a.Step();
            bGoes = bGoes && b.Step();
        }

        Assert.Equal(win, a.Outcome);
        Assert.Equal(losses, b.Outcome);
    }

    [Fact]
    public void Two_games_on_two_threads_at_once_each_play_as_they_do_alone()
    {
        var expected = new[] { Alone(win: true), Alone(win: false) };
        var outcomes = new (string, int)[2];
        var failures = new Exception?[2];
        using var ready = new Barrier(2);
        var threads = new Thread[2];
        for (int t = 0; t < 2; t++)
        {
            // A copy for each thread, as the lambda would otherwise share t, which the loop goes
            // on changing.
            int index = t;
            threads[t] = new Thread(() =>
            {
                try
                {
                    using var game = new RecordedGame(win: index == 0);
                    // Holds each thread until both games are built, so that they play at the same
                    // time. The time limit lets one go on if the other failed before getting here.
                    ready.SignalAndWait(TimeSpan.FromSeconds(30));
                    while (game.Step())
                    {
                    }
                    outcomes[index] = game.Outcome;
                }
                catch (Exception e)
                {
                    // Kept for the main thread, since an exception that leaves a thread ends the
                    // whole process.
                    failures[index] = e;
                }
            });
            threads[t].Start();
        }
        foreach (var thread in threads)
            thread.Join();

        // Checked before the outcomes, so a failure shows its exception and not just an empty
        // outcome.
        Assert.Equal(new Exception?[2], failures);
        Assert.Equal(expected, outcomes);
    }
}
