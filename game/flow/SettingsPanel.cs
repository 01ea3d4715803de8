using System.Numerics;
using Trailblaze.Platform;

/// <summary>
/// The main menu's settings: switches for sounds and music, the slowed replay of a death, the assists
/// (game speed, less motion, text size, safe colours) and vibrations (the last only where the device can
/// vibrate, so none on a desktop; the record keeps it either way). A switch takes effect at once and is
/// written to disk at once, so it holds even if the game is killed a moment later. The game speed and the
/// text size step through their values, round again after the last.
/// </summary>
public sealed class SettingsPanel : Component
{
    private const int SpeedStep = 25;
    private const int TextSizeStep = 25;

    /// <summary>Authored: the panel, hidden while closed so it takes no pointer from the menu.</summary>
    public SceneObject panel = null!;

    /// <summary>Authored.</summary>
    public SettingSwitch soundsSwitch = null!;

    /// <summary>Authored.</summary>
    public SettingSwitch musicSwitch = null!;

    /// <summary>Authored.</summary>
    public SettingSwitch deathReplaySwitch = null!;

    /// <summary>Authored.</summary>
    public SettingSwitch ghostsSwitch = null!;

    /// <summary>Authored.</summary>
    public SettingSwitch gameSpeedSwitch = null!;

    /// <summary>Authored.</summary>
    public SettingSwitch reducedMotionSwitch = null!;

    /// <summary>Authored.</summary>
    public SettingSwitch textSizeSwitch = null!;

    /// <summary>Authored.</summary>
    public SettingSwitch safeColorsSwitch = null!;

    /// <summary>Authored.</summary>
    public SettingSwitch vibrationsSwitch = null!;

    /// <summary>Authored: the vibrations switch with its caption, the card's last row.</summary>
    public SceneObject vibrationsRow = null!;

    /// <summary>Authored: the card, which hangs from its top edge and is one row shorter without vibrations.</summary>
    public UIRect card = null!;

    /// <summary>Authored: reference pixels from one row to the next.</summary>
    public float rowSpacing;

    private static readonly WorldLocal<SettingsPanel?> currentInWorld = new();
    private static ref SettingsPanel? current => ref currentInWorld.Value;

    private float fullCardHeight;

    protected override void OnCreated()
    {
        current = this;
        fullCardHeight = card.Size.Y;
        panel.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (current == this)
            current = null;
    }

    /// <summary>Closes the panel if it is open, as Escape does; whether it was open.</summary>
    public static bool CloseIfOpen()
    {
        if (current is null || !current.panel.ActiveInHierarchy)
            return false;
        current.BUTTON_Close();
        return true;
    }

    /// <summary>Bound to the menu's settings button: shows the stored switches.</summary>
    public void BUTTON_Open()
    {
        // Vibrating is left to the phones and tablets of a later port; today every device is a computer.
        bool canVibrate = Input.IsMobilePlatform;
        vibrationsRow.SetActive(canVibrate);
        card.Size = new Vector2(card.Size.X, canVibrate ? fullCardHeight : fullCardHeight - rowSpacing);
        ShowStored();
        panel.SetActive(true);
    }

    /// <summary>Bound to the panel's close button.</summary>
    public void BUTTON_Close() => panel.SetActive(false);

    public void BUTTON_ToggleSounds()
    {
        var settings = SaveDataManager.SaveData;
        settings.sounds = !settings.sounds;
        Store();
    }

    public void BUTTON_ToggleMusic()
    {
        var settings = SaveDataManager.SaveData;
        settings.music = !settings.music;
        Store();
    }

    public void BUTTON_ToggleDeathReplay()
    {
        var settings = SaveDataManager.SaveData;
        settings.deathReplay = !settings.deathReplay;
        Store();
    }

    public void BUTTON_ToggleGhosts()
    {
        var settings = SaveDataManager.SaveData;
        settings.ghosts = !settings.ghosts;
        Store();
    }

    public void BUTTON_ToggleVibrations()
    {
        var settings = SaveDataManager.SaveData;
        settings.vibrations = !settings.vibrations;
        Store();
    }

    /// <summary>100 %, then 75 %, then 50 %, then 100 % again.</summary>
    public void BUTTON_CycleGameSpeed()
    {
        var settings = SaveDataManager.SaveData;
        int next = Math.Clamp(settings.gameSpeed, SaveData.SlowestSpeed, SaveData.FullSpeed) - SpeedStep;
        settings.gameSpeed = next < SaveData.SlowestSpeed ? SaveData.FullSpeed : next;
        Store();
    }

    public void BUTTON_ToggleReducedMotion()
    {
        var settings = SaveDataManager.SaveData;
        settings.reducedMotion = !settings.reducedMotion;
        Store();
    }

    /// <summary>1×, then 1.25×, then 1.5×, then 1× again.</summary>
    public void BUTTON_CycleTextSize()
    {
        var settings = SaveDataManager.SaveData;
        int next = Math.Clamp(settings.textSize, SaveData.NormalTextSize, SaveData.LargestTextSize) + TextSizeStep;
        settings.textSize = next > SaveData.LargestTextSize ? SaveData.NormalTextSize : next;
        Store();
    }

    public void BUTTON_ToggleSafeColors()
    {
        var settings = SaveDataManager.SaveData;
        settings.safeColors = !settings.safeColors;
        Store();
    }

    private void Store()
    {
        SaveDataManager.Save();
        Preferences.Save();
        GameAudio.ApplySettings();
        Assists.Changed();
        ShowStored();
    }

    private void ShowStored()
    {
        var settings = SaveDataManager.SaveData;
        soundsSwitch.Show(settings.sounds);
        musicSwitch.Show(settings.music);
        deathReplaySwitch.Show(settings.deathReplay);
        ghostsSwitch.Show(settings.ghosts);
        float speed = Assists.GameSpeed;
        gameSpeedSwitch.Show(Percent(speed), speed < 1f);
        reducedMotionSwitch.Show(settings.reducedMotion);
        float textScale = Assists.TextScale;
        textSizeSwitch.Show(TextSizeLabel(textScale), textScale > 1f);
        safeColorsSwitch.Show(settings.safeColors);
        vibrationsSwitch.Show(settings.vibrations);
    }

    private static string Percent(float scale) => (int)MathF.Round(scale * 100f) + "%";

    private static string TextSizeLabel(float scale) =>
        scale.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + "\u00D7";
}
