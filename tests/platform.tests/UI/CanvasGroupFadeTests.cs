/*
 * Checks that fading a CanvasGroup changes the alpha of what is drawn below it, and that
 * completing tweens by target finds a fade started on the group. The first test reads the draw
 * list as well as the group.
 */
namespace Trailblaze.Platform.Tests.UI;

using Tweens = Trailblaze.Platform.Tweens;
using UI = Trailblaze.Platform.UI;

public class CanvasGroupFadeTests
{
    [Fact]
    public void A_fade_eases_the_alpha_of_everything_below_the_group_and_lands_on_its_end()
    {
        using var host = new HeadlessHost();
        var canvas = new SceneObject("Canvas");
        canvas.Attach<Canvas>();
        var group = canvas.Attach<CanvasGroup>();
        new SceneObject("Image", canvas.Transform).Attach<Image>();

        group.FadeTo(0f, 0.5f);
        // Fifteen frames are half of the 0.5 s fade, so the alpha has gone from 1 down to 1 - 0.75
        // = 0.25.
        host.Step(15, 1f / 60f);
        Assert.Equal(0.25f, UI.BuildDrawList()[0].Color.A, 3); // out-quad at half time has gone three quarters

        host.Step(15, 1f / 60f);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void Completing_the_group_tweens_jumps_the_fade_to_its_end()
    {
        using var host = new HeadlessHost();
        var group = new SceneObject("Group").Attach<CanvasGroup>();
        group.Alpha = 0f;
        group.FadeTo(1f, 2f);
        host.Step();

        // The group itself is the tween's target, so it is what has to be passed here.
        Assert.Equal(1, Tweens.Complete(group, withCallbacks: false));
        Assert.Equal(1f, group.Alpha);
    }
}
