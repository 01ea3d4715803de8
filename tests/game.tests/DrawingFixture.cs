using System.Numerics;
using Trailblaze.Platform;

/// <summary>The real game, stepped to the game scene; the pointer is scripted in screen pixels through the real camera.</summary>
internal sealed class DrawingFixture : IDisposable
{
    public const float Delta = 1f / 60f;

    public readonly HeadlessHost Host;
    public readonly List<GameState> GameStates = new();

    public DrawingFixture(int seed = 1)
    {
        Host = new HeadlessHost(GameBuildList.Scenes, seed: seed);
        GameController.OnGameStateChanged += Record;
        Assert.True(Host.StepUntil(() => GameController.Instance is { } c && c.IsAlive() && PlayerController.Instance.IsAlive(), 10, Delta));
        Host.Step(Delta); // first-frame calls: the camera is cached and the first skin is shown
    }

    public static PlayerController Player => PlayerController.Instance;

    public static PlayerCursor Cursor => PlayerCursor.Instance;

    public static GameState Game => GameController.Instance.GetGameState();

    public static Vector3 StartPoint => Scenes.FindObject("Start Area")!.Transform.Position;

    public static Vector3 FinishPoint => LevelAttributes.Instance.finishPoint.Position;

    public ScriptedInput Pointer => Host.Input;

    /// <summary>The screen pixel at which the camera shows <paramref name="world"/>.</summary>
    public static Vector2 Pixel(Vector3 world) => RouteDrawing.Pixel(world);

    /// <summary>Pixels along the ground from <paramref name="from"/> to <paramref name="to"/>, <paramref name="count"/> frames.</summary>
    public static Vector2[] Line(Vector3 from, Vector3 to, int count)
    {
        var pixels = new Vector2[count];
        for (int i = 0; i < count; i++)
            pixels[i] = Pixel(Vector3.Lerp(from, to, (i + 1) / (float)count));
        return pixels;
    }

    /// <summary>Pixels along the ground through <paramref name="points"/>, <paramref name="framesPerLeg"/> frames from each point to the next.</summary>
    public static Vector2[] Route(IReadOnlyList<Vector3> points, int framesPerLeg)
    {
        var pixels = new List<Vector2>();
        for (int i = 1; i < points.Count; i++)
            pixels.AddRange(Line(points[i - 1], points[i], framesPerLeg));
        return pixels.ToArray();
    }

    public void Play()
    {
        GameController.Instance.PrePlay();
        Host.Step(Delta);
    }

    /// <summary>Runs the queued pointer frames, then <paramref name="extraFrames"/> more.</summary>
    public void Run(int extraFrames = 0)
    {
        while (Pointer.Pending > 0)
            Host.Step(Delta);
        Host.Step(extraFrames, Delta);
    }

    public void Dispose()
    {
        GameController.OnGameStateChanged -= Record;
        Host.Dispose();
    }

    private void Record(GameState previous, GameState next) => GameStates.Add(next);
}
