using System.Numerics;
using Raylib_cs;
using Trailblaze.Desktop.App;
using Trailblaze.Desktop.Rendering;
using Xunit.Abstractions;

namespace Trailblaze.Desktop.Tests.Window;

// These need a display. Where none exists each test returns at once and says so in its output;
// .ci/run provides one through xvfb-run, so CI always runs them.
public sealed class WindowTests(WindowFixture fixture, ITestOutputHelper output) : IClassFixture<WindowFixture>
{
    private const int Width = DesktopOptions.DefaultWidth;
    private const int Height = DesktopOptions.DefaultHeight;

    [Fact]
    public void A_lit_cube_shows_at_the_pixel_where_the_camera_math_projects_it_when_a_display_exists()
    {
        if (NoDisplay())
            return;
        var camera = new Camera3D(new Vector3(0, 6, 8), Vector3.Zero, Vector3.UnitY, 45, CameraProjection.Perspective);
        var cube = new Vector3(1.5f, 0.5f, -1);
        var beside = new Vector3(-0.5f, 0.5f, -1);

        Color atCube;
        Color atBeside;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.BeginMode3D(camera);
        fixture.Kit.Lit.Draw(fixture.Kit.Meshes.Box, Matrix4x4.CreateTranslation(cube), new Color(255, 0, 0, 255));
        Raylib.EndMode3D();
        Image frame = ScreenCapture.Grab(Width, Height);
        Raylib.EndDrawing();
        try
        {
            Vector2 cubePixel = Project(cube, camera);
            Vector2 besidePixel = Project(beside, camera);
            Assert.True(Vector2.Distance(cubePixel, Raylib.GetWorldToScreen(cube, camera)) < 1, "managed and Raylib projections disagree");
            atCube = Raylib.GetImageColor(frame, (int)cubePixel.X, (int)cubePixel.Y);
            atBeside = Raylib.GetImageColor(frame, (int)besidePixel.X, (int)besidePixel.Y);
        }
        finally
        {
            Raylib.UnloadImage(frame);
        }

        // Red, and brighter than ambient light alone would leave it (92 of 255), so the light reached it.
        Assert.True(atCube.R > 120 && atCube.G < 30 && atCube.B < 30, $"cube pixel is {atCube}");
        Assert.Equal((0, 0, 0), (atBeside.R, atBeside.G, atBeside.B));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(270, 480)]
    public void A_screenshot_is_written_as_a_png_of_the_asked_size_when_a_display_exists(int width, int height)
    {
        if (NoDisplay())
            return;
        string path = Path.Combine(Path.GetTempPath(), $"trailblaze-shot-{Guid.NewGuid():N}.png");
        try
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            bool saved = ScreenCapture.SavePng(path, width, height);
            Raylib.EndDrawing();

            Assert.True(saved);
            Image png = Raylib.LoadImage(path);
            Assert.Equal((width, height), (png.Width, png.Height));
            Color centre = Raylib.GetImageColor(png, width / 2, height / 2);
            Raylib.UnloadImage(png);
            Assert.Equal((Color.SkyBlue.R, Color.SkyBlue.G, Color.SkyBlue.B), (centre.R, centre.G, centre.B));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void The_shipped_font_is_beside_the_app_and_lays_out_lines_when_a_display_exists()
    {
        if (NoDisplay())
            return;
        TextRenderer text = fixture.Kit.Text;

        Assert.NotEqual(Raylib.GetFontDefault().Texture.Id, text.Font.Texture.Id);
        Assert.Equal(2 * text.Measure("W", 40).X, text.Measure("WW", 40).X, 0.01f);
        Assert.True(text.Measure("W", 40).X > text.Measure("i", 40).X);
        Assert.Equal(40 + 40 * TextRenderer.LineSpacing, text.Measure("Wide line\nx", 40).Y, 0.01f);
        Assert.Equal(text.Measure("Wide line", 40).X, text.Measure("Wide line\nx", 40).X, 0.01f);
    }

    [Fact]
    public void A_steady_frame_of_every_drawing_primitive_allocates_no_managed_memory_when_a_display_exists()
    {
        if (NoDisplay())
            return;
        var scene = new PreviewScene(fixture.Kit, seed: 7);
        int frame = 0;
        void Frame()
        {
            Raylib.BeginDrawing();
            scene.DrawFrame(frame++);
            Raylib.EndDrawing();
        }

        // The first frames fill the reusable buffers and reach the full ribbon length.
        for (int i = 0; i < 60; i++)
            Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++)
            Frame();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private bool NoDisplay()
    {
        if (fixture.WhyNoDisplay is null)
            return false;
        output.WriteLine($"Not run: this test needs a display ({fixture.WhyNoDisplay}).");
        return true;
    }

    private static Vector2 Project(Vector3 world, Camera3D camera)
    {
        // The same right-handed view and GL projection Raylib builds, in System.Numerics.
        Matrix4x4 view = Matrix4x4.CreateLookAt(camera.Position, camera.Target, camera.Up);
        Matrix4x4 projection = Matrix4x4.CreatePerspectiveFieldOfView(camera.FovY * MathF.PI / 180, (float)Width / Height, 0.01f, 1000f);
        Vector4 clip = Vector4.Transform(new Vector4(world, 1), view * projection);
        return new Vector2((clip.X / clip.W + 1) / 2 * Width, (1 - clip.Y / clip.W) / 2 * Height);
    }
}
