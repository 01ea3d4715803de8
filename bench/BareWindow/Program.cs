using Raylib_cs;
using System.Globalization;

// The yardstick for the app's start-up: the same window (size and flags) with one cleared frame, and nothing else.
int width = args.Length > 1 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 540;
int height = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 960;
Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint | ConfigFlags.HighDpiWindow);
Raylib.InitWindow(width, height, "Bare window");
if (!Raylib.IsWindowReady())
    return 1;
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.Black);
Raylib.EndDrawing();
// The bench times the start to this line, as it does the app's own (--timing).
Console.WriteLine("first frame drawn");
Raylib.CloseWindow();
return 0;
