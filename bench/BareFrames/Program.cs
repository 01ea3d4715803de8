using Trailblaze.Bench.BareFrames;

// The yardstick for the app's frame: a bare loop issuing the draw calls of one frame the app wrote with
// --draw-list, over and over, with no pacing. BareFrames LIST FRAMES TIMES [PNG] writes each frame's time and
// the time to issue its calls (ms) to TIMES, and the last frame to PNG if given.
if (args.Length is not (3 or 4) || !int.TryParse(args[1], out int frames) || frames < 1)
{
    Console.Error.WriteLine("usage: BareFrames DRAW-LIST FRAMES FRAME-TIMES [SCREENSHOT.png]");
    return 2;
}

try
{
    return DrawListReplay.Run(args[0], frames, args[2], args.Length == 4 ? args[3] : null);
}
catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"BareFrames: {e.Message}");
    return 1;
}
