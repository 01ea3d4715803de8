/// <summary>How a run on the real level ended.</summary>
public enum RunEnding
{
    Win,
    Splash,
    Fall,
}
