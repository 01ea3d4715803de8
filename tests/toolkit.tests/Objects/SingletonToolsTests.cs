/*
 * Checks that SingletonTools.GetOrCreate keeps one component in the caller's ref variable: it
 * returns the held one while that lives, takes one from the scene if adopt is true, and otherwise
 * makes a new one that survives loads.
 */
using Trailblaze.Platform;

namespace QuorelTools.Tests.Objects;

public class SingletonToolsTests
{
    private sealed class Manager : Component
    {
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_manager_placed_in_a_scene_is_taken_only_when_asked(bool adopt)
    {
        Manager? placed = null;
        using var host = new HeadlessHost([new SceneEntry("placed", _ => placed = new SceneObject("placed").Attach<Manager>())]);
        Manager? instance = null;

        var first = SingletonTools.GetOrCreate(ref instance, "Manager", out bool created, adopt);
        // The ref variable now holds the first result, so this call must hand it back and report
        // nothing created.
        var again = SingletonTools.GetOrCreate(ref instance, "Manager", out bool createdAgain, adopt);

        Assert.Same(first, again);
        Assert.False(createdAgain);
        Assert.Equal(!adopt, created);
        if (adopt)
        {
            Assert.Same(placed, first);
        }
        else
        {
            Assert.NotSame(placed, first);
            Assert.Equal("Manager", first.SceneObject.Name);
            Assert.Equal("Survives Loads", first.SceneObject.Scene.Name);
        }
    }

    [Fact]
    public void A_lost_manager_is_replaced_by_a_new_one_that_says_so()
    {
        using var host = new HeadlessHost();
        Manager? instance = null;
        var lost = SingletonTools.GetOrCreate(ref instance, "Manager");

        // The variable still refers to the destroyed component afterwards, so a plain null test
        // would not be enough to notice the loss.
        Engine.Destroy(lost.SceneObject);
        var replacement = SingletonTools.GetOrCreate(ref instance, "Manager", out bool created);

        Assert.True(created);
        Assert.NotSame(lost, replacement);
        Assert.Same(replacement, instance);
    }
}
