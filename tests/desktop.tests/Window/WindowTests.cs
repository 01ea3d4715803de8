/*
 * Draws in the one real window shared through WindowFixture and compares the result with what the
 * engine reports: pixels, screen size, managed allocations, screenshots, text measures and
 * mipmaps. The scene tests build a HeadlessHost, whose scene an EngineRenderer then draws between
 * Raylib's BeginDrawing and EndDrawing. DrawFrames grabs the last frame before EndDrawing and
 * returns it as an Image, which takes engine coordinates and turns them into image rows. Because
 * the window is shared, a test that changes its size has to restore it.
 */
using System.Numerics;
using Raylib_cs;
using Trailblaze.Backend.Window;
using Trailblaze.Desktop.App;
using Trailblaze.Fixtures.Gallery;
using Trailblaze.Backend.Input;
using Trailblaze.Backend.Rendering;
using Trailblaze.Platform;
using Camera = Trailblaze.Platform.Camera;
using Color = Trailblaze.Platform.Color;

namespace Trailblaze.Desktop.Tests.Window;

// These need a display: without one they are reported as skipped; .ci/run provides one through xvfb-run.
[Collection(WindowCollection.Name)]
public sealed class WindowTests(WindowFixture fixture)
{
    private const int Width = DesktopOptions.DefaultWidth;
    private const int Height = DesktopOptions.DefaultHeight;
    private const float Delta = 1f / 60f;

    [WindowTheory]
    [InlineData(1.5f, 0.5f, 1f)]
    [InlineData(-2f, 1.5f, 3f)]
    public void A_bright_cube_shows_at_the_pixel_where_the_engine_camera_says_it_is(float x, float y, float z)
    {
        var cube = new Vector3(x, y, z);
        // The same point mirrored in x and in z: a renderer that flips either axis would draw the cube there.
        var mirroredX = cube with { X = -cube.X };
        var mirroredZ = cube with { Z = -cube.Z };
        Camera? camera = null;
        // The scene's builder assigns the camera as the host loads the scene, which is why it can
        // be used as non-null after the frame is drawn.
        using var host = new HeadlessHost([new SceneEntry("Cube", _ => camera = BuildCubeScene(cube))], Width, Height);

        using Image frame = DrawFrames(1);

        Vector3 seen = camera!.WorldToScreen(cube);
        Raylib_cs.Color atCube = frame.At(seen);
        Raylib_cs.Color atMirrorX = frame.At(camera.WorldToScreen(mirroredX));
        Raylib_cs.Color atMirrorZ = frame.At(camera.WorldToScreen(mirroredZ));
        // Pure magenta lit from the front: strong red and blue, no green.
        Assert.True(atCube.R > 150 && atCube.B > 150 && atCube.G < 40, $"cube pixel at {seen} is {atCube}");
        // The mirrored points must show the exact black background, so each case needs a cube well
        // away from x = 0 and z = 0. The first case's mirrors, at x = -1.5 and at z = -1, lie 3
        // and 2 units from the cube; a cube near an axis would cover its own mirror point.
        Assert.Equal((0, 0, 0), (atMirrorX.R, atMirrorX.G, atMirrorX.B));
        Assert.Equal((0, 0, 0), (atMirrorZ.R, atMirrorZ.G, atMirrorZ.B));
    }

    [WindowFact]
    public void After_a_resize_the_engine_screen_and_the_drawing_still_agree()
    {
        var cube = new Vector3(1.5f, 0.5f, 1f);
        Camera? camera = null;
        using var host = new HeadlessHost([new SceneEntry("Cube", _ => camera = BuildCubeScene(cube))], Width, Height);
        var events = new WindowEvents(fixture.Window.Surface);
        try
        {
            Assert.True(ResizeWindow(800, 600), "the window did not take its new size");
            // The checks below rely on Poll to pass the window's new size on to the engine's
            // Screen, from which the camera's aspect follows: 800 / 600 is about 1.33.
            events.Poll();
            Assert.Equal((800, 600), (Screen.Width, Screen.Height));
            Assert.Equal(800f / 600f, camera!.Aspect);

            using Image frame = DrawFrames(1, 800, 600);
            Vector3 seen = camera.WorldToScreen(cube);
            Raylib_cs.Color atCube = frame.At(seen);
            Assert.True(atCube.R > 150 && atCube.B > 150 && atCube.G < 40, $"cube pixel at {seen} is {atCube}");
        }
        finally
        {
            // Later tests draw in this same window and expect the default size, so it is restored
            // even when an assertion fails.
            ResizeWindow(Width, Height);
        }
    }

