using System.Globalization;
using Trailblaze.Platform;

/// <summary>
/// The game's state that a replay must reproduce, for the checks of recordings: the game state and its
/// retries, the drawing (cursor and points, which follow the pointer in the very frame it moves), the
/// character's state with its real and shown positions, and the skin picked. Before the game scene is up
/// the values read as -1 and zero.
/// </summary>
public sealed class GameStateProbe : IStateProbe
{
    private PlayerController? player;
    private PlayerVisualModelSpawner? spawner;
    private DrawingController? drawing;

    public void Sample(StateSample into)
    {
        var game = GameController.Instance;
        bool gameUp = game.IsAlive();
        into.Add("game.state", gameUp ? (int)game.GetGameState() : -1);
        into.Add("game.retries", gameUp ? game.GetRetryCount() : -1);

        var current = PlayerController.Instance;
        if (!ReferenceEquals(current, player))
        {
            // A fresh game scene brings a new character; find its skin spawner and the drawing once.
            player = current;
            spawner = current.IsAlive() ? current.SceneObject.GetInTree<PlayerVisualModelSpawner>(includeInactive: true) : null;
            drawing = current.IsAlive() ? Scenes.FindFirst<DrawingController>(includeInactive: true) : null;
        }
        var cursor = PlayerCursor.Instance;
        var cursorAt = cursor.IsAlive() ? cursor.Transform.Position : default;
        into.Add("cursor.x", cursorAt.X);
        into.Add("cursor.z", cursorAt.Z);
        into.Add("drawing.points", drawing.IsAlive() ? drawing!.PathPointCount : -1);

        bool playerUp = player.IsAlive();
        var real = playerUp ? player!.RealPosition : default;
        var shown = playerUp ? player!.Transform.Position : default;
        into.Add("player.state", playerUp ? (int)player!.GetPlayerState() : -1);
        into.Add("player.real.x", real.X);
        into.Add("player.real.y", real.Y);
        into.Add("player.real.z", real.Z);
        into.Add("player.shown.x", shown.X);
        into.Add("player.shown.y", shown.Y);
        into.Add("player.shown.z", shown.Z);
        into.Add("skin", spawner.IsAlive() ? spawner!.CharacterIndex : -1);
    }

    /// <summary>How the game stands: won or lost with the retries used, or the state it is still in.</summary>
    public static string Outcome()
    {
        var game = GameController.Instance;
        if (!game.IsAlive())
            return "not started";
        string retries = game.GetRetryCount() == 1 ? "1 retry used" : $"{game.GetRetryCount().ToString(CultureInfo.InvariantCulture)} retries used";
        return game.GetGameState() switch
        {
            GameState.PreGameComplete or GameState.GameComplete => $"won, {retries}",
            GameState.GameOver => $"lost, {retries}",
            var state => $"not finished ({state}), {retries}",
        };
    }
}
