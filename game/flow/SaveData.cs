/// <summary>The player's settings record, stored as compact JSON in the preferences entry "SaveData".</summary>
[Serializable]
public sealed class SaveData
{
    /// <summary>The slowest game speed offered, in percent.</summary>
    public const int SlowestSpeed = 50;

    /// <summary>Full speed, in percent.</summary>
    public const int FullSpeed = 100;

    /// <summary>The text size of the authored layout, in percent.</summary>
    public const int NormalTextSize = 100;

    /// <summary>The largest text size offered, in percent.</summary>
    public const int LargestTextSize = 150;

    public bool sounds = true;
    public bool music = true;
    public bool vibrations = true;

    /// <summary>Whether a death plays its last second again, slowed, before the game goes on.</summary>
    public bool deathReplay = true;

    /// <summary>Whether runs show the ghost of the course's best run beside the character.</summary>
    public bool ghosts = true;

    /// <summary>How fast the game runs (traps and character alike), in percent; a stored value out of range is brought into it.</summary>
    public int gameSpeed = FullSpeed;

    /// <summary>No camera shake, no spinning decorations, no slowed replay of a death.</summary>
    public bool reducedMotion;

    /// <summary>Size of every text against the authored layout, in percent.</summary>
    public int textSize = NormalTextSize;

    /// <summary>Pads, traps and the line in colours that colour-blind players tell apart.</summary>
    public bool safeColors;
}