    [WindowFact]
    public void A_steady_gallery_frame_with_window_input_and_the_frame_rate_shown_allocates_no_managed_memory()
    {
        using var host = new HeadlessHost(GalleryScene.BuildList, Width, Height);
        Platform.Input.UseSource(new RaylibInput(fixture.Window));
        using var renderer = new EngineRenderer(fixture.Kit);
        var overlay = new FrameRateOverlay(fixture.Kit) { Visible = true };

        // The first frames upload the meshes, fill the trail and the particles, and reach every state of the rig.
        for (int i = 0; i < 120; i++)
            DrawFrame(renderer, overlay);
        // The renderer and overlay exist before the measurement, and the lambda does nothing but
        // draw, so the count covers 60 frames, one second of game time, and no setup.
        long allocated = Allocations.During(() =>
        {
            for (int i = 0; i < 60; i++)
                DrawFrame(renderer, overlay);
        });

        Assert.Equal(0, allocated);
    }

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(270, 480)]
    public void A_screenshot_is_written_as_a_png_of_the_asked_size(int width, int height)
    {
        string path = Path.Combine(Path.GetTempPath(), $"trailblaze-shot-{Guid.NewGuid():N}.png");
        try
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            // The save has to come before EndDrawing, while the cleared frame can still be read.
            // One flat colour fills it, so the centre pixel is the same at either asked size.
            bool saved = ScreenCapture.SavePng(path, width, height);
            Raylib.EndDrawing();

            Assert.True(saved);
            // The full name is needed because plain Image means the nested class here.
            Raylib_cs.Image png = Raylib.LoadImage(path);
            Assert.Equal((width, height), (png.Width, png.Height));
            Raylib_cs.Color centre = Raylib.GetImageColor(png, width / 2, height / 2);
            Raylib.UnloadImage(png);
            Assert.Equal((Raylib_cs.Color.SkyBlue.R, Raylib_cs.Color.SkyBlue.G, Raylib_cs.Color.SkyBlue.B), (centre.R, centre.G, centre.B));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [WindowFact]
    public void The_shipped_font_is_beside_the_app_and_lays_out_lines()
    {
        TextRenderer text = fixture.Kit.Text;

        // Equal texture ids would mean that text is drawn with Raylib's built-in font and not the
        // shipped one.
        Assert.NotEqual(Raylib.GetFontDefault().Texture.Id, text.Font.Texture.Id);
        // Twice the width exactly: no extra gap is counted between letters.
        Assert.Equal(2 * text.Measure("W", 40).X, text.Measure("WW", 40).X, 0.01f);
        Assert.True(text.Measure("W", 40).X > text.Measure("i", 40).X);
        // The first line takes the font size and each further line the size times LineSpacing; the
        // width is that of the widest line.
        Assert.Equal(40 + 40 * TextRenderer.LineSpacing, text.Measure("Wide line\nx", 40).Y, 0.01f);
        Assert.Equal(text.Measure("Wide line", 40).X, text.Measure("Wide line\nx", 40).X, 0.01f);
        // With rich on, the tags themselves take up no width.
        Assert.Equal(text.Measure("red", 40).X, text.Measure("<color=#FF0000>red</color>", 40, rich: true).X, 0.01f);
    }

    [WindowFact]
    public void The_font_atlas_and_the_sprite_shapes_go_up_with_every_mipmap_level()
    {
        // A full chain has 1 + floor(log2(longer side)) levels, so a 512 by 256 texture needs 10.
        var textures = new List<Texture2D> { fixture.Kit.Text.Font.Texture };
        foreach (SpriteShape shape in Enum.GetValues<SpriteShape>())
            textures.Add(fixture.Kit.Sprites[shape]);

        // Levels halve down to one pixel: without the full chain, small text and sprites shimmer.
        foreach (Texture2D texture in textures)
            Assert.Equal(1 + (int)Math.Log2(Math.Max(texture.Width, texture.Height)), texture.Mipmaps);
    }

    private static Camera BuildCubeScene(Vector3 cube)
    {
        var eye = new SceneObject("Camera");
        eye.Transform.Position = new Vector3(0.5f, 7f, -8f);
        eye.Transform.Rotation = Rotations.Facing(new Vector3(0f, 0f, 1f) - eye.Transform.Position);
        var camera = eye.Attach<Camera>();
        // The mirror checks compare with pure black, so another background would fail them.
        camera.BackgroundColor = Color.Black;

        var light = new SceneObject("Light");
        // The light points down and towards positive z, so it falls on the top of the cube and on
        // the side turned to the camera at z = -8.
        light.Transform.Rotation = Rotations.Facing(new Vector3(0.2f, -1f, 0.6f));
        light.Attach<Light>().AmbientColor = new Color(0.3f, 0.3f, 0.3f);

        var box = new SceneObject("Cube");
        box.Transform.Position = cube;
        box.Attach<MeshRenderer>().Color = new Color(1f, 0f, 1f);
        return camera;
    }

    /// <summary>
    /// Draws the given number of frames and returns only the last; 1 draws just that one. The size
    /// must be the window's current one, and the caller disposes the image.
    /// </summary>
    private Image DrawFrames(int frames, int width = Width, int height = Height)
    {
        using var renderer = new EngineRenderer(fixture.Kit);
        for (int i = 0; i < frames - 1; i++)
            DrawFrame(renderer);
        Raylib.BeginDrawing();
        Engine.Frame(Delta, renderer);
        // Grabbed before EndDrawing, which swaps the buffers; after that the back buffer need not
        // hold this frame any more.
        var image = new Image(ScreenCapture.Grab(width, height), height);
        Raylib.EndDrawing();
        return image;
    }

    /// <summary>Asks for a new window size and pumps events until the window has it; false if it never does.</summary>
    private static bool ResizeWindow(int width, int height)
    {
        Raylib.SetWindowSize(width, height);
        for (int i = 0; i < 60; i++)
        {
            // EndDrawing also polls the window's events, so empty frames are enough for the new
            // size to arrive; the loop gives up after 60.
            Raylib.BeginDrawing();
            Raylib.EndDrawing();
            if (Raylib.GetScreenWidth() == width && Raylib.GetScreenHeight() == height)
                return true;
        }

        return false;
    }

    private static void DrawFrame(EngineRenderer renderer, FrameRateOverlay? overlay = null)
    {
        Raylib.BeginDrawing();
        Engine.Frame(Delta, renderer);
        // Drawn after the engine's frame so that it lies on top. It is placed by the default
        // height, so pass an overlay only while the window has that size.
        overlay?.Draw(Delta, Height);
        Raylib.EndDrawing();
    }

    /// <summary>A grabbed frame, read in the engine's screen coordinates (pixels from the bottom-left).</summary>
    private sealed class Image(Raylib_cs.Image pixels, int height) : IDisposable
    {
        /// <summary>
        /// Image rows count down from the top: with a height of 960, engine row 0 is image row 959.
        /// The casts drop the fraction of a pixel.
        /// </summary>
        public Raylib_cs.Color At(Vector3 screen) => Raylib.GetImageColor(pixels, (int)screen.X, height - 1 - (int)screen.Y);

        /// <summary>
        /// The pixels are native memory, which the garbage collector does not free.
        /// </summary>
        public void Dispose() => Raylib.UnloadImage(pixels);
    }
}
