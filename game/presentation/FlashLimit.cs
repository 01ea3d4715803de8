using Trailblaze.Platform;

/// <summary>
/// Keeps flashes within three in any second of real time, as photosensitive players need: a flash asked
/// for while three fell in the last second is refused. Real time, so a slower game speed cannot crowd them.
/// </summary>
public sealed class FlashLimit
{
    /// <summary>Flashes allowed in any one second.</summary>
    public const int PerSecond = 3;

    // When the last flashes fell, oldest first.
    private readonly float[] times = new float[PerSecond];
    private int count;

    /// <summary>Whether a flash may fall now; if so it is counted.</summary>
    public bool TryFlash()
    {
        float now = Clock.UnscaledTime;
        if (count == PerSecond)
        {
            if (now - times[0] < 1f)
                return false;
            Array.Copy(times, 1, times, 0, PerSecond - 1);
            count--;
        }
        times[count++] = now;
        return true;
    }
}
