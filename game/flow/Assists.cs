using Trailblaze.Platform;

/// <summary>
/// The player's assists from the settings record: game speed, reduced motion, text size and the
/// colour-safe palette. Each is read where it acts; <see cref="Apply"/> puts the speed and the text size
/// into the engine, at every game scene's start and at every change.
/// </summary>
public static class Assists
{
    private static readonly WorldLocal<Action?> onAssistsChangedInWorld = new(static () => delegate { });

    /// <summary>Raised after a setting changed, so what shows it can follow at once.</summary>
    public static event Action OnAssistsChanged
    {
        add => onAssistsChangedInWorld.Value += value;
        remove => onAssistsChangedInWorld.Value -= value;
    }

    /// <summary>The game speed as a time scale, 0.5 to 1; a stored value out of range is brought into it.</summary>
    public static float GameSpeed => Math.Clamp(SaveDataManager.SaveData.gameSpeed, SaveData.SlowestSpeed, SaveData.FullSpeed) / 100f;

    /// <summary>No camera shake, no spins, no slowed replay of a death.</summary>
    public static bool ReducedMotion => SaveDataManager.SaveData.reducedMotion;

    /// <summary>The text size as a factor, 1 to 1.5.</summary>
    public static float TextScale => Math.Clamp(SaveDataManager.SaveData.textSize, SaveData.NormalTextSize, SaveData.LargestTextSize) / 100f;

    /// <summary>Whether the colour-safe palette is chosen.</summary>
    public static bool SafeColors => SaveDataManager.SaveData.safeColors;

    /// <summary>The palette the pads, traps and line take now.</summary>
    public static GamePalette Palette => SafeColors ? GamePalette.ColorSafe : GamePalette.Standard;

    /// <summary>Sets the time scale to the game speed (outside a pause, which holds its own) and the UI's text size.</summary>
    public static void Apply()
    {
        if (!PauseController.IsPaused)
            Clock.TimeScale = GameSpeed;
        UI.TextScale = TextScale;
    }

    /// <summary>Applies the settings after a change and tells those who show them.</summary>
    public static void Changed()
    {
        Apply();
        Guard.Invoke(onAssistsChangedInWorld.Value, "Assists.OnAssistsChanged");
    }
}
