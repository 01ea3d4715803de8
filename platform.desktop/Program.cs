using Raylib_cs;

namespace Trailblaze.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(540, 960, "Trailblaze");
        int frames = args.Length == 2 && args[0] == "--frames" ? int.Parse(args[1]) : -1;
        while (!Raylib.WindowShouldClose() && frames-- != 0)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
        return 0;
    }
}
