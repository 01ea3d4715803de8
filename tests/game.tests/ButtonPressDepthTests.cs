using System.Numerics;
using Trailblaze.Platform;

/// <summary>The menus' raised buttons go down onto their side while pressed.</summary>
public class ButtonPressDepthTests
{
    [Fact]
    public void A_pressed_button_sits_down_on_its_side_and_comes_up_when_the_pointer_leaves_or_the_click_lands()
    {
        using var f = new EndToEndFixture();
        var settings = Scenes.FindObject("Settings Button")!;
        var rect = settings.Get<UIRect>()!;
        var face = settings.Get<Panel>()!;
        var depth = settings.Get<ButtonPressDepth>()!;
        var rest = rect.AnchoredPosition;
        Assert.Equal(InterfaceAuthoring.ButtonDepth, face.Depth);
        var on = rect.ScreenRect.Center;

        // Pressed: the face drops by most of its side, which shrinks as much, so its foot stays where it was.
        f.Host.Input.Press(on);
        f.Host.Step(f.Delta);
        Assert.True(depth.IsDown);
        float drop = rest.Y - rect.AnchoredPosition.Y;
        Assert.True(drop > 0.5f * InterfaceAuthoring.ButtonDepth, $"the face dropped {drop}");
        Assert.Equal(InterfaceAuthoring.ButtonDepth - drop, face.Depth, 3);

        // Dragged off: up again, with no click.
        f.Host.Input.MoveTo(new Vector2(2f, 2f));
        f.Host.Step(f.Delta);
        f.Host.Input.Release(new Vector2(2f, 2f));
        f.Host.Step(f.Delta);
        Assert.False(depth.IsDown);
        Assert.Equal(rest, rect.AnchoredPosition);
        Assert.Equal(InterfaceAuthoring.ButtonDepth, face.Depth);

        // Clicked: up at the click, and the panel it opens shows.
        f.ClickAt(on);
        Assert.False(depth.IsDown);
        Assert.Equal(rest, rect.AnchoredPosition);
        Assert.True(Scenes.FindObject("Settings Panel")!.ActiveInHierarchy);
    }
}
