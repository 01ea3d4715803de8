/*
 * Checks small helpers on engine types: the layer of a mask, partial colour changes, platform
 * texts, canvas group fades and camera visibility. Tests that need scene objects open a
 * HeadlessHost and attach the component to a new object. Fades start with ToggleCanvasFade and
 * progress as the host is stepped, so the tests look both before the first frame and after some.
 * The platform test changes static input state instead and has to put it back.
 */
using System.Numerics;
using Trailblaze.Platform;
using Color = Trailblaze.Platform.Color;

namespace QuorelTools.Tests.InputMath;

public class EngineHelpersTests
{
    /// <summary>
    /// The result is the position of the highest set bit: 256 is bit 8, and 0b1010_0000 has bits 5
    /// and 7 and gives 7. An empty mask gives -1. The full mask, -1, is a case of its own and gives
    /// 0, although int.MinValue, also negative, gives 31 for its single bit.
    /// </summary>
    [Theory]
    [InlineData(256, 8)]
    [InlineData(1, 0)]
    [InlineData(0, -1)]
    [InlineData(0b1010_0000, 7)]
    [InlineData(int.MaxValue, 30)]
    [InlineData(-1, 0)]
    [InlineData(int.MinValue, 31)]
    public void A_layer_mask_gives_its_highest_layer(int mask, int expected) =>
        Assert.Equal(expected, new LayerMask(mask).GetIndex());

