using System.Numerics;
using Raylib_cs;

namespace Trailblaze.IconArt;

/// <summary>
/// Draws the game's icon: a lawn tile with the green Start pad, a white drawn path and the chequered
/// Finish pad. It uses the window library's CPU image calls only, so it needs no display; the art is
/// drawn at four times the size and scaled down for smooth edges.
/// </summary>
internal static class Program
{
    private const int Size = 256;
    private const int Scale = 4;

    public static int Main(string[] args)
    {
        string path = args.Length > 0 ? args[0] : Path.Combine("assets", "icon", "trailblaze.png");
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Image image = Draw();
        Raylib.ImageResize(ref image, Size, Size);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        bool written = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!written)
        {
            Console.Error.WriteLine($"trailblaze-icon: could not write {path}");
            return 1;
        }

        Console.WriteLine($"trailblaze-icon: wrote {path} ({Size}x{Size})");
        return 0;
    }

    private static Image Draw()
    {
        const int s = Size * Scale;
        Image image = Raylib.GenImageColor(s, s, new Color(0, 0, 0, 0));

        // Rounded lawn tile with a darker rim.
        RoundedSquare(ref image, 0, s, 150, new Color(46, 112, 58, 255));
        RoundedSquare(ref image, 28, s - 56, 124, new Color(98, 178, 84, 255));

        // Chequered Finish pad in the top right.
        const int finishX = 600, finishY = 130, cell = 64, cells = 4;
        Raylib.ImageDrawRectangle(ref image, finishX - 12, finishY - 12, cell * cells + 24, cell * cells + 24, new Color(40, 40, 46, 255));
        for (int row = 0; row < cells; row++)
        {
            for (int col = 0; col < cells; col++)
            {
                Color c = (row + col) % 2 == 0 ? new Color(245, 245, 245, 255) : new Color(30, 30, 36, 255);
                Raylib.ImageDrawRectangle(ref image, finishX + col * cell, finishY + row * cell, cell, cell, c);
            }
        }

        // Start pad in the bottom left.
        var start = new Vector2(250, 790);
        Raylib.ImageDrawCircleV(ref image, start, 150, new Color(30, 120, 50, 255));
        Raylib.ImageDrawCircleV(ref image, start, 128, new Color(70, 214, 96, 255));

        // The drawn path: a white S-curve from the Start pad to the Finish pad.
        var finish = new Vector2(finishX + cell * cells / 2, finishY + cell * cells / 2);
        Vector2 c1 = new(720, 720), c2 = new(200, 330);
        const int steps = 160;
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            Vector2 point = Bezier(start, c1, c2, finish, t);
            Raylib.ImageDrawCircleV(ref image, point + new Vector2(0, 14), 40, new Color(0, 0, 0, 40));
        }

        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            Raylib.ImageDrawCircleV(ref image, Bezier(start, c1, c2, finish, t), 38, new Color(255, 255, 255, 255));
        }

        // The runner: an orange ball on the path.
        Vector2 runner = Bezier(start, c1, c2, finish, 0.42f);
        Raylib.ImageDrawCircleV(ref image, runner + new Vector2(0, 18), 78, new Color(0, 0, 0, 60));
        Raylib.ImageDrawCircleV(ref image, runner, 76, new Color(196, 84, 24, 255));
        Raylib.ImageDrawCircleV(ref image, runner, 64, new Color(255, 138, 40, 255));
        Raylib.ImageDrawCircleV(ref image, runner + new Vector2(-22, -22), 20, new Color(255, 214, 160, 255));
        return image;
    }

    private static void RoundedSquare(ref Image image, int offset, int side, int radius, Color color)
    {
        Raylib.ImageDrawRectangle(ref image, offset + radius, offset, side - 2 * radius, side, color);
        Raylib.ImageDrawRectangle(ref image, offset, offset + radius, side, side - 2 * radius, color);
        int near = offset + radius, far = offset + side - radius - 1;
        Raylib.ImageDrawCircle(ref image, near, near, radius, color);
        Raylib.ImageDrawCircle(ref image, far, near, radius, color);
        Raylib.ImageDrawCircle(ref image, near, far, radius, color);
        Raylib.ImageDrawCircle(ref image, far, far, radius, color);
    }

    private static Vector2 Bezier(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float t)
    {
        float u = 1f - t;
        return u * u * u * a + 3f * u * u * t * b + 3f * u * t * t * c + t * t * t * d;
    }
}
