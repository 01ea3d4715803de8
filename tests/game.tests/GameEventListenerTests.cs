using System.Numerics;
using Trailblaze.Platform;
using static EndToEndFixture;

/// <summary>
/// A listener of one of the game's events that throws is logged, and neither what raised the event nor
/// the listeners after it are stopped: the game's own listeners, subscribed when its scene is made, and
/// one more subscribed after them.
/// </summary>
public class GameEventListenerTests
{
    public enum GameEvent
    {
        TrapSprung,
        GamePaused,
        GameResumed,
        DrawingStarted,
        DrawingRejected,
    }

    private static DrawingController Drawing => Assert.Single(Scenes.FindAll<DrawingController>());

    private static PauseController Pause => Assert.Single(Scenes.FindAll<PauseController>());

    private static RejectionMessage Rejection => Assert.Single(Scenes.FindAll<RejectionMessage>());

    // The first leg of the safe way: a drawing under way, far from the finish.
    private static Vector3[] PartWay => CourseRoutes.Safe[..2];

    [Theory]
    [InlineData(GameEvent.TrapSprung)]
    [InlineData(GameEvent.GamePaused)]
    [InlineData(GameEvent.GameResumed)]
    [InlineData(GameEvent.DrawingStarted)]
    [InlineData(GameEvent.DrawingRejected)]
    public void A_throwing_listener_is_logged_and_stops_neither_the_game_nor_the_listeners_after_it(GameEvent kind)
    {
        using var listeners = new Listeners(kind);
        using var f = new EndToEndFixture();
        listeners.AddCounting();
        f.PressPlay();

        switch (kind)
        {
            case GameEvent.TrapSprung:
                // The kill still runs after the failing listener.
                Assert.Equal(RunEnding.Splash, f.Attempt(CourseRoutes.Into(typeof(Trap_Spikes))));
                break;
            case GameEvent.GamePaused:
                f.Drag(PartWay);
                TapEscape(f);
                // The drawing under way is still called off by its own listener.
                Assert.Equal(0, Drawing.PathPointCount);
                Assert.False(PlayerCursor.Instance.cursorImage.Enabled);
                break;
            case GameEvent.GameResumed:
                TapEscape(f);
                TapEscape(f);
                Assert.Equal(PauseController.PauseKind.None, Pause.GetPause());
                Assert.Equal(1f, Clock.TimeScale);
                break;
            case GameEvent.DrawingStarted:
                f.Drag(PartWay);
                f.Host.Input.Release();
                f.Host.Step(f.Delta);
                Assert.True(Rejection.message.ActiveSelf);
                // A new drawing takes the rejection's message away and goes on.
                f.Drag(PartWay);
                Assert.False(Rejection.message.ActiveSelf);
                Assert.True(Drawing.PathPointCount > 1);
                break;
            case GameEvent.DrawingRejected:
                f.Drag(PartWay);
                f.Host.Input.Release();
                f.Host.Step(f.Delta);
                Assert.True(Rejection.message.ActiveSelf);
                break;
        }

        Assert.True(listeners.Heard > 0, $"the listener after the failing one did not hear {kind}");
        Assert.Contains(f.Host.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("listener broke", StringComparison.Ordinal));
    }

    private static void TapEscape(EndToEndFixture f)
    {
        f.Host.Input.PressKey(Key.Escape);
        f.Host.Step(f.Delta);
    }

    /// <summary>A throwing listener of one event, subscribed first, and a counting one that <see cref="AddCounting"/> puts last.</summary>
    private sealed class Listeners : IDisposable
    {
        private readonly GameEvent kind;
        private readonly List<Action> unsubscribe = new();

        public Listeners(GameEvent kind)
        {
            this.kind = kind;
            Hook(static () => throw new InvalidOperationException("listener broke"));
        }

        public int Heard { get; private set; }

        public void AddCounting() => Hook(() => Heard++);

        public void Dispose()
        {
            foreach (var undo in unsubscribe)
                undo();
        }

        private void Hook(Action listener)
        {
            switch (kind)
            {
                case GameEvent.TrapSprung:
                    Action<TrapBase> sprung = _ => listener();
                    TrapBase.OnTrapSprung += sprung;
                    unsubscribe.Add(() => TrapBase.OnTrapSprung -= sprung);
                    break;
                case GameEvent.GamePaused or GameEvent.GameResumed:
                    // Heard with the row's value only, so a resume row pauses undisturbed first.
                    bool paused = kind == GameEvent.GamePaused;
                    Action<bool> changed = p =>
                    {
                        if (p == paused)
                            listener();
                    };
                    PauseController.OnGamePausedChanged += changed;
                    unsubscribe.Add(() => PauseController.OnGamePausedChanged -= changed);
                    break;
                case GameEvent.DrawingStarted:
                    DrawingController.OnDrawingStarted += listener;
                    unsubscribe.Add(() => DrawingController.OnDrawingStarted -= listener);
                    break;
                case GameEvent.DrawingRejected:
                    DrawingController.OnDrawingRejected += listener;
                    unsubscribe.Add(() => DrawingController.OnDrawingRejected -= listener);
                    break;
            }
        }
    }
}
