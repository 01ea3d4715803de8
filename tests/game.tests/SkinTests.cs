/*
 * Tests how a skin is picked, shown, announced and spread to the sprites, and how models and
 * sprites bounce when it changes. Each test drives its own SkinFixture through
 * GameController.PrePlay. The first call comes from the main menu and keeps the model already
 * there; each later call loads one anew. The bounce tests then let game time pass and read the
 * scale at chosen moments.
 */
using System.Numerics;
using Trailblaze.Platform;

public class SkinTests
{
    /// <summary>
    /// Returns count indices, the first being the skin already shown, so a count of 40 makes 39
    /// loads. The caller must have left the main menu with one PrePlay; otherwise the first load
    /// here would keep the model and look like a repeat.
    /// </summary>
    private static List<int> PickMany(SkinFixture f, int count)
    {
        var picks = new List<int> { f.ShownIndex };
        for (int i = 1; i < count; i++)
        {
            // A PrePlay that does not come from MainMenu loads the next skin, as a retry does.
            GameController.Instance.PrePlay();
            f.Host.Step();
            picks.Add(f.ShownIndex);
        }
        return picks;
    }

    /// <summary>
    /// With two skins, never repeating means strict alternation, such as 0, 1, 0, 1. The seeds are
    /// fixed per case because 40 random picks reach every one of five skins only with high
    /// likelihood.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(2, 7)]
    [InlineData(4, 3)]
    [InlineData(5, 11)]
    public void Consecutive_random_picks_differ_and_reach_every_skin(int skinCount, int seed)
    {
        using var f = new SkinFixture(skinCount, seed: seed);
        GameController.Instance.PrePlay(); // from MainMenu: keeps the first model
        // The one announcement belongs to the model made while the fixture was built; a reload on
        // leaving the menu would make it two.
        Assert.Single(f.Announced);

        var picks = PickMany(f, 40);
        for (int i = 1; i < picks.Count; i++)
            Assert.NotEqual(picks[i - 1], picks[i]);
        for (int s = 0; s < skinCount; s++)
            Assert.Contains(s, picks);
    }

    /// <summary>
    /// A lone skin has to repeat, as there is no other to change to. The case with force 0 shows
    /// that 0 is a real forced index, while -1 leaves the pick free.
    /// </summary>
    [Theory]
    [InlineData(1, -1, 0)]
    [InlineData(4, 2, 2)]
    [InlineData(4, 0, 0)]
    public void A_single_skin_or_a_forced_index_is_used_for_every_load(int skinCount, int force, int expected)
    {
        using var f = new SkinFixture(skinCount, force);
        GameController.Instance.PrePlay();
        Assert.All(PickMany(f, 6), i => Assert.Equal(expected, i));
    }

    [Fact]
    public void A_load_replaces_the_model_under_the_character_and_announces_it()
    {
        using var f = new SkinFixture();
        GameController.Instance.PrePlay();
        var first = f.Shown;
        Assert.Equal(PlayerController.Instance.Transform, first.Transform.Parent);
        // The old model is moved and hidden so that any state carried over to the new one would
        // show in the checks below.
        first.Transform.LocalPosition = new Vector3(0f, -3f, 0f);
        first.SceneObject.SetActive(false); // a trap hid it

        GameController.Instance.PrePlay();
        Assert.True(first.SceneObject.IsDestroyed);
        Assert.NotSame(first, f.Shown);
        Assert.True(f.Shown.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, f.Shown.Transform.LocalPosition);
        Assert.Same(f.Shown, f.Announced[^1]);
        f.Host.Step();
        // Read a frame after the load, so the old model may stay under its parent until then,
        // although it must count as destroyed at once.
        Assert.Equal(1, PlayerController.Instance.Transform.ChildCount);
    }

    [Fact]
    public void The_skin_colour_reaches_active_and_inactive_coloured_sprites()
    {
        using var f = new SkinFixture();
        f.Host.RunFor(0.2f);
        Assert.Equal(f.Shown.color, GameColorController.Instance.currentColor);
        Assert.Equal(f.Shown.color, f.ActiveSprite.Color);
        Assert.Equal(f.Shown.color, f.InactiveSprite.Color);

        // The first call only leaves the main menu; the second one changes the skin.
        GameController.Instance.PrePlay();
        GameController.Instance.PrePlay();
        f.Host.RunFor(0.2f);
        Assert.Equal(f.Shown.color, f.InactiveSprite.Color);
        Assert.Equal(f.Shown.color, GameColorController.Instance.GetColor());
    }
}

public class SkinBounceTests
{
    [Fact]
    public void A_new_model_grows_from_nothing_with_a_bounce_and_a_second_load_ends_the_first_bounce()
    {
        using var f = new SkinFixture();
        var model = f.Shown.Transform;
        f.Host.RunFor(0.2f);
        // At 0.2 s the model has grown past its full size; by 0.5 s it must have settled at
        // exactly 1.
        Assert.InRange(model.LocalScale.X, 1.1f, 1.151f);
        f.Host.RunFor(0.3f);
        Assert.Equal(Vector3.One, model.LocalScale);

        GameController.Instance.PrePlay();
        GameController.Instance.PrePlay(); // a retry into a retry
        f.Host.RunFor(0.05f);
        var second = f.Shown.Transform;
        // After 0.05 s the growth is still under way, so the next load interrupts a running
        // bounce.
        Assert.InRange(second.LocalScale.X, 0.01f, 1f);
        GameController.Instance.PrePlay();
        Assert.Equal(Vector3.One, second.LocalScale); // jumped to its end before being replaced
        // No time has passed since this load, so the new model is still at the start of its
        // growth.
        Assert.Equal(Vector3.Zero, f.Shown.Transform.LocalScale);
    }

    [Fact]
    public void A_bouncing_sprite_comes_to_rest_at_its_x_scale_on_all_axes_and_a_plain_one_keeps_its_scale()
    {
        using var f = new SkinFixture();
        var sprite = f.ActiveSprite.Transform;
        f.Host.RunFor(0.1f);
        // Y began at 1, so a value above 1.5 shows that it is already being driven by the x scale
        // of 2.
        Assert.True(sprite.LocalScale.X > 2f * 0.9f && sprite.LocalScale.Y > 1.5f, $"bouncing: {sprite.LocalScale}");
        f.Host.RunFor(0.4f);
        Assert.Equal(new Vector3(2f), sprite.LocalScale);

        // The uneven scale is put back so that a bounce would be visible: it would end at 2 on
        // every axis, as above.
        sprite.LocalScale = new Vector3(2f, 1f, 1f);
        f.ActiveSprite.Get<ColoredSprite>()!.bounceScale = false;
        GameColorController.Instance.ChangeColor(Color.Blue);
        f.Host.RunFor(0.5f);
        Assert.Equal(new Vector3(2f, 1f, 1f), sprite.LocalScale);
        Assert.Equal(Color.Blue, f.ActiveSprite.Color);
        Assert.Equal(Color.Blue, f.InactiveSprite.Color);
    }
}
