/*
 * Plays many games in one process and checks after each that live scene objects, static event
 * handlers and running sequences number the same as after the first. Lost and won games alternate,
 * and every game ends with a retry, so the counts are taken at the same point of the flow. Counts
 * joins them into one text, which serves for the comparison and also shows in the failure message
 * which line grew.
 */
using System.Reflection;
using QuorelTools;
using Trailblaze.Platform;

/// <summary>Many whole games in one process leave nothing behind.</summary>
public class SoakTests
{
    private const int Games = 200;

    private static readonly Type[] Kinds =
    {
        typeof(Trap_Fan), typeof(Trap_GroundFall), typeof(Trap_Spikes), typeof(Trap_Press),
        typeof(Trap_FanGrinder), typeof(Trap_WallSmash), typeof(Trap_BallSmash),
    };

    [Fact]
    public void Two_hundred_games_leave_the_objects_handlers_and_sequences_where_the_first_game_left_them()
    {
        // Large frames keep the run short; fixed steps still come every 0.02 s of game time. The first game
        // is lost, so it meets every trap kind that needs a first use of a driver.
        using var f = new EndToEndFixture(delta: 1f / 30f);
        string? afterFirst = null;
        for (int game = 0; game < Games; game++)
        {
            f.PressPlay();
            // Games count from 0, so even ones are lost and odd ones won.
            if (game % 2 == 1)
            {
                Assert.Equal(RunEnding.Win, f.Attempt(CourseRoutes.Safe));
            }
            else
            {
                // Three lost attempts use up a game. The kinds shift with the game number: game 0
                // takes kinds 0, 1, 2, game 2 takes 2, 3, 4 and game 6 wraps round to 6, 0, 1.
                for (int attempt = 0; attempt < 3; attempt++)
                    Assert.NotEqual(RunEnding.Win, f.Attempt(CourseRoutes.Into(Kinds[(game + attempt) % Kinds.Length])));
                Assert.Equal(GameState.GameOver, EndToEndFixture.State);
            }
            f.PressRetry();

            string counts = Counts();
            // Set once, by the first game, which therefore compares equal to itself; later games
            // are held to it.
            afterFirst ??= counts;
            Assert.True(afterFirst == counts, $"after game {game + 1}:\n{counts}\nafter the first game:\n{afterFirst}");
        }
        Assert.Equal(Games, f.FinishedReports);
    }

    /// <summary>Live scene objects, handlers of every static event, and running sequences, one line each.</summary>
    private static string Counts()
    {
        var lines = new List<string> { $"scene objects: {LiveSceneObjects()}" };
        // One known type from each assembly leads to all the types in it: the game, the sequence
        // tools and the platform.
        foreach (var assembly in new[] { typeof(GameController).Assembly, typeof(SequencerTools).Assembly, typeof(Scenes).Assembly })
        {
            foreach (var type in assembly.GetTypes())
            {
                foreach (var e in type.GetEvents(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
                {
                    // A field-like event keeps its handlers in a private static field of the same
                    // name. An event without such a field, or with no subscribers, counts as 0.
                    var field = type.GetField(e.Name, BindingFlags.NonPublic | BindingFlags.Static);
                    var handlers = (field?.GetValue(null) as Delegate)?.GetInvocationList().Length ?? 0;
                    lines.Add($"{type.Name}.{e.Name}: {handlers}");
                }
            }
        }
        lines.Add($"step sequences: {SequencerTools.RunningCount}");
        lines.Add($"tweens: {Tweens.ActiveCount}");
        return string.Join("\n", lines);
    }

    private static int LiveSceneObjects()
    {
        int count = 0;
        foreach (var scene in Scenes.Loaded)
        {
            foreach (var root in scene.Roots)
                count += CountTree(root.Transform);
        }
        return count;
    }

    private static int CountTree(Transform t)
    {
        // A destroyed object still standing in the tree adds nothing itself, but its children are
        // visited all the same.
        int count = t.SceneObject.IsDestroyed ? 0 : 1;
        for (int i = 0; i < t.ChildCount; i++)
            count += CountTree(t.GetChild(i));
        return count;
    }
}
