using Trailblaze.Platform;

public static partial class GameSceneBuilder
{
    // The three screens; the main menu is shown at load, the others hidden.
    private static void AddInterface(GameSceneParts parts)
    {
        parts.Interface = new SceneObject("Interface");
        parts.UIManager = parts.Interface.AddComponent<UIManager>();

        var mainMenu = new SceneObject("Main Menu Panel", parts.Interface.Transform);
        parts.MainMenu = mainMenu.AddComponent<MainMenuUI>();

        var gameplay = new SceneObject("Gameplay Panel", parts.Interface.Transform);
        gameplay.AddComponent<GameplayUI>();
        gameplay.SetActive(false);

        // The screen's component sits on an object that stays active, so it is created with the scene and
        // hears the game end while its panel is hidden.
        var gameOverScreen = new SceneObject("Game Over Screen", parts.Interface.Transform);
        parts.GameOver = gameOverScreen.AddComponent<GameOverUI>();
        var gameOver = new SceneObject("Game Over Panel", gameOverScreen.Transform);
        parts.GameOver.winPanel = new SceneObject("Win Panel", gameOver.Transform);
        parts.GameOver.losePanel = new SceneObject("Lose Panel", gameOver.Transform);
        gameOver.SetActive(false);

        parts.UIManager.mainMenuPanel = mainMenu;
        parts.UIManager.gameplayPanel = gameplay;
        parts.UIManager.gameOverPanel = gameOver;
    }
}
