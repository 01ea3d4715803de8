using Trailblaze.Platform;

/// <summary>
/// The attempts left in this game, as a row of pips on the gameplay panel: all of them at the first attempt
/// and one fewer at each retry, the lost one dimming with a small jolt so the player sees it go.
/// </summary>
public sealed class AttemptsIndicator : Component
{
    /// <summary>Authored: one pip per attempt; they are spent from the last one back.</summary>
    public Image[] pips = Array.Empty<Image>();

    public Color leftColor = Color.White;
    public Color spentColor = new(1f, 1f, 1f, 0.25f);
    public float spendDuration = 0.4f;

    private int attemptsLeft;

    /// <summary>The attempts the indicator shows as left.</summary>
    public int GetAttemptsLeft() => attemptsLeft;

    protected override void OnCreated()
    {
        GameController.OnGameStateChanged += HandleGameStateChanged;
        attemptsLeft = Math.Min(pips.Length, AttemptsLeftNow);
        for (int i = 0; i < pips.Length; i++)
            pips[i].Color = i < attemptsLeft ? leftColor : spentColor;
    }

    protected override void OnDestroyed() => GameController.OnGameStateChanged -= HandleGameStateChanged;

    private void HandleGameStateChanged(GameState previous, GameState next)
    {
        if (next != GameState.PrePlay)
            return;
        int left = AttemptsLeftNow;
        while (attemptsLeft > left)
        {
            attemptsLeft--;
            if (attemptsLeft < pips.Length)
                Spend(pips[attemptsLeft]);
        }
    }

    private static int AttemptsLeftNow => Math.Max(0, GameController.MaxRetries + 1 - GameController.Instance.GetRetryCount());

    private void Spend(Image pip)
    {
        Tweens.Complete(pip, withCallbacks: false);
        Tweens.Float(0f, 1f, spendDuration, v => pip.Color = Color.Lerp(leftColor, spentColor, v), pip).WithEase(Ease.OutSine);
        pip.Transform.PunchScale(pip.Transform.LocalScale * 0.5f, spendDuration, vibrato: 2, elasticity: 0.5f);
    }
}
