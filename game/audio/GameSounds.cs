/// <summary>
/// The file and the volume of every sound: the game's one mixing desk. Each file peaks at 0.9 of full
/// scale, and the device adds the voices up, so the volumes are kept low enough that the music, the
/// drawing's loop at full speed and the effects that can overlap (a strike with its kill, a press
/// with the play chime) stay below full scale together.
/// </summary>
public static class GameSounds
{
    public const int Count = (int)GameSound.Music + 1;

    // The drawing's loop is at full volume from this cursor speed on, in world units a second.
    private const float DrawingFullSpeed = 8f;

    private const float DrawingLoopVolume = 0.22f;
    private const float DrawingSlowPitch = 0.85f;
    private const float DrawingFastPitch = 1.15f;

    private static readonly (string File, float Volume)[] Table =
    {
        ("button", 0.3f),
        ("play", 0.3f),
        ("draw-start", 0.28f),
        ("draw-loop", DrawingLoopVolume),
        ("path-accepted", 0.3f),
        ("path-rejected", 0.3f),
        ("trap-whoosh", 0.28f),
        ("trap-thud", 0.3f),
        ("trap-clank", 0.28f),
        ("trap-creak", 0.28f),
        ("fall", 0.24f),
        ("splash", 0.3f),
        ("win-fanfare", 0.3f),
        ("dance", 0.24f),
        ("retry", 0.26f),
        ("game-over", 0.3f),
        ("win-screen", 0.3f),
        // Under every effect, so the effects stay in front.
        ("music-loop", 0.16f),
    };

    /// <summary>The name of the sound's file in assets/sounds, without ".wav"; also its clip's name.</summary>
    public static string FileName(GameSound sound) => Table[(int)sound].File;

    /// <summary>The volume the sound plays at.</summary>
    public static float Volume(GameSound sound) => Table[(int)sound].Volume;

    /// <summary>The drawing loop's volume at a cursor speed: silent when still, full from 8 units a second on.</summary>
    public static float DrawingVolume(float speed) => DrawingLoopVolume * Pace(speed);

    /// <summary>The drawing loop's pitch at a cursor speed: a little lower when slow, higher when fast.</summary>
    public static float DrawingPitch(float speed) => DrawingSlowPitch + (DrawingFastPitch - DrawingSlowPitch) * Pace(speed);

    private static float Pace(float speed) => Math.Clamp(speed / DrawingFullSpeed, 0f, 1f);
}