    [Fact]
    public void SetColor_replaces_only_the_given_channels_of_the_renderer()
    {
        using var host = new HeadlessHost();
        var renderer = new SceneObject("s").Attach<SpriteRenderer>();
        renderer.Color = new Color(0.1f, 0.2f, 0.3f, 0.4f);

        renderer.SetColor(a: 1f);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1f), renderer.Color);
        // The red of 0 is a given value and has to be written, not mistaken for a channel left
        // out. Alpha keeps the 1 from the call before.
        renderer.SetColor(0f, b: 0.9f);
        Assert.Equal(new Color(0f, 0.2f, 0.9f, 1f), renderer.Color);
    }

    /// <summary>
    /// The iosString also serves as the text for Linux and Windows; androidString needs the
    /// platform to be Android itself, not just mobile.
    /// </summary>
    [Theory]
    [InlineData(PlatformKind.Android, true, "play store")]
    [InlineData(PlatformKind.IOS, false, "app store")]
    [InlineData(PlatformKind.Linux, false, "app store")]
    [InlineData(PlatformKind.Windows, false, "app store")]
    public void A_platform_text_is_the_android_one_only_on_android(PlatformKind platform, bool android, string expected)
    {
        var text = new PlatformSpecificString { androidString = "play store", iosString = "app store" };
        // The platform is static and shared with other tests, so it is restored in the finally
        // block even when an assertion throws.
        var previous = (Input.Platform, Input.IsMobilePlatform);
        Input.SetPlatform(platform, platform is PlatformKind.Android or PlatformKind.IOS);
        try
        {
            Assert.Equal(android, text.IsAndroid);
            Assert.Equal(expected, text.Value);
            Assert.Equal(expected, text.ToString());
        }
        finally
        {
            Input.SetPlatform(previous.Platform, previous.IsMobilePlatform);
        }
    }

    [Fact]
    public void Hiding_a_canvas_group_stops_the_pointer_at_once_fades_it_out_and_then_deactivates_it()
    {
        using var host = new HeadlessHost();
        var group = new SceneObject("panel").Attach<CanvasGroup>();

        group.ToggleCanvasFade(false, duration: 0.5f);

        // Nothing has been stepped yet: input is cut off in the call itself, while the object
        // stays active so that the fade can be seen.
        Assert.False(group.Interactable);
        Assert.False(group.BlocksPointer);
        Assert.True(group.SceneObject.ActiveSelf);
        // Half the duration has passed. The range accepts any value strictly on the way, so the
        // test does not depend on the curve of the fade.
        host.Step(0.25f);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        Assert.True(group.SceneObject.ActiveSelf);
        // The total is now 0.75 s against a fade of 0.5 s, which leaves a frame of slack for the
        // last alpha and the deactivation.
        host.Step(2, 0.25f);
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Showing_a_deactivated_canvas_group_activates_it_before_fading_it_in()
    {
        using var host = new HeadlessHost();
        var group = new SceneObject("panel").Attach<CanvasGroup>();
        group.Alpha = 0f;
        group.Interactable = group.BlocksPointer = false;
        group.SceneObject.SetActive(false);

        group.ToggleCanvasFade(true, duration: 0.5f);

        // Activation and input come back in the call, before any frame has run; only alpha takes
        // time.
        Assert.True(group.SceneObject.ActiveSelf);
        Assert.True(group.Interactable);
        Assert.True(group.BlocksPointer);
        host.Step(0.25f);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        host.Step(2, 0.25f);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void A_fade_lasts_about_its_duration_in_real_time_whatever_the_time_scale()
    {
        using var host = new HeadlessHost();
        host.TimeScale = 0.5f;
        var group = new SceneObject("panel").Attach<CanvasGroup>();

        group.ToggleCanvasFade(false, duration: 0.5f);
        // Three frames of 0.2 s are 0.6 s of real time but 0.3 s of scaled time. A fade on the
        // scaled clock would still have 0.2 s to go and the object would be active.
        host.Step(3, 0.2f);

        Assert.False(group.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_new_toggle_completes_the_running_fade_without_its_callbacks()
    {
        using var host = new HeadlessHost();
        var group = new SceneObject("panel").Attach<CanvasGroup>();
        group.Alpha = 0f;
        group.ToggleCanvasFade(true, duration: 1f);
        // A tenth of the fade-in leaves alpha far from 1, so the jump to the end is visible below.
        host.Step(0.1f);

        group.ToggleCanvasFade(false, duration: 1f);

        // The fade-in jumped to its end; the fade-out starts from there.
        Assert.Equal(1f, group.Alpha);
        host.Step(0.1f);
        // A fade-out starting from the interrupted low alpha would miss the lower bound of 0.5.
        Assert.InRange(group.Alpha, 0.5f, 0.99f);
    }

    /// <summary>
    /// The camera stands at the origin and looks along +Z at yaw 0. A depth of 0.1 is too near and
    /// 5000 too far, while 100 sideways or down at depth 10 leaves the side planes. At yaw 90 it
    /// looks along +X, so (10, 0, 0) is seen and (0, 0, 10) no longer is.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 10f, true)]
    [InlineData(0f, 0f, 0f, -1f, false)]
    [InlineData(0f, 0f, 0f, 0.1f, false)]
    [InlineData(0f, 0f, 0f, 5000f, false)]
    [InlineData(0f, 100f, 0f, 10f, false)]
    [InlineData(0f, 0f, -100f, 10f, false)]
    [InlineData(0f, 2f, 4f, 10f, true)]
    [InlineData(90f, 10f, 0f, 0f, true)]
    [InlineData(90f, 0f, 0f, 10f, false)]
    public void A_point_is_in_view_when_inside_all_six_frustum_planes(float yaw, float x, float y, float z, bool expected)
    {
        using var host = new HeadlessHost();
        var cam = new SceneObject("camera").Attach<Camera>();
        cam.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);

        Assert.Equal(expected, cam.IsInView(new Vector3(x, y, z)));
    }

    [Fact]
    public void Without_a_live_camera_nothing_is_in_view()
    {
        using var host = new HeadlessHost();
        var cam = new SceneObject("camera").Attach<Camera>();
        Engine.Destroy(cam.SceneObject);

        // The variable still refers to the destroyed camera, so the helper has to treat a
        // destroyed one like null. The next line calls it on a real null, which an extension
        // method allows.
        Assert.False(cam.IsInView(new Vector3(0, 0, 10)));
        Assert.False(((Camera?)null).IsInView(new Vector3(0, 0, 10)));
    }
}
