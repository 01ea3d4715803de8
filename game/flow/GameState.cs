/// <summary>The game's one current state, owned by <see cref="GameController"/>.</summary>
public enum GameState
{
    MainMenu = 0,
    PrePlay = 1,
    Playing = 2,
    PreGameOver = 3,
    GameOver = 4,
    PreGameComplete = 5,
    GameComplete = 6,
}
