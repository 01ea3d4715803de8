/*
 * Checks that the renderer's shortcut of merging still meshes and gathering moving ones does not
 * change the picture. One test draws the same moment with a gathering renderer and with one that
 * draws mesh by mesh, then counts the pixels that differ. The other changes boxes that are already
 * merged and samples the very next frame at their projected centres, then follows them as they
 * merge again. Both grab the frame between BeginDrawing and EndDrawing and read it through Pixels,
 * which owns the grabbed image.
 */
using System.Numerics;
using Raylib_cs;
using Trailblaze.Backend.Window;
using Trailblaze.Desktop.App;
using Trailblaze.Fixtures.Gallery;
using Trailblaze.Fixtures.Stages;
using Trailblaze.Backend.Rendering;
using Trailblaze.Platform;
using Camera = Trailblaze.Platform.Camera;
using Color = Trailblaze.Platform.Color;

namespace Trailblaze.Desktop.Tests.Window;

/// <summary>
/// Meshes that hold still are drawn merged and the moving shapes gathered into one mesh a frame, and the picture
/// is the one drawing each mesh on its own gives.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MeshGatheringTests(WindowFixture fixture)
{
    private const int Width = DesktopOptions.DefaultWidth;
    private const int Height = DesktopOptions.DefaultHeight;
    private const float Delta = 1f / 60f;

    [WindowTheory]
    [InlineData(StagedMoment.Menu, 50)]
    [InlineData(StagedMoment.Drawing, 50)]
    [InlineData(StagedMoment.Run, 50)]
    [InlineData(StagedMoment.Victory, 50)]
    [InlineData("gallery", 4)]
    public void A_frame_drawn_with_meshes_merged_and_gathered_matches_the_same_frame_drawn_mesh_by_mesh(string scene, int minimumMerged)
    {
        using var host = new HeadlessHost(scene == "gallery" ? GalleryScene.BuildList : StagedMoment.BuildList(scene), Width, Height, seed: 3);
        // The warm-up below lets meshes stand still long enough to merge. It draws at least 61
        // frames, indices 0 to 60, before it may stop, and gives up at 600. The gallery has no
        // moment to wait for, so it stops after those 61.
        using var gathering = new EngineRenderer(fixture.Kit);
        // The moment's flag is left from the case before until its scene starts.
        for (int frame = 0; frame < 600 && !(frame > 60 && (StagedMoment.Reached || scene == "gallery")); frame++)
            DrawFrame(gathering);

        // Only Draw is called for the two pictures, not Engine.Frame, so no game time is stepped
        // between them and both show the same moment.
        Raylib.BeginDrawing();
        gathering.Draw();
        using var gathered = new Pixels(ScreenCapture.Grab(Width, Height));
        Raylib.EndDrawing();
        using var single = new EngineRenderer(fixture.Kit, gathers: false);
        Raylib.BeginDrawing();
        single.Draw();
        using var oneByOne = new Pixels(ScreenCapture.Grab(Width, Height));
        Raylib.EndDrawing();

        Assert.True(gathering.MergedMeshCount >= minimumMerged, $"only {gathering.MergedMeshCount} meshes merged in '{scene}'");
        // Together with the minimum above, this proves that two different ways of drawing were
        // compared; without it, equal pictures could mean that neither renderer merged anything.
        Assert.Equal(0, single.MergedMeshCount);
        // Where two faces of the level lie in one plane they z-fight, and the gathered vertices, placed on the CPU,
        // round their depth differently from the GPU: a few dozen pixels of such stripes flip. A shape drawn
        // wrongly (placed, turned, lit or tinted) would change thousands.
        int different = gathered.CountDifferent(oneByOne, tolerance: 5);
        Assert.True(different < 200, $"{different} pixels differ in '{scene}'");
    }

    [WindowFact]
    public void A_merged_mesh_that_moves_changes_colour_or_is_switched_off_shows_it_in_the_same_frame()
    {
        Camera? camera = null;
        SceneObject[] boxes = [];
        using var host = new HeadlessHost([new SceneEntry("Boxes", _ => (camera, boxes) = BuildBoxes())], Width, Height);
        using var renderer = new EngineRenderer(fixture.Kit);
        // Runs past the still-frame threshold with five frames to spare, after which all eight
        // boxes have to be merged.
        for (int i = 0; i < StillMeshes.StillFrames + 5; i++)
            DrawFrame(renderer);
        Assert.Equal(boxes.Length, renderer.MergedMeshCount);

        // Two boxes move, two change colour, one is switched off.
        Vector3 movedFrom = boxes[0].Transform.Position;
        // Two units is far more than a box's scale of 0.7, so a moved box clears its old centre
        // and the pixel there shows whether a stale copy is still drawn.
        var step = new Vector3(0, 0, 2f);
        boxes[0].Transform.Position += step;
        boxes[1].Transform.Position += step;
        boxes[2].Get<MeshRenderer>()!.Color = new Color(0f, 1f, 0f);
        boxes[3].Get<MeshRenderer>()!.Color = new Color(0f, 1f, 0f);
        boxes[4].SetActive(false);
        // Exactly one engine frame runs between the changes and the grab, so a merged mesh that is
        // updated a frame late fails here.
        using (var frame = DrawAndGrab(renderer))
        {
            Assert.True(frame.IsRed(camera!.WorldToScreen(boxes[0].Transform.Position)), "the moved box is not where it went");
            Assert.False(frame.IsRed(camera.WorldToScreen(movedFrom)), "the moved box is still where it was");
            Assert.True(frame.IsGreen(camera.WorldToScreen(boxes[2].Transform.Position)), "the recoloured box kept its colour");
            Assert.False(frame.IsRed(camera.WorldToScreen(boxes[4].Transform.Position)), "the switched-off box still shows");
            Assert.True(frame.IsRed(camera.WorldToScreen(boxes[5].Transform.Position)), "an untouched box is gone");
        }

        // The untouched ones merge again at once; the four that changed while merged wait twice as long.
        boxes[4].SetActive(true);
        for (int i = 0; i < StillMeshes.StillFrames + 5; i++)
            DrawFrame(renderer);
        // Boxes 0 to 3, moved or recoloured, are still waiting, so 8 - 4 = 4 are merged. Box 4 was
        // only switched off and on, and counts among the merged.
        Assert.Equal(boxes.Length - 4, renderer.MergedMeshCount);
        // This brings the total to twice StillFrames plus five, past the doubled wait of the four
        // changed boxes.
        for (int i = 0; i < StillMeshes.StillFrames; i++)
            DrawFrame(renderer);
        Assert.Equal(boxes.Length, renderer.MergedMeshCount);
        // Changes a box that has merged for the second time, so the rebuilt merged mesh is checked
        // for stale contents as well as the first one.
        boxes[0].Transform.Position = movedFrom;
        using (var frame = DrawAndGrab(renderer))
        {
            Assert.True(frame.IsRed(camera.WorldToScreen(movedFrom)), "the box moved back is not drawn there");
            Assert.False(frame.IsRed(camera.WorldToScreen(movedFrom + step)), "the box moved back is still drawn where it was");
            Assert.True(frame.IsGreen(camera.WorldToScreen(boxes[2].Transform.Position)), "the recoloured box lost its colour");
            Assert.True(frame.IsRed(camera.WorldToScreen(boxes[4].Transform.Position)), "the box switched on again is not drawn");
        }
    }

    /// <summary>
    /// Lines up eight red boxes along x, with centres from -3.15 to -3.15 + 0.9 * 7 = 3.15, seen
    /// from above at an angle. The black background makes a missing box read as neither red nor
    /// green.
    /// </summary>
    private static (Camera, SceneObject[]) BuildBoxes()
    {
        var eye = new SceneObject("Camera");
        eye.Transform.Position = new Vector3(0f, 12f, -6f);
        eye.Transform.Rotation = Rotations.Facing(new Vector3(0f, 0f, 3f) - eye.Transform.Position);
        var camera = eye.Attach<Camera>();
        camera.BackgroundColor = Color.Black;
        var boxes = new SceneObject[8];
        for (int i = 0; i < boxes.Length; i++)
        {
            boxes[i] = new SceneObject($"Box {i}");
            boxes[i].Transform.Position = new Vector3(-3.15f + 0.9f * i, 0.35f, 0f);
            boxes[i].Transform.LocalScale = new Vector3(0.7f);
            boxes[i].Attach<MeshRenderer>().Color = new Color(1f, 0f, 0f);
        }
        return (camera, boxes);
    }

    private static void DrawFrame(EngineRenderer renderer)
    {
        Raylib.BeginDrawing();
        Engine.Frame(Delta, renderer);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Grabs before EndDrawing, which swaps the buffers, so the pixels are those of the frame just
    /// drawn. The caller owns the result and has to dispose it.
    /// </summary>
    private static Pixels DrawAndGrab(EngineRenderer renderer)
    {
        Raylib.BeginDrawing();
        Engine.Frame(Delta, renderer);
        var pixels = new Pixels(ScreenCapture.Grab(Width, Height));
        Raylib.EndDrawing();
        return pixels;
    }

    /// <summary>A grabbed frame's pixels, read in the engine's screen coordinates (from the bottom-left).</summary>
    private sealed class Pixels(Raylib_cs.Image image) : IDisposable
    {
        public Raylib_cs.Image Image { get; } = image;

        /// <summary>
        /// Image rows count from the top and screen y from the bottom, so y = 0 reads row Height -
        /// 1 and y = Height - 1 reads row 0. Fractions of a pixel are cut off.
        /// </summary>
        public Raylib_cs.Color At(Vector3 screen) => Raylib.GetImageColor(Image, (int)screen.X, Height - 1 - (int)screen.Y);

        /// <summary>
        /// The limits leave room for shading: a red dimmed to 101 still passes as long as green and
        /// blue stay below 40, while the black background fails.
        /// </summary>
        public bool IsRed(Vector3 screen) => At(screen) is { R: > 100, G: < 40, B: < 40 };

        public bool IsGreen(Vector3 screen) => At(screen) is { G: > 100, R: < 40, B: < 40 };

        /// <summary>Pixels where any channel differs by more than <paramref name="tolerance"/>.</summary>
        public int CountDifferent(Pixels other, int tolerance)
        {
            int different = 0;
            for (int y = 0; y < Height; y++)
            {
                for (int x = 0; x < Width; x++)
                {
                    Raylib_cs.Color a = Raylib.GetImageColor(Image, x, y);
                    Raylib_cs.Color b = Raylib.GetImageColor(other.Image, x, y);
                    // The comparison is strict: with a tolerance of 5, a channel off by 5 still
                    // matches and one off by 6 does not. A pixel counts once however many channels
                    // differ, and alpha is left out.
                    if (Math.Abs(a.R - b.R) > tolerance || Math.Abs(a.G - b.G) > tolerance || Math.Abs(a.B - b.B) > tolerance)
                        different++;
                }
            }
            return different;
        }

        /// <summary>
        /// The image's pixels lie in native memory that the garbage collector does not free, hence
        /// the using on each grab.
        /// </summary>
        public void Dispose() => Raylib.UnloadImage(Image);
    }
}
