/*
 * Checks the static InputTools against scripted input and a scene camera. In the first class a
 * test queues input on the host, steps it so that a frame's worth is taken up, and then reads
 * pointer, zoom or axes. Whether the mouse or the touches count depends on IsMobilePlatform, which
 * a test sets before stepping. The second class covers the camera that InputTools remembers and
 * the conversions made through it.
 */
using System.Globalization;
using System.Numerics;
using Trailblaze.Platform;

namespace QuorelTools.Tests;

public class InputToolsTests
{
    private static readonly Vector2 A = new(100f, 200f);
    private static readonly Vector2 B = new(130f, 260f);

    /// <summary>
    /// Attribute arguments cannot hold delegates, so the theory passes a key and looks the script
    /// up here. Each chained call fills one frame, which is why the number of calls in a script
    /// equals the number of readings expected for it.
    /// </summary>
    private static readonly Dictionary<string, Action<ScriptedInput>> Scripts = new()
    {
        ["mouse press, drag, release"] = input => input.Press(A).MoveTo(B).Release().Wait(1),
        ["right mouse button"] = input => input.Press(A, button: 1).Release(button: 1),
        ["touches on a desktop"] = input => input.TouchDown(0, A).TouchUp(0),
        ["finger down, move, hold, lift"] = input => input.TouchDown(0, A).TouchMove(0, B).Wait(1).TouchUp(0).Wait(1),
        ["finger cancelled"] = input => input.TouchDown(0, A).TouchCancel(0).Wait(1),
        ["second finger joins and leaves"] = input => input.TouchDown(0, A)
            .Touches(new Touch(1, B, TouchPhase.Began))
            .Touches(new Touch(1, B, TouchPhase.Ended))
            .TouchUp(0),
        ["mouse on a mobile platform"] = input => input.Press(A).Release(),
    };

    /// <summary>Each frame's readings: the states that hold ("down", "held", "up", or "-"), then the position.</summary>
    [Theory]
    [InlineData("mouse press, drag, release", false, "down+held@100,200 held@130,260 up@130,260 -@130,260")]
    [InlineData("right mouse button", false, "-@100,200 -@100,200")]
    [InlineData("touches on a desktop", false, "-@0,0 -@0,0")]
    [InlineData("finger down, move, hold, lift", true, "down+held@100,200 held@130,260 held@130,260 up@130,260 -@0,0")]
    [InlineData("finger cancelled", true, "down+held@100,200 -@100,200 -@0,0")]
    // The pointer is the first finger only.
    [InlineData("second finger joins and leaves", true, "down+held@100,200 held@100,200 held@100,200 up@100,200")]
    [InlineData("mouse on a mobile platform", true, "-@0,0 -@0,0")]
    public void The_pointer_reads_the_mouse_on_desktops_and_the_first_finger_on_mobiles(string script, bool mobile, string expected)
    {
        using var host = new HeadlessHost();
        // Must be set before the first step. With true the mouse script reads as nothing at 0,0,
        // and with false the touches do.
        host.Input.IsMobilePlatform = mobile;
        Scripts[script](host.Input);
        var frames = new List<string>();

        // Reads after every frame until the script is used up. A press counts as down and held in
        // the same frame, a release as up alone. A cancelled finger gives no up, though its
        // position can still be read in that frame. Afterwards a mobile falls back to 0,0, while
        // the mouse keeps its last place.
        while (host.Input.Pending > 0)
        {
            host.Step();
            frames.Add(Reading());
        }

        Assert.Equal(expected, string.Join(" ", frames));
    }

    [Theory]
    [InlineData(1f, -1f, true)]
    [InlineData(-2f, 2f, true)]
    [InlineData(0f, 0f, false)]
    public void The_wheel_zooms_against_its_turn(float notches, float zoom, bool zooming)
    {
        using var host = new HeadlessHost();
        host.Input.Scroll(notches);

        host.Step();

        // The sign is turned round: one notch forward gives -1. A resting wheel is not zooming,
        // unlike two resting fingers.
        Assert.Equal(zoom, InputTools.GetZoom());
        Assert.Equal(zooming, InputTools.IsZooming());
    }

    /// <summary>Two fingers 200 px apart move to <paramref name="apart"/> px apart, with <paramref name="extra"/> more fingers resting.</summary>
    [Theory]
    [InlineData(400f, 0, -200f / 1080f, true)]
    [InlineData(100f, 0, 100f / 1080f, true)]
    [InlineData(200f, 0, 0f, true)]
    // A third finger stops the zooming, while the reading still follows the first two.
    [InlineData(400f, 1, -200f / 1080f, false)]
    public void A_pinch_zooms_by_the_change_of_the_fingers_distance_over_the_screen_width(float apart, int extra, float zoom, bool zooming)
    {
        using var host = new HeadlessHost();
        host.Input.IsMobilePlatform = true;
        // The fingers start at 440 and 640, centred on 540, and move evenly about that centre: 400
        // apart means 340 and 740. The zoom is the old distance minus the new over a width of
        // 1080, so (200 - 400) / 1080, about -0.185, for spreading.
        var down = new List<Touch> { new(0, new Vector2(440f, 900f), TouchPhase.Began), new(1, new Vector2(640f, 900f), TouchPhase.Began) };
        for (int i = 0; i < extra; i++)
            down.Add(new Touch(2 + i, new Vector2(100f, 100f + 50f * i), TouchPhase.Began));
        host.Input.Touches(down.ToArray())
            .Touches(new Touch(0, new Vector2(540f - apart / 2f, 900f), TouchPhase.Moved), new Touch(1, new Vector2(540f + apart / 2f, 900f), TouchPhase.Moved));

        // The first frame puts the fingers down and the second moves them; a change of distance
        // needs both.
        host.Step(2);

        Assert.Equal(zoom, InputTools.GetZoom(), 5);
        // Two fingers count as zooming even when their distance has not changed and the zoom is 0.
        Assert.Equal(zooming, InputTools.IsZooming());
    }

