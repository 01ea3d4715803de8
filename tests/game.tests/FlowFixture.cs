using System.Globalization;
using Trailblaze.Platform;

namespace Trailblaze.Game.Tests;

/// <summary>A headless run of the real build list, stepped until the game scene is open.</summary>
internal sealed class FlowFixture : IDisposable
{
    /// <summary>A power of two, so delays of whole and half seconds fall exactly on frames.</summary>
    public const float Delta = 1f / 64f;

    private readonly List<string> _events = new();
    private double _origin;

    public FlowFixture(string? dataFolder = null)
    {
        Host = new HeadlessHost(GameBuildList.Scenes, dataFolder: dataFolder);
        GameController.OnGameStateChanged += Record;
        Host.Step(Delta);
        MarkOrigin();
    }

    public HeadlessHost Host { get; }

    public static GameController Controller => GameController.Instance;

    public static UIManager Screens => UIManager.Instance;

    /// <summary>State changes as "time:previous>next", the time in seconds since <see cref="MarkOrigin"/>.</summary>
    public string Events => string.Join(" ", _events);

    public IEnumerable<string> Finished => Host.Reports
        .Where(r => r.Kind == AnalyticsReportKind.GameFinished)
        .Select(r => string.Create(CultureInfo.InvariantCulture, $"finished({r.LevelComplete},{r.Score})"));

    public int StartedReports => Host.Reports.Count(r => r.Kind == AnalyticsReportKind.GameStarted);

    /// <summary>The shown screen: "main menu", "gameplay", "game over/lose" or "game over/win".</summary>
    public static string ShownScreen
    {
        get
        {
            var shown = new List<string>();
            if (Screens.mainMenuPanel.ActiveInHierarchy)
                shown.Add("main menu");
            if (Screens.gameplayPanel.ActiveInHierarchy)
                shown.Add("gameplay");
            if (Screens.gameOverPanel.ActiveInHierarchy)
            {
                var gameOver = GameOverUI.Instance;
                shown.Add("game over" + (gameOver.losePanel.ActiveInHierarchy ? "/lose" : "") + (gameOver.winPanel.ActiveInHierarchy ? "/win" : ""));
            }
            return string.Join("+", shown);
        }
    }

    /// <summary>Clicks the main menu's play button with the mouse.</summary>
    public void PressPlay() => Click("Play Button");

    /// <summary>Clicks the retry button of the shown game-over panel with the mouse.</summary>
    public void PressRetry() => Click("Retry Button");

    /// <summary>Presses and releases the mouse on the middle of the one shown button named <paramref name="name"/>.</summary>
    public void Click(string name)
    {
        var button = Assert.Single(Scenes.FindAll<Button>(), b => b.SceneObject.Name == name);
        var at = button.Get<UIRect>()!.ScreenRect.Center;
        Host.Input.Press(at).Release(at);
        Host.Step(2, Delta);
    }

    public void MarkOrigin() => _origin = Clock.TimePrecise;

    public void ClearEvents() => _events.Clear();

    public void RunFor(float seconds) => Host.RunFor(seconds, Delta);

    public void Dispose()
    {
        GameController.OnGameStateChanged -= Record;
        Host.Dispose();
    }

    private void Record(GameState previous, GameState next) =>
        _events.Add(string.Create(CultureInfo.InvariantCulture, $"{Math.Round(Clock.TimePrecise - _origin, 3)}:{previous}>{next}"));
}
