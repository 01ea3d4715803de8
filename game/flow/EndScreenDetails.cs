using Trailblaze.Platform;

/// <summary>
/// The lines under the end screens' titles: on the lose screen what ended the last attempt, on the win
/// screen how many attempts the game took.
/// </summary>
public sealed class EndScreenDetails : Component
{
    /// <summary>Authored: the lose panel's line.</summary>
    public Text loseReason = null!;

    /// <summary>Authored: the win panel's line.</summary>
    public Text winAttempts = null!;

    // The first trap that sprang in the present attempt; a trap touched after the loss does not count.
    private TrapBase? killer;

    protected override void OnCreated()
    {
        GameController.OnGameStateChanged += HandleGameStateChanged;
        TrapBase.OnTrapSprung += HandleTrapSprung;
    }

    protected override void OnDestroyed()
    {
        GameController.OnGameStateChanged -= HandleGameStateChanged;
        TrapBase.OnTrapSprung -= HandleTrapSprung;
    }

    /// <summary>What ended a run killed by <paramref name="trap"/>: the trap kind's name, or the fall.</summary>
    private static string ReasonFor(TrapBase? trap) => trap switch
    {
        Trap_GroundFall => "Fell through a trapdoor",
        Trap_Fan => "Caught by the fan",
        Trap_FanGrinder => "Caught by the grinder",
        Trap_Press => "Caught by the press",
        Trap_Spikes => "Caught by the spikes",
        Trap_WallSmash => "Caught by the walls",
        Trap_BallSmash => "Caught by the ball",
        _ => "Caught by a trap",
    };

    /// <summary>The win screen's line for a game won at attempt <paramref name="attempts"/>.</summary>
    private static string AttemptsText(int attempts) => attempts == 1 ? "Made it at the first attempt" : $"Made it in {attempts} attempts";

    private void HandleTrapSprung(TrapBase trap)
    {
        if (killer is null && GameController.Instance.GetGameState() == GameState.Playing)
            killer = trap;
    }

    private void HandleGameStateChanged(GameState previous, GameState next)
    {
        switch (next)
        {
            case GameState.PrePlay:
                killer = null;
                break;
            case GameState.GameOver:
                loseReason.Content = ReasonFor(killer);
                break;
            case GameState.GameComplete:
                winAttempts.Content = AttemptsText(GameController.Instance.GetRetryCount() + 1);
                break;
        }
    }
}