    [Fact]
    public void With_no_finger_a_mobile_reads_nothing()
    {
        using var host = new HeadlessHost();
        host.Input.IsMobilePlatform = true;

        host.Step();

        // Having no touch to read is a normal state on a mobile and must give zeros, not an error.
        Assert.Equal(Vector3.Zero, InputTools.mousePosition);
        Assert.Equal(0f, InputTools.GetZoom());
        Assert.False(InputTools.IsZooming());
    }

    [Fact]
    public void The_axes_come_without_depth()
    {
        using var host = new HeadlessHost();
        host.Input.SetAxis(Input.HorizontalAxis, 0.5f).SetAxis(Input.VerticalAxis, -1f);

        host.Step();

        Assert.Equal(new Vector3(0.5f, -1f, 0f), InputTools.axisInput);
    }

    /// <summary>
    /// Adds the states in a fixed order so that the text can be compared, and checks on the way
    /// that the pointer has no depth. The invariant culture keeps the number format independent of
    /// the machine.
    /// </summary>
    private static string Reading()
    {
        var states = new List<string>();
        if (InputTools.GetMouseDown)
            states.Add("down");
        if (InputTools.GetMouseHolding)
            states.Add("held");
        if (InputTools.GetMouseUp)
            states.Add("up");
        var p = InputTools.mousePosition;
        Assert.Equal(0f, p.Z);
        return string.Create(CultureInfo.InvariantCulture, $"{(states.Count == 0 ? "-" : string.Join("+", states))}@{p.X},{p.Y}");
    }
}

public class InputToolsCameraTests
{
    /// <summary>
    /// The first scene is up as soon as the host exists, so tests can ask for its camera without
    /// loading anything.
    /// </summary>
    private static readonly SceneEntry[] TwoScenes =
    {
        new("First", _ => AddCamera("First Camera", new Vector3(0f, 10f, -5f))),
        new("Second", _ => AddCamera("Second Camera", new Vector3(3f, 8f, 0f))),
    };

    [Fact]
    public void The_camera_is_kept_while_it_lives_and_fetched_again_once_it_is_gone()
    {
        using var host = new HeadlessHost(TwoScenes);
        var first = InputTools.GetCamera();
        // AddCamera sets no tag, so a new lookup for the main camera would have reason to prefer
        // this one. Getting the first again shows that the living camera is remembered.
        AddCamera("Tagged Later", Vector3.Zero).SceneObject.Tag = Camera.MainCameraTag;

        var kept = InputTools.GetCamera();
        Scenes.Load(1);
        // The load and this frame remove the remembered camera, which forces the next call to look
        // again.
        host.Step();
        var renewed = InputTools.GetCamera();

        Assert.Equal("First Camera", first!.SceneObject.Name);
        Assert.Same(first, kept);
        Assert.Equal("Second Camera", renewed!.SceneObject.Name);
    }

    [Fact]
    public void Screen_and_world_positions_convert_both_ways_through_the_camera()
    {
        using var host = new HeadlessHost(TwoScenes);
        var screen = new Vector3(300f, 1500f, 7f);

        var world = InputTools.GetWorldPosition(screen);
        var back = InputTools.GetScreenPosition(world);

        // The z of a screen position is the depth along the camera's forward axis, not the
        // straight distance to it. The camera is pitched by 50 degrees, so this depth cannot be
        // mistaken for the world's z.
        Assert.Equal(7f, Vector3.Dot(world - InputTools.GetCamera()!.Transform.Position, InputTools.GetCamera()!.Transform.Forward), 3);
        Assert.Equal(screen.X, back.X, 2);
        Assert.Equal(screen.Y, back.Y, 2);
        Assert.Equal(screen.Z, back.Z, 3);
    }

    [Fact]
    public void Without_a_camera_the_conversions_give_zero()
    {
        using var host = new HeadlessHost();

        Assert.Null(InputTools.GetCamera());
        // The input is not zero, so the zero result shows that the missing camera was handled and
        // the position not just passed through.
        Assert.Equal(Vector3.Zero, InputTools.GetWorldPosition(new Vector3(1f, 2f, 3f)));
    }

    /// <summary>
    /// Both scene builders and tests use this. The camera looks down at 50 degrees and is returned
    /// so that the caller can change it further.
    /// </summary>
    private static Camera AddCamera(string name, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = new Vector3(50f, 0f, 0f);
        return obj.Attach<Camera>();
    }
}
