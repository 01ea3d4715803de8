/// <summary>Every sound of the game, each a file of assets/sounds named in <see cref="GameSounds"/>.</summary>
public enum GameSound
{
    Button,
    Play,
    DrawStart,
    DrawLoop,
    PathAccepted,
    PathRejected,
    TrapWhoosh,
    TrapThud,
    TrapClank,
    TrapCreak,
    Fall,
    Splash,
    WinFanfare,
    Dance,
    Retry,
    GameOver,
    WinScreen,
    Music,
}
