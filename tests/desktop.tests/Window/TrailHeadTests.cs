using System.Numerics;
using Raylib_cs;
using Trailblaze.Backend.Rendering;
using Trailblaze.Backend.Window;
using Trailblaze.Desktop.App;
using Trailblaze.Platform;
using Camera = Trailblaze.Platform.Camera;
using Color = Trailblaze.Platform.Color;

namespace Trailblaze.Desktop.Tests.Window;

/// <summary>A trail whose head follows the pointer is drawn on to the newest pointer reading, read as it is drawn.</summary>
[Collection(WindowCollection.Name)]
public sealed class TrailHeadTests(WindowFixture fixture)
{
    private const int Width = DesktopOptions.DefaultWidth;
    private const int Height = DesktopOptions.DefaultHeight;
    private static readonly Vector3 Snapshot = new(-2f, 0.1f, 2f);
    private static readonly Vector3 Late = new(2f, 0.1f, 4f);
    private static readonly Vector3 Tip = new(0f, 0.1f, 0f);

    [WindowTheory]
    [InlineData(true, true, false, true)]   // the late reading, not the frame's snapshot
    [InlineData(true, false, true, false)]  // a source that cannot read late: the snapshot
    [InlineData(false, true, false, false)] // not following: the ribbon ends at its transform
    public void The_head_is_drawn_to_the_newest_pointer_reading(bool follows, bool readsLate, bool atSnapshot, bool atLate)
    {
        Camera? camera = null;
        TrailRenderer? trail = null;
        using var host = new HeadlessHost([new SceneEntry("Trail", _ => (camera, trail) = BuildTrail())], Width, Height);
        var pointer = new LatePointer();
        Input.UseSource(pointer);
        using var renderer = new EngineRenderer(fixture.Kit);
        trail!.HeadFollowsPointer = follows;
        pointer.Snapshot = Screen(camera!, Snapshot);
        pointer.Late = readsLate ? Screen(camera!, Late) : null;
        // A first point behind, then the tip where the ribbon's head starts.
        for (int i = 0; i < 3; i++)
        {
            Raylib.BeginDrawing();
            Engine.Frame(1f / 60f, renderer);
            Raylib.EndDrawing();
            trail.Transform.Position = Tip;
        }

        Raylib.BeginDrawing();
        Engine.Frame(1f / 60f, renderer);
        var image = ScreenCapture.Grab(Width, Height);
        Raylib.EndDrawing();
        try
        {
            // Short of the ends, which the ribbon's edge may just miss.
            Assert.Equal(atSnapshot, IsRed(image, camera!.WorldToScreen(Vector3.Lerp(Tip, Snapshot, 0.9f))));
            Assert.Equal(atLate, IsRed(image, camera.WorldToScreen(Vector3.Lerp(Tip, Late, 0.9f))));
            Assert.True(IsRed(image, camera.WorldToScreen(Tip with { Z = -0.5f })), "the trail itself is not drawn");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        Vector3 screen = camera.WorldToScreen(world);
        return new Vector2(screen.X, screen.Y);
    }

    private static bool IsRed(Raylib_cs.Image image, Vector3 screen) =>
        Raylib.GetImageColor(image, (int)screen.X, Height - 1 - (int)screen.Y) is { R: > 100, G: < 40, B: < 40 };

    private static (Camera, TrailRenderer) BuildTrail()
    {
        var eye = new SceneObject("Camera");
        eye.Transform.Position = new Vector3(0f, 12f, -6f);
        eye.Transform.Rotation = Rotations.Facing(new Vector3(0f, 0f, 3f) - eye.Transform.Position);
        var camera = eye.Attach<Camera>();
        camera.BackgroundColor = Color.Black;
        var tip = new SceneObject("Tip");
        tip.Transform.Position = Tip with { Z = -1f };
        var trail = tip.Attach<TrailRenderer>();
        trail.Width = 0.4f;
        trail.Time = float.PositiveInfinity;
        trail.StartColor = new Color(1f, 0f, 0f);
        trail.EndColor = new Color(1f, 0f, 0f);
        return (camera, trail);
    }

    /// <summary>A pointer whose snapshot and late reading differ, as when it moved during the frame.</summary>
    private sealed class LatePointer : IInputSource
    {
        public Vector2 Snapshot { get; set; }

        public Vector2? Late { get; set; }

        public void Fill(InputFrame frame) => frame.MousePosition = Snapshot;

        public bool TrySamplePointer(out Vector2 position)
        {
            position = Late ?? default;
            return Late is not null;
        }
    }
}
